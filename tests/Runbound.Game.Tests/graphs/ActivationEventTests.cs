/*
 * Checks that switching an object on runs the listeners of its ActivationEvent. Each test adds the
 * object switched off, so the first activation is the test's own, then counts listener calls while
 * it switches the object on and steps frames.
 */
using Runbound.Game.Graphs;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class ActivationEventTests
{
    [Fact]
    public void Each_switch_on_runs_the_event_and_a_reward_that_switches_itself_off_runs_it_for_every_view()
    {
        var fired = 0;
        using var test = TestWorld.WithScene(scene => scene.Add("Reward", o =>
        {
            o.SetActive(false);
            var activation = o.AddComponent<ActivationEvent>();
            activation.switchOffAfter = true;
            activation.onActivated.AddSceneListener(() => fired++);
        }));
        var reward = test.World.Roots.Single(o => o.Name == "Reward");
        test.Step();
        // A frame with the object off must not count as an activation.
        Assert.Equal(0, fired);

        for (var view = 1; view <= 3; view++)
        {
            reward.SetActive(true);
            // Checked before any step: the listeners run within the SetActive call. The switch-off
            // is checked after the next frame.
            Assert.Equal(view, fired);
            test.Step();
            Assert.False(reward.ActiveSelf);
        }
    }

    [Fact]
    public void Without_switching_off_the_object_stays_on_and_a_second_switch_on_is_no_new_one()
    {
        var fired = 0;
        using var test = TestWorld.WithScene(scene => scene.Add("Reward", o =>
        {
            o.SetActive(false);
            o.AddComponent<ActivationEvent>().onActivated.AddSceneListener(() => fired++);
        }));
        var reward = test.World.Roots.Single(o => o.Name == "Reward");

        reward.SetActive(true);
        test.Step(3);
        // The object is already on, so this changes nothing and the count stays at 1.
        reward.SetActive(true);

        Assert.True(reward.ActiveSelf);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var fired = 0;
        using var test = TestWorld.WithScene(scene => scene.Add("Reward", o =>
        {
            o.SetActive(false);
            var activation = o.AddComponent<ActivationEvent>();
            // Added first, so the count of 1 proves that the exception did not keep the later
            // listener from running.
            activation.onActivated.AddSceneListener(() => throw new InvalidOperationException("broken"));
            activation.onActivated.AddSceneListener(() => fired++);
        }));

        test.World.Roots.Single(o => o.Name == "Reward").SetActive(true);

        Assert.Equal(1, fired);
        Assert.Single(test.Errors);
    }
}
