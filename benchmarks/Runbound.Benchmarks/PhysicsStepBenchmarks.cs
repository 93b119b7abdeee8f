using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Runbound.Platform.Physics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using World = Runbound.Platform.Engine.World;

namespace Runbound.Benchmarks;

/// <summary>
/// One frame of the engine's physics (velocity writes, the fixed step, transform sync and contact dispatch to
/// components) against a bare library world with the same bodies stepped once, for the runner's load and for
/// 1,000 bouncing balls, with level parts left far behind. A third world gives every static collider a body of its
/// own, to show what sharing one static body saves.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private World engine = null!;
    private List<(RigidBody2D Body, PhysicsBodySpec Spec)> enginePatrol = null!;
    private AWorld bare = null!;
    private List<(Body Body, PhysicsBodySpec Spec)> barePatrol = null!;
    private AWorld bareSeparate = null!;
    private List<(Body Body, PhysicsBodySpec Spec)> separatePatrol = null!;
    private int engineFrame;
    private int bareFrame;
    private int separateFrame;

    [Params("Runner", "Crowd")]
    public string Load { get; set; } = "Runner";

    [Params(3_000, 12_000)]
    public int FarStatics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var load = Load == "Crowd" ? PhysicsLoad.Crowd(FarStatics) : PhysicsLoad.Runner(FarStatics);
        engine = load.BuildEngine(out enginePatrol);
        bare = load.BuildBare(out barePatrol);
        bareSeparate = load.BuildBare(out separatePatrol, bodyPerStatic: true);
    }

    [Benchmark(Baseline = true)]
    public void BareWorld() => PhysicsLoad.BareFrame(bare, barePatrol, bareFrame++);

    [Benchmark]
    public void Engine() => PhysicsLoad.EngineFrame(engine, enginePatrol, engineFrame++);

    [Benchmark]
    public void BareWorldBodyPerStatic() => PhysicsLoad.BareFrame(bareSeparate, separatePatrol, separateFrame++);
}
