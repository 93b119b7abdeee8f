/*
 * Pins down the order in which a component's life-cycle handlers run: a Recorder appends its
 * object's name and the handler to a list, which the tests compare as an exact sequence. The tests
 * build a world through TestWorld, drive it with Step and look at the journal in between, to tell
 * what happens at once from what waits for a frame. Thrower serves the two tests about failing
 * handlers by throwing in every frame it gets. A handler that runs twice, or out of turn, breaks
 * the comparison.
 */
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Engine;

public sealed class LifeCycleTests
{
    [Fact]
    public void Scene_objects_are_created_enabled_and_started_before_their_first_frame()
    {
        var journal = new List<string>();
        using var test = TestWorld.WithScene(scene =>
        {
            // The journal is assigned while the object is being set up, before OnCreate runs; set
            // any later, "A create" would land in the Recorder's own default list.
            scene.Add("A", o => o.AddComponent<Recorder>().Journal = journal);
            scene.Add("B", o => o.AddComponent<Recorder>().Journal = journal);
        });

        Assert.Equal(["A create", "A enable", "B create", "B enable"], journal);

        test.Step();

        // The phases run across objects: both starts come first, then both frames, then both late
        // frames, not all of A and then all of B.
        Assert.Equal(
            ["A create", "A enable", "B create", "B enable", "A start", "B start", "A frame", "B frame", "A late", "B late"],
            journal);
    }

    [Fact]
    public void A_template_copy_is_created_at_once_and_started_in_the_next_frame()
    {
        var journal = new List<string>();
        var template = new Template("Copy", () =>
        {
            var o = new SceneObject("C");
            o.AddComponent<Recorder>().Journal = journal;
            return o;
        });
        using var test = TestWorld.WithScene(_ => { });

        test.World.Instantiate(template);
        Assert.Equal(["C create", "C enable"], journal);

        test.Step();
        Assert.Equal(["C create", "C enable", "C start", "C frame", "C late"], journal);
    }

    [Fact]
    public void An_inactive_copy_starts_at_its_first_activation()
    {
        var journal = new List<string>();
        var template = new Template("Pooled", () =>
        {
            var o = new SceneObject("P");
            o.AddComponent<Recorder>().Journal = journal;
            return o;
        });
        using var test = TestWorld.WithScene(_ => { });
        var copy = test.World.Instantiate(template);
        copy.SetActive(false);

        // Three frames pass while the copy is inactive, and none of them may start it.
        test.Step(3);
        Assert.Equal(["P create", "P enable", "P disable"], journal);

        // Activation enables the copy again without a second create; the start still owed to it
        // comes with the next step.
        copy.SetActive(true);
        test.Step();
        Assert.Equal(["P create", "P enable", "P disable", "P enable", "P start", "P frame", "P late"], journal);
    }

    [Fact]
    public void An_object_that_enters_the_world_inactive_is_created_at_its_first_activation()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        using var test = TestWorld.WithScene(scene =>
        {
            hidden = scene.Add("H", o =>
            {
                o.AddComponent<Recorder>().Journal = journal;
                // Switched off before it enters the world, so not even create runs. The pooled
                // copy above is switched off after Instantiate and has already had create and
                // enable.
                o.SetActive(false);
            });
        });
        test.Step();
        Assert.Empty(journal);

        hidden!.SetActive(true);
        Assert.Equal(["H create", "H enable"], journal);
    }

    [Fact]
    public void A_destroyed_object_is_removed_at_the_end_of_the_frame_and_reads_as_unset()
    {
        var journal = new List<string>();
        SceneObject? target = null;
        using var test = TestWorld.WithScene(scene => target = scene.Add("T", o => o.AddComponent<Recorder>().Journal = journal));
        test.Step();
        journal.Clear();

        test.World.Destroy(target!);
        // Destroy alone leaves the object alive. The journal below also shows that a destroyed
        // object gets no frame or late frame in the step that removes it.
        Assert.True(target.IsAlive());

        test.Step();
        Assert.False(target.IsAlive());
        Assert.Equal(["T disable", "T destroyed"], journal);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_frame_runs()
    {
        Thrower? thrower = null;
        using var test = TestWorld.WithScene(scene => thrower = scene.Add("X", o => o.AddComponent<Thrower>()).GetComponent<Thrower>());

        test.Step(3);

        Assert.Equal(3, thrower!.Frames);
        // The messages are numbered by frame, so three steps give "boom 1", "boom 2" and "boom 3".
        Assert.Equal(3, test.Errors.Count(e => e.Contains("boom 1", StringComparison.Ordinal) || e.Contains("boom 2", StringComparison.Ordinal) || e.Contains("boom 3", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_handler_that_throws_skips_only_itself_in_the_frame()
    {
        var journal = new List<string>();
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Add("A", o => o.AddComponent<Recorder>().Journal = journal);
            // X stands between A and B, so "B frame" in the journal proves that the frame went on
            // after X threw.
            scene.Add("X", o => o.AddComponent<Thrower>());
            scene.Add("B", o => o.AddComponent<Recorder>().Journal = journal);
        });
        journal.Clear();

        test.Step(2);

        Assert.Equal(["A start", "B start", "A frame", "B frame", "A late", "B late", "A frame", "B frame", "A late", "B late"], journal);
        Assert.Equal(2, test.Errors.Count);
    }

    private sealed class Recorder : Component
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnCreate() => Journal.Add($"{Object.Name} create");

        protected override void OnEnable() => Journal.Add($"{Object.Name} enable");

        protected override void OnDisable() => Journal.Add($"{Object.Name} disable");

        protected override void OnStart() => Journal.Add($"{Object.Name} start");

        protected override void OnFrame() => Journal.Add($"{Object.Name} frame");

        protected override void OnLateFrame() => Journal.Add($"{Object.Name} late");

        protected override void OnDestroyed() => Journal.Add($"{Object.Name} destroyed");
    }

    private sealed class Thrower : Component
    {
        public int Frames { get; private set; }

        protected override void OnFrame()
        {
            // Counted before the throw; otherwise the count would stay at 0 and the messages could
            // not be told apart.
            Frames++;
            throw new InvalidOperationException($"boom {Frames}");
        }
    }
}
