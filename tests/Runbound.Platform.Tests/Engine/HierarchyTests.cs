/*
 * Checks the tree of scene objects and the frame life of the components on it: child lookup,
 * walking order, positions relative to a parent, activation and start-up. Some tests build bare
 * SceneObjects without a world, since the tree works on its own. Those that need frames use a
 * TestWorld and a Ticker, which counts its frames and notes its creation and its delayed call.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Engine;

public sealed class HierarchyTests
{
    [Fact]
    public void Child_lookup_finds_direct_children_only()
    {
        var part = new SceneObject("Part");
        var middle = new SceneObject("Middle", part.Transform);
        _ = new SceneObject("EndPosition", middle.Transform);

        // EndPosition is a grandchild, so looking it up by bare name from Part must give nothing.
        Assert.Null(part.Transform.Find("EndPosition"));
        Assert.Same(middle.Transform, part.Transform.Find("Middle"));
    }

    [Fact]
    public void A_tree_is_walked_parent_first_and_children_in_their_order_however_deep()
    {
        var part = new SceneObject("Part");
        var ground = new SceneObject("Ground", part.Transform);
        _ = new SceneObject("Grass", ground.Transform);
        var chain = ground;
        // Each pass hangs the new object below the previous one, giving a chain 200 levels deep.
        for (var depth = 0; depth < 200; depth++)
        {
            chain = new SceneObject($"Deep {depth}", chain.Transform);
        }

        _ = new SceneObject("Coin", part.Transform);
        _ = new SceneObject("EndPosition", part.Transform);

        var names = part.SelfAndDescendants().Select(o => o.Name).ToList();
        Assert.Equal(["Part", "Ground", "Grass", "Deep 0"], names.Take(4));
        // The whole chain under Ground has to be finished before Ground's sibling Coin is visited.
        Assert.Equal(["Deep 199", "Coin", "EndPosition"], names.TakeLast(3));
        // Part, Ground, Grass, Coin and EndPosition make 5, and the chain adds 200.
        Assert.Equal(205, names.Count);
    }

    [Fact]
    public void A_walk_visits_children_added_to_the_object_it_is_visiting_and_walks_nest()
    {
        var part = new SceneObject("Part");
        var ground = new SceneObject("Ground", part.Transform);
        _ = new SceneObject("Coin", part.Transform);

        var names = new List<string>();
        var subtreeSizes = new List<int>();
        foreach (var member in part.SelfAndDescendants())
        {
            names.Add(member.Name);
            if (member == ground)
            {
                // Grass is added while Ground is the current object, so the walk must read
                // Ground's children only after this loop body has run.
                _ = new SceneObject("Grass", ground.Transform);
            }

            // A walk inside a walk has a stack of its own and leaves the outer one where it was.
            subtreeSizes.Add(member.SelfAndDescendants().Count());
        }

        // Part is measured before Grass exists and counts itself, Ground and Coin. Ground is
        // measured after the addition and counts 2, while Grass and Coin count only themselves.
        Assert.Equal([3, 2, 1, 1], subtreeSizes);
        Assert.Equal(["Part", "Ground", "Grass", "Coin"], names);
    }

    [Fact]
    public void Walking_a_tree_and_reading_components_and_roots_allocates_nothing()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            var part = scene.Add("Part");
            for (var i = 0; i < 20; i++)
            {
                var child = new SceneObject($"Child {i}", part.Transform);
                _ = new SceneObject($"Grandchild {i}", child.Transform);
            }
        });
        // An unmeasured first walk gets one-time allocations out of the way, so that the measured
        // ones show only what each walk costs.
        Walk(test.World);

        // The counter covers this thread alone, so work on other threads doesn't disturb the
        // result. Nothing that allocates may be put between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var visited = 0;
        for (var i = 0; i < 10; i++)
        {
            visited += Walk(test.World);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One Part, 20 children and 20 grandchildren make 41 objects per walk. This guards against
        // a walk that allocates nothing because it visits nothing.
        Assert.True(visited >= 10 * 41, $"visited {visited}");

        // Being static, the function can't capture locals, so no closure can add to the measured
        // bytes. It also uses plain foreach loops, as LINQ calls would allocate.
        static int Walk(World world)
        {
            var count = 0;
            foreach (var root in world.Roots)
            {
                foreach (var member in root.SelfAndDescendants())
                {
                    foreach (var component in member.Components)
                    {
                        // The components and children are read for their cost. An enabled
                        // component adds nothing, and neither does a child, as it is never its own
                        // parent.
                        count += component.Enabled ? 0 : 1;
                    }

                    foreach (var child in member.Transform.Children)
                    {
                        count += child.Object == member ? 1 : 0;
                    }

                    count++;
                }
            }

            return count;
        }
    }

    [Fact]
    public void World_position_follows_the_parent_and_setting_it_keeps_the_parent()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 5, 0);
        // The nested initializer sets LocalPosition on the child's existing transform and does not
        // replace the transform.
        var child = new SceneObject("Child", parent.Transform) { Transform = { LocalPosition = new Vector3(2, 1, 0) } };

        Assert.Equal(new Vector3(12, 6, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 0, 0);
        // With the parent at (10, 5, 0), reaching the world origin takes a local position of (-10,
        // -5, 0).
        Assert.Equal(new Vector3(-10, -5, 0), child.Transform.LocalPosition);
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_components_of_its_children()
    {
        SceneObject? parent = null;
        Ticker? ticker = null;
        using var test = TestWorld.WithScene(scene =>
        {
            parent = scene.Add("Parent");
            var child = new SceneObject("Child", parent.Transform);
            ticker = child.AddComponent<Ticker>();
        });
        test.Step();

        parent!.SetActive(false);
        test.Step(3);
        // The one frame counted is from before the parent was switched off, so the three later
        // steps added none.
        Assert.Equal(1, ticker!.Frames);
        Assert.False(ticker.Object.ActiveInHierarchy);
        // The child's own flag stays on, and only its state in the hierarchy follows the parent.
        // That is why switching the parent back on is enough to revive it.
        Assert.True(ticker.Object.ActiveSelf);

        parent.SetActive(true);
        test.Step();
        Assert.Equal(2, ticker.Frames);
    }

    [Fact]
    public void A_disabled_component_skips_its_frames_but_keeps_its_delayed_calls()
    {
        Ticker? ticker = null;
        using var test = TestWorld.WithScene(scene => ticker = scene.Add("T", o => o.AddComponent<Ticker>()).GetComponent<Ticker>());
        test.Step();
        ticker!.Enabled = false;
        ticker.Later();

        test.StepSeconds(1f);

        // The single frame is the one stepped before disabling, while the call due after half a
        // second still came through.
        Assert.Equal(1, ticker.Frames);
        Assert.True(ticker.Called);
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_at_once_and_starts_next_frame()
    {
        using var test = TestWorld.WithScene(scene => scene.Add("Host"));
        var host = test.World.ActiveScene!.Roots[0];

        var ticker = host.AddComponent<Ticker>();
        // Read before any step, so creation must have happened inside AddComponent, while the
        // first frame waits for the next step.
        Assert.True(ticker.WasCreated);
        Assert.Equal(0, ticker.Frames);

        test.Step();
        Assert.Equal(1, ticker.Frames);
    }

    /// <summary>
    /// Records what the world does to a component, for the tests to read. Frames and creation are
    /// noted by overriding the engine's hooks, and Called by a delayed call to a private method
    /// found by its name.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Frames { get; private set; }

        public bool WasCreated { get; private set; }

        public bool Called { get; private set; }

        public void Later() => CallLater(nameof(Call), 0.5f);

        protected override void OnCreate() => WasCreated = true;

        protected override void OnFrame() => Frames++;

        private void Call() => Called = true;
    }
}
