/*
 * Checks when a scene load takes effect and what lives through it. Scenes.Load only asks for the
 * change, which has happened by the end of the next Step, while LoadSceneNow has made it by the
 * time it returns. First and Second are shared by the tests, but their callbacks build new objects
 * for each load. Single keeps itself in a static field to show how a reference reads once its
 * object is destroyed.
 */
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Engine;

public sealed class SceneLoadTests
{
    private static readonly SceneDefinition First = new("First", scene => scene.Add("In first", o => o.AddComponent<Single>()));
    private static readonly SceneDefinition Second = new("Second", scene => scene.Add("In second"));

    [Fact]
    public void Loading_a_scene_replaces_its_objects_and_keeps_the_survivors()
    {
        using var test = TestWorld.WithScenes([First, Second]);
        var old = test.World.ActiveScene!.Roots[0];
        var survivor = test.World.ActiveScene.Add("Survivor");
        survivor.KeepAcrossSceneLoads();

        // The index is the position in the list given to WithScenes, so 1 is Second.
        test.World.Scenes.Load(1);
        Assert.True(old.IsAlive());
        test.Step();

        Assert.False(old.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.Equal(1, test.World.Scenes.ActiveSceneIndex);
        Assert.Equal(["In second", "Survivor"], test.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_takes_effect_before_the_next_frame()
    {
        using var test = TestWorld.WithScenes([First, Second]);
        var loader = test.World.ActiveScene!.Add("Loader", o => o.AddComponent<LoadOnFrame>().Target = 1);

        // OnFrame asks for the load during this step, and the load is done before Step returns.
        test.Step();

        Assert.False(loader.IsAlive());
        Assert.Equal("Second", test.World.ActiveScene!.Name);
    }

    [Fact]
    public void Loading_the_active_scene_again_starts_it_from_scratch()
    {
        using var test = TestWorld.WithScenes([First, Second]);
        var before = test.Find<Single>();
        test.Step();

        test.World.Scenes.Load(0);
        // One step both replaces the scene and starts its new objects, which is why DidStart is
        // already true below.
        test.Step();
        var after = test.Find<Single>();

        Assert.NotSame(before, after);
        Assert.False(before.IsAlive());
        Assert.True(after.DidStart);
    }

    [Fact]
    public void A_static_single_instance_reads_as_unset_once_a_scene_load_destroyed_it()
    {
        using var test = TestWorld.WithScenes([First, Second]);
        Assert.True(Single.Instance.IsAlive());

        test.World.LoadSceneNow(1);

        // Single never clears its field, so the reference is still there; IsAlive is what reports
        // the destroyed object as gone.
        Assert.False(Single.Instance.IsAlive());
        Assert.Equal(2, test.World.Scenes.Count);
    }

    [Fact]
    public void The_global_time_scale_outlives_scene_loads()
    {
        using var test = TestWorld.WithScenes([First, Second]);
        test.TimeScale = 0.5f;

        test.World.LoadSceneNow(1);

        Assert.Equal(0.5f, test.World.Time.TimeScale);
    }

    private sealed class Single : Component
    {
        /// <summary>
        /// Each thread has its own field, so a world built on another thread cannot replace the
        /// instance a test reads.
        /// </summary>
        [ThreadStatic]
        private static Single? instance;

        public static Single? Instance => instance;

        public bool DidStart { get; private set; }

        protected override void OnCreate() => instance = this;

        protected override void OnStart() => DidStart = true;
    }

    private sealed class LoadOnFrame : Component
    {
        public int Target { get; set; }

        protected override void OnFrame() => World.Scenes.Load(Target);
    }
}
