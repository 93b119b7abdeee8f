/*
 * Compares three ways of running the same small increment once per object. Setup loads a world
 * whose scene gives each object one counting component, then fills one array with those components
 * and another with as many plain objects. The benchmarks go through a whole world step, a direct
 * RunFrame loop over the component array, and a virtual call on the plain objects, which is the
 * baseline.
 */
using BenchmarkDotNet.Attributes;
using Runbound.Platform;
using Runbound.Platform.Engine;

namespace Runbound.Benchmarks;

/// <summary>
/// The engine's per-frame dispatch of many components of one type against a bare loop of virtual calls
/// over the same number of plain objects.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmarks
{
    private World world = null!;
    private PlainBehaviour[] plain = null!;
    private Component[] components = null!;

    [Params(10_000, 100_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = PlatformWorld.Create();
        world.Scenes.Add(new SceneDefinition("Bench", scene =>
        {
            // Objects first, then their components, so that the components of one type lie together in memory.
            var objects = new SceneObject[Components];
            for (var i = 0; i < Components; i++)
            {
                objects[i] = new SceneObject($"Object {i}");
            }

            foreach (var sceneObject in objects)
            {
                sceneObject.AddComponent<CountingComponent>();
            }

            foreach (var sceneObject in objects)
            {
                scene.Add(sceneObject);
            }
        }));
        world.LoadSceneNow(0);
        // Steps once before measuring, so that work tied to the first frame after a load stays out
        // of the results.
        world.Step(0.02f);

        components = [.. world.FindAll<CountingComponent>()];
        plain = new PlainBehaviour[Components];
        for (var i = 0; i < Components; i++)
        {
            plain[i] = new CountingPlain();
        }
    }

    [Benchmark(Baseline = true)]
    public void BareVirtualLoop()
    {
        // With the array in a local and its own Length as the bound, the JIT can drop the bounds
        // check on each access.
        var objects = plain;
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].Tick();
        }
    }

    [Benchmark]
    public void EngineFrame() => world.Step(0.02f);

    [Benchmark]
    public void BareLoopOverEngineComponents()
    {
        var objects = components;
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].RunFrame();
        }
    }

    private sealed class CountingComponent : Component
    {
        private int frames;

        protected override void OnFrame() => frames++;
    }

    private abstract class PlainBehaviour
    {
        public abstract void Tick();
    }

    private sealed class CountingPlain : PlainBehaviour
    {
        /// <summary>
        /// The write gives Tick an effect, so the call cannot be optimised away as empty.
        /// </summary>
        private int frames;

        public override void Tick() => frames++;
    }
}
