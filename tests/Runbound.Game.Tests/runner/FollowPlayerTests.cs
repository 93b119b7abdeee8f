/*
 * Checks how FollowPlayer moves its object toward a target and how its speed climbs over time.
 * Follow builds a scene with a player and a chaser, and tests then step the world and read the
 * chaser's position or CurrentSpeed. The expected distances rest on frames of 0.02 seconds, so the
 * default speed of 2 covers 0.04 units per step. Distant targets keep the chaser from arriving
 * while the ramp is measured.
 */
using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class FollowPlayerTests
{
    /// <summary>
    /// The configure callback runs last during scene building, so it can override the defaults
    /// before the first step.
    /// </summary>
    private static TestWorld Follow(Vector3 follower, Vector3 target, Action<FollowPlayer>? configure = null) => TestWorld.WithScene(scene =>
    {
        var player = scene.Add("Player", o => o.Transform.Position = target);
        scene.Add("Chaser", o =>
        {
            o.Transform.Position = follower;
            var follow = o.AddComponent<FollowPlayer>();
            follow.playerTarget = player.Transform;
            configure?.Invoke(follow);
        });
    });

    private static Transform Chaser(TestWorld test) => test.Find<FollowPlayer>().Transform;

    /// <summary>
    /// Rises of 0.1 every 5 seconds need 80 steps, or 400 seconds, to get from 2 to 10. The 25,000
    /// frames last 500 seconds, leaving time for a ramp that failed to stop to show itself.
    /// </summary>
    [Fact]
    public void With_the_defaults_the_speed_climbs_from_2_to_10_in_80_steps_over_about_400_seconds_and_stops()
    {
        using var test = Follow(Vector3.Zero, new Vector3(100_000f, 0f, 0f));
        var follow = test.Find<FollowPlayer>();
        var speeds = new List<float>();
        test.Step();
        Assert.Equal(2f, follow.CurrentSpeed);

        for (var frame = 0; frame < 25_000; frame++)
        {
            var before = follow.CurrentSpeed;
            test.Step();
            if (follow.CurrentSpeed != before)
            {
                speeds.Add(follow.CurrentSpeed);
            }
        }

        Assert.Equal(80, speeds.Count);
        // Repeated float additions need not hit 10 exactly, so the test asks that the last rise
        // reaches the maximum and the one before it does not.
        Assert.True(speeds[^1] >= 10f);
        Assert.True(speeds[^2] < 10f);
        Assert.InRange(follow.CurrentSpeed, 10f, 10.01f);
    }

    /// <summary>
    /// At 8 the speed is still below the maximum of 10, so the full 3 is added and gives 11 without
    /// clamping; from there no further rise follows. The first reading is still 2 because no
    /// interval has completed by then.
    /// </summary>
    [Fact]
    public void The_last_step_may_pass_the_maximum_and_then_the_ramp_stops()
    {
        using var test = Follow(Vector3.Zero, new Vector3(100_000f, 0f, 0f), f =>
        {
            f.speedIncreaseAmount = 3f;
            f.timeInterval = 1f;
        });
        var follow = test.Find<FollowPlayer>();
        var speeds = new List<float>();

        for (var second = 0; second < 8; second++)
        {
            test.StepSeconds(1f);
            speeds.Add(follow.CurrentSpeed);
        }

        Assert.Equal([2f, 5f, 8f, 11f, 11f, 11f, 11f, 11f], speeds);
    }

    /// <summary>
    /// The written 20 lies above the maximum, so the ramp leaves it alone; 4 lies below and gains
    /// one rise of 0.1.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(4f, 4.1f)]
    public void A_written_speed_takes_over_and_the_ramp_goes_on_from_it(float written, float afterOneInterval)
    {
        using var test = Follow(Vector3.Zero, new Vector3(100_000f, 0f, 0f));
        var follow = test.Find<FollowPlayer>();
        test.Step();

        follow.CurrentSpeed = written;
        test.Step();
        // Subtracts the 0.04 units of the first step, made at speed 2, to leave the second step
        // alone: 0.4 units at speed 20, 0.08 at speed 4.
        Assert.Equal(written * 0.02f, Chaser(test).Position.X - (2f * 0.02f), 3);

        // Long enough to cross one 5-second interval but not two.
        test.StepSeconds(5.1f);
        Assert.Equal(afterOneInterval, follow.CurrentSpeed, 4);
    }

    /// <summary>
    /// The target's y of -5 and z of 2 are both ignored: the follower keeps its own height of 3,
    /// and its z goes from 7 to 0 in the first step.
    /// </summary>
    [Fact]
    public void With_the_height_locked_the_follower_moves_along_x_only_and_its_z_becomes_0()
    {
        using var test = Follow(new Vector3(0f, 3f, 7f), new Vector3(10f, -5f, 2f));

        test.Step();
        Assert.Equal(new Vector3(0.04f, 3f, 0f), Chaser(test).Position);

        // Ten seconds at 2 units or more suffice to arrive at x = 10, so the height is checked
        // after arrival too.
        test.StepSeconds(10f);
        Assert.Equal(3f, Chaser(test).Position.Y);
    }

    [Fact]
    public void Without_the_lock_the_follower_heads_straight_for_the_target()
    {
        using var test = Follow(Vector3.Zero, new Vector3(3f, 4f, 0f), f => f.lockYPosition = false);

        // Twenty-five steps last half a second and cover 1 unit. The target lies 5 units away
        // along (3, 4), so that unit splits into 0.6 and 0.8.
        test.Step(25);

        var position = Chaser(test).Position;
        Assert.Equal(0.6f, position.X, 4);
        Assert.Equal(0.8f, position.Y, 4);
    }

    /// <summary>
    /// The gap of 0.03 is smaller than the step of 0.04, which uncapped would end at 10.01. Five
    /// more steps show that the follower does not swing around the goal.
    /// </summary>
    [Fact]
    public void A_follower_within_one_step_of_the_goal_lands_on_it_exactly()
    {
        using var test = Follow(new Vector3(9.97f, 1f, 0f), new Vector3(10f, 1f, 0f));

        test.Step();
        Assert.Equal(new Vector3(10f, 1f, 0f), Chaser(test).Position);

        test.Step(5);
        Assert.Equal(new Vector3(10f, 1f, 0f), Chaser(test).Position);
    }

    [Fact]
    public void A_negative_speed_moves_the_follower_away()
    {
        using var test = Follow(Vector3.Zero, new Vector3(10f, 0f, 0f), f => f.initialSpeed = -5f);

        test.Step();

        Assert.Equal(-0.1f, Chaser(test).Position.X, 4);
    }

    [Fact]
    public void Without_a_live_target_the_follower_stays_and_its_ramp_pauses()
    {
        using var test = Follow(new Vector3(1f, 2f, 3f), new Vector3(10f, 0f, 0f));
        var follow = test.Find<FollowPlayer>();
        test.World.Destroy(follow.playerTarget!.Object);
        // The position is sampled after a step, so the test compares later frames with it and not
        // with the starting point.
        test.Step();
        var position = Chaser(test).Position;

        // Spans two full intervals; a ramp that kept running would have reached 2.2.
        test.StepSeconds(12f);

        Assert.Equal(position, Chaser(test).Position);
        Assert.Equal(2f, follow.CurrentSpeed);
    }

    [Fact]
    public void A_pause_stops_both_the_motion_and_the_ramp()
    {
        using var test = Follow(Vector3.Zero, new Vector3(100f, 0f, 0f));
        test.StepSeconds(4f);
        var position = Chaser(test).Position;

        test.TimeScale = 0f;
        test.StepSeconds(10f);
        Assert.Equal(position, Chaser(test).Position);
        Assert.Equal(2f, test.Find<FollowPlayer>().CurrentSpeed);

        // Only unpaused time counts: 4 + 1.1 seconds cross one interval and give 2.1, whereas
        // counting the ten paused seconds would give 2.3.
        test.TimeScale = 1f;
        test.StepSeconds(1.1f);
        Assert.Equal(2.1f, test.Find<FollowPlayer>().CurrentSpeed, 4);
    }
}
