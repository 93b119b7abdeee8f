/*
 * Exercises two components that remove objects on contact: DestroyOnCollision2D, which crumbles
 * the block it sits on, and DestroyTargetOnTagTrigger, which removes another object when a tagged
 * one enters. Each test builds its own scene, steps the world once, and then mostly injects
 * contacts through TestContacts instead of waiting for the physics. Time is then advanced to just
 * short of the delay and one step beyond it, so both an early and a late removal fail. The Trap
 * helper builds the scene for the trigger tests, and nothing is shared between tests.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class ContactTriggerTests
{
    private const int Ground = LevelFixtures.GroundLayer;
    private const int Player = LevelFixtures.PlayerLayer;

    /// <summary>
    /// With the filter off, the empty mask does not matter and layer 0 counts. With it on, mask 0
    /// matches nothing, and 1 &lt;&lt; Player rejects Ground but accepts a Player contact that
    /// comes after a rejected one. The last row sets two bits, and either is enough.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { 0 }, true)]
    [InlineData(true, 0, new[] { Player, Ground }, false)]
    [InlineData(true, 1 << Player, new[] { Ground }, false)]
    [InlineData(true, 1 << Player, new[] { Ground, Player }, true)]
    [InlineData(true, (1 << Player) | (1 << Ground), new[] { Ground }, true)]
    public void A_crumbling_block_waits_for_a_collision_on_a_listed_layer(bool filter, int mask, int[] layers, bool scheduled)
    {
        SceneObject block = null!;
        var others = new List<SceneObject>();
        using var test = TestWorld.WithScene(scene =>
        {
            block = scene.Add("Block", o =>
            {
                o.AddComponent<BoxCollider2D>();
                var crumble = o.AddComponent<DestroyOnCollision2D>();
                crumble.useLayerFilter = filter;
                crumble.destroyOnLayers = new LayerMask(mask);
            });
            foreach (var layer in layers)
            {
                others.Add(LevelFixtures.Thing(scene, $"On {layer}", layer));
            }
        });
        test.Step();

        foreach (var other in others)
        {
            TestContacts.Collide(block, other);
        }

        // AlreadyDestroyed is read before any further frame runs, so it reports that the removal
        // is scheduled; IsDestroyed below reports that it has happened.
        Assert.Equal(scheduled, block.GetComponent<DestroyOnCollision2D>()!.AlreadyDestroyed);
        // The block keeps the component's default delay, which has to have run out within 1.02 s.
        test.StepSeconds(1.02f);
        Assert.Equal(scheduled, block.IsDestroyed);
    }

    /// <summary>
    /// The clock starts at the first collision: 0.3 s + 0.18 s = 0.48 s is still short of the 0.5 s
    /// delay, and one more step has to reach it. Had the contacts at 0.3 s restarted the delay, the
    /// block would stand until 0.8 s.
    /// </summary>
    [Fact]
    public void A_crumbling_block_goes_its_delay_after_the_first_collision_whatever_follows()
    {
        SceneObject block = null!, rock = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            block = scene.Add("Block", o =>
            {
                o.AddComponent<BoxCollider2D>();
                o.AddComponent<DestroyOnCollision2D>().destroyDelay = 0.5f;
            });
            rock = LevelFixtures.Thing(scene, "Rock");
        });
        test.Step();
        TestContacts.Collide(block, rock);
        test.StepSeconds(0.3f);
        TestContacts.Collide(block, rock);
        TestContacts.Enter(block, rock);

        test.StepSeconds(0.18f);
        Assert.False(block.IsDestroyed);
        test.Step();
        Assert.True(block.IsDestroyed);
    }

    /// <summary>
    /// The body sits on an object in the Player layer, while its only collider sits on a child in
    /// the Ground layer. The mask lists Player alone, so a filter that read the collider's own
    /// layer would reject this contact and the block would stay.
    /// </summary>
    [Fact]
    public void The_layer_filter_tests_the_object_of_the_other_body_not_of_its_collider()
    {
        SceneObject block = null!, player = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            block = scene.Add("Block", o =>
            {
                o.AddComponent<BoxCollider2D>();
                var crumble = o.AddComponent<DestroyOnCollision2D>();
                crumble.useLayerFilter = true;
                crumble.destroyOnLayers = LayerMask.Of(Player);
            });
            player = scene.Add("Player", o =>
            {
                o.Layer = Player;
                // The player starts 3 units above the block and falls onto it, so this contact
                // comes from the physics with a real body and collider pair.
                o.Transform.Position = new Vector3(0f, 3f, 0f);
                o.AddComponent<RigidBody2D>();
                var feet = new SceneObject("Feet", o.Transform) { Layer = Ground };
                feet.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            });
        });

        test.StepUntil(() => block.GetComponent<DestroyOnCollision2D>()!.AlreadyDestroyed, maxFrames: 100);
        test.StepSeconds(1f);

        Assert.True(block.IsDestroyed);
    }

    /// <summary>
    /// Builds a trigger whose target is its own parent, so removing the bridge takes the trap along
    /// unless a test reparents it first. The caller owns the returned world and has to dispose it,
    /// which the tests do with a using declaration.
    /// </summary>
    private static (TestWorld Test, SceneObject Trap, SceneObject Bridge) Trap(float delay = 1f, string tag = "Player")
    {
        SceneObject trap = null!, bridge = null!;
        var test = TestWorld.WithScene(scene =>
        {
            bridge = scene.Add("Bridge", b =>
            {
                trap = new SceneObject("Trap", b.Transform);
                trap.AddComponent<BoxCollider2D>().IsTrigger = true;
                var trigger = trap.AddComponent<DestroyTargetOnTagTrigger>();
                trigger.targetTag = tag;
                trigger.destroyDelay = delay;
                trigger.targetToDestroy = b;
            });
        });
        return (test, trap, bridge);
    }

    /// <summary>
    /// The player leaves and re-enters at 0.5 s, yet the bridge goes at 1 s as counted from the
    /// first entry: 0.5 s + 0.48 s leaves it standing and the next step removes it. The empty
    /// warning list also shows that the second entry starts no second removal, which would find its
    /// target gone.
    /// </summary>
    [Fact]
    public void A_trap_removes_its_target_once_its_delay_after_the_first_tagged_entry()
    {
        var (test, trap, bridge) = Trap();
        using var world = test;
        SceneObject stranger = LevelFixtures.Thing(test.World.ActiveScene!, "Stranger");
        SceneObject player = LevelFixtures.Thing(test.World.ActiveScene!, "Player", tag: "Player");
        test.Step();

        TestContacts.Enter(trap, stranger);
        Assert.False(trap.GetComponent<DestroyTargetOnTagTrigger>()!.HasTriggered);
        TestContacts.Enter(trap, player);
        test.StepSeconds(0.5f);
        TestContacts.Exit(trap, player);
        TestContacts.Enter(trap, player);
        test.StepSeconds(0.48f);
        Assert.False(bridge.IsDestroyed);

        test.Step();
        Assert.True(bridge.IsDestroyed);
        Assert.Empty(test.Warnings);
    }

    /// <summary>
    /// The target is taken away only after the entry has started the delay, so the check has to
    /// happen when the delay runs out. Both ways of losing it lead to the same warning.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trap_whose_target_is_unset_or_already_gone_warns_once(bool unset)
    {
        var (test, trap, bridge) = Trap(tag: "Hero");
        using var world = test;
        var other = new SceneObject("Other");
        test.World.ActiveScene!.Add(other);
        // Moved out from under the bridge, the trap outlives the bridge's destruction and can
        // receive the second entry.
        trap.Transform.SetParent(other.Transform);
        SceneObject hero = LevelFixtures.Thing(test.World.ActiveScene!, "Hero", tag: "Hero");
        test.Step();

        TestContacts.Enter(trap, hero);
        if (unset)
        {
            trap.GetComponent<DestroyTargetOnTagTrigger>()!.targetToDestroy = null;
        }
        else
        {
            test.World.Destroy(bridge);
        }

        test.StepSeconds(3f);
        TestContacts.Enter(trap, hero);
        test.StepSeconds(3f);

        // Both waits of 3 s exceed the 1 s delay, so a second removal started by the second entry
        // would have added a second warning by now.
        Assert.Equal(["No targetToDestroy assigned in inspector!"], test.Warnings);
        Assert.False(trap.IsDestroyed);
    }

    /// <summary>
    /// The tag is on the parent and the collider on an untagged child. Unlike the layer filter
    /// above, the tag test does not climb to a parent, so this entry starts nothing.
    /// </summary>
    [Fact]
    public void The_tag_test_looks_at_the_entering_colliders_own_object()
    {
        var (test, trap, bridge) = Trap();
        using var world = test;
        var player = test.World.ActiveScene!.Add("Player", o => o.Tag = "Player");
        var child = new SceneObject("Hand", player.Transform);
        child.AddComponent<BoxCollider2D>();
        test.Step();

        TestContacts.Enter(trap, child);
        test.StepSeconds(2f);

        Assert.False(trap.GetComponent<DestroyTargetOnTagTrigger>()!.HasTriggered);
        Assert.False(bridge.IsDestroyed);
    }

    /// <summary>
    /// The player carries the matching tag and would set the trap off by entering; only the kind of
    /// contact differs.
    /// </summary>
    [Fact]
    public void A_trap_ignores_collisions()
    {
        var (test, trap, bridge) = Trap();
        using var world = test;
        SceneObject player = LevelFixtures.Thing(test.World.ActiveScene!, "Player", tag: "Player");
        test.Step();

        TestContacts.Collide(trap, player);
        test.StepSeconds(2f);

        Assert.False(bridge.IsDestroyed);
    }
}
