/*
 * Steps a test world frame by frame and checks when delayed calls, repeating calls, routines and
 * delayed destruction take effect. WithCounter builds a world holding one Counter component. The
 * tests schedule work through that component, advance time with Step or StepSeconds, and read
 * Ticks to see how often the work ran. Time scale and the component's lifetime are varied to show
 * what halts or ends the work.
 */
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Engine;

public sealed class DeferredWorkTests
{
    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_of_scaled_time()
    {
        using var test = WithCounter(out var counter);
        counter.Later(1f);

        // Time stops just short of the delay, so the single frame that follows has to carry it
        // past one second.
        test.StepSeconds(0.98f);
        Assert.Equal(0, counter.Ticks);

        test.Step();
        Assert.Equal(1, counter.Ticks);

        // Five more seconds would expose a call that was left in the schedule after running.
        test.StepSeconds(5f);
        Assert.Equal(1, counter.Ticks);
    }

    [Fact]
    public void A_repeating_call_runs_first_after_its_delay_then_at_every_interval()
    {
        using var test = WithCounter(out var counter);
        counter.Repeat(1f, 2f);

        var seen = new List<int>();
        for (var second = 1; second <= 7; second++)
        {
            test.StepSeconds(1f);
            seen.Add(counter.Ticks);
        }

        // Calls fall due at 1, 3, 5 and 7 seconds, so the count read after each second rises only
        // on the odd ones.
        Assert.Equal([1, 1, 2, 2, 3, 3, 4], seen);
    }

    [Fact]
    public void Scaled_timers_stand_still_while_the_time_scale_is_zero()
    {
        using var test = WithCounter(out var counter);
        counter.Later(1f);
        counter.Routine(Waits(1f, counter));

        test.TimeScale = 0f;
        test.StepSeconds(10f);
        Assert.Equal(0, counter.Ticks);

        test.TimeScale = 1f;
        test.StepSeconds(1f);
        // One tick comes from the delayed call and one from the routine, so both kinds of timer
        // must have resumed.
        Assert.Equal(2, counter.Ticks);
    }

    [Fact]
    public void A_condition_wait_is_looked_at_every_frame_even_while_the_time_scale_is_zero()
    {
        using var test = WithCounter(out var counter);
        var open = false;
        counter.Routine(UntilOpen(() => open, counter));
        test.TimeScale = 0f;
        test.Step(3);
        Assert.Equal(0, counter.Ticks);

        // The condition is a lambda over this local, so the waiting routine sees the change at its
        // next look.
        open = true;
        test.Step();
        Assert.Equal(1, counter.Ticks);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_a_frame_later()
    {
        using var test = WithCounter(out var counter);
        counter.Routine(TwoSteps(counter));
        // No step has been made since the routine started, so this tick must have happened inside
        // the start call itself.
        Assert.Equal(1, counter.Ticks);

        test.Step();
        Assert.Equal(2, counter.Ticks);
    }

    [Fact]
    public void Calls_and_routines_end_with_their_component()
    {
        using var test = WithCounter(out var counter);
        counter.Later(1f);
        counter.Repeat(0.5f, 0.5f);
        var routine = counter.Routine(Waits(1f, counter));

        test.StepSeconds(0.2f);
        // Destroyed at 0.2 seconds, before the first repeat at 0.5 and the others at 1, so any
        // tick at all would be a call that outlived its component.
        test.World.Destroy(counter);
        test.StepSeconds(3f);

        Assert.Equal(0, counter.Ticks);
        Assert.True(routine.IsFinished);
        Assert.Equal(0, test.World.Timers.Count);
    }

    [Fact]
    public void A_delayed_destruction_waits_on_scaled_time()
    {
        using var test = WithCounter(out var counter);
        test.World.Destroy(counter.Object, 2f);

        test.StepSeconds(1.9f);
        Assert.True(counter.Object.IsAlive());

        // Together the steps make 2.1 seconds, just past the 2 second delay.
        test.StepSeconds(0.2f);
        Assert.False(counter.Object.IsAlive());
        Assert.False(counter.IsAlive());
    }

    [Fact]
    public void A_call_of_a_method_that_does_not_exist_is_logged()
    {
        using var test = WithCounter(out var counter);
        counter.LaterByName("Missing", 1f);

        Assert.Contains(test.Errors, e => e.Contains("Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_that_throws_ends_alone_and_is_logged()
    {
        using var test = WithCounter(out var counter);
        var routine = counter.Routine(Throws(counter));
        test.Step(2);

        Assert.True(routine.IsFinished);
        Assert.Contains(test.Errors, e => e.Contains("step failed", StringComparison.Ordinal));
        // A new call is scheduled after the failure to show that the world and the component still
        // work.
        counter.Later(0.02f);
        test.Step(2);
        // One tick came from the routine before it threw, and the other from the later call.
        Assert.Equal(2, counter.Ticks);
    }

    /// <summary>
    /// The counter is caught in a local because a lambda can't assign an out parameter. One frame
    /// is stepped before returning, so tests begin with the component already in a running world.
    /// The caller must dispose the returned world.
    /// </summary>
    private static TestWorld WithCounter(out Counter counter)
    {
        Counter? made = null;
        var test = TestWorld.WithScene(scene => made = scene.Add("Counter", o => o.AddComponent<Counter>()).GetComponent<Counter>());
        test.Step();
        counter = made!;
        return test;
    }

    private static IEnumerator<Wait> Waits(float seconds, Counter counter)
    {
        yield return Wait.Seconds(seconds);
        counter.Tick();
    }

    private static IEnumerator<Wait> UntilOpen(Func<bool> open, Counter counter)
    {
        yield return Wait.Until(open);
        counter.Tick();
    }

    private static IEnumerator<Wait> TwoSteps(Counter counter)
    {
        counter.Tick();
        yield return Wait.NextFrame;
        counter.Tick();
    }

    /// <summary>
    /// The throw sits after a wait so that it happens while the world is stepping, not inside the
    /// test's own call that starts the routine.
    /// </summary>
    private static IEnumerator<Wait> Throws(Counter counter)
    {
        counter.Tick();
        yield return Wait.NextFrame;
        throw new InvalidOperationException("step failed");
    }

    private sealed class Counter : Component
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;

        /// <summary>
        /// The method is found by name at run time. Using nameof keeps the text in step with Tick
        /// if that is renamed.
        /// </summary>
        public void Later(float seconds) => CallLater(nameof(Tick), seconds);

        public void LaterByName(string name, float seconds) => CallLater(name, seconds);

        public void Repeat(float first, float interval) => CallRepeating(nameof(Tick), first, interval);

        public Routine Routine(IEnumerator<Wait> steps) => StartRoutine(steps);
    }
}
