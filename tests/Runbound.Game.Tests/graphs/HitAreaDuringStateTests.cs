/*
 * Checks that HitAreaDuringState enables a collider while the animator plays the attack and keeps
 * it off otherwise. The first test drives a real two-state animator with a trigger and reads the
 * collider in each phase; the second leaves references unset.
 */
using Runbound.Game.Graphs;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class HitAreaDuringStateTests
{
    private static readonly Sprite Frame = new("white", 8, 8, 8f);

    [Fact]
    public void The_hit_area_is_on_exactly_while_the_swing_plays()
    {
        Animator animator = null!;
        Collider2D sword = null!;
        using var test = TestWorld.WithScene(scene => scene.Add("Player", o =>
        {
            // The attack has two frames at 10 per second without looping, so it lasts 0.2 s and
            // then goes on to Idle.
            animator = o.AddComponent<Animator>()
                .DeclareTrigger("Attack")
                .AddState("Idle", AnimationClip.Pose("Idle", Frame))
                .AddState("Attack", new AnimationClip("Attack", [Frame, Frame], 10f, Loop: false), next: "Idle")
                .AddTransition("Idle", "Attack", AnimationCondition.Triggered("Attack"));
            var hitArea = new SceneObject("Sword", o.Transform);
            sword = hitArea.AddComponent<BoxCollider2D>();
            sword.IsTrigger = true;
            var during = o.AddComponent<HitAreaDuringState>();
            during.animator = animator;
            during.hitArea = sword;
        }));

        test.Step(3);
        Assert.False(sword.Enabled);

        animator.SetTrigger("Attack");
        // Leaves frames for the animator to take the trigger and for the component to see the new
        // state.
        test.Step(2);
        Assert.True(sword.Enabled);

        // 0.3 s outlasts the 0.2 s swing, so the animator is back in Idle.
        test.StepSeconds(0.3f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(sword.Enabled);
    }

    [Fact]
    public void Without_an_animator_the_hit_area_stays_off_and_with_nothing_set_nothing_happens()
    {
        Collider2D sword = null!;
        using var test = TestWorld.WithScene(scene => scene.Add("Player", o =>
        {
            sword = o.AddComponent<BoxCollider2D>();
            o.AddComponent<HitAreaDuringState>().hitArea = sword;
            // Has neither animator nor hit area; an exception from it would show up in the errors
            // checked below.
            scene.Add("Bare", b => b.AddComponent<HitAreaDuringState>());
        }));

        test.Step(2);

        Assert.False(sword.Enabled);
        Assert.Empty(test.Errors);
    }
}
