/*
 * Checks how a polling watcher turns the network state into two opposite scene objects and two
 * events. WatcherFixture builds a world with both badges and the watcher, registers a fake network
 * status and steps once, so a test starts with the first check already done. From there the test
 * changes Network.State, lets time pass with StepSeconds, and compares the badges, the Events list
 * and the logged errors. A change shows when the next check falls due, not when it is made, so the
 * waits are chosen around a default interval of about 5 s.
 */
using Runbound.Game.Online;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

public sealed class InternetConnectionCheckerTests
{
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void The_first_check_at_start_shows_the_object_of_the_state_and_raises_nothing(NetworkReachability state, bool online)
    {
        using var f = new WatcherFixture(state);

        Assert.Equal((online, !online), (f.Online.ActiveSelf, f.Offline.ActiveSelf));
        // Several intervals pass with the state unchanged, so neither the first check nor a
        // repeated one may raise an event.
        f.Test.StepSeconds(30f);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void A_loss_between_checks_shows_at_the_next_check_with_one_event_and_its_return_raises_one_more()
    {
        using var f = new WatcherFixture(NetworkReachability.ReachableViaLocalAreaNetwork);

        f.Network.State = NetworkReachability.NotReachable;
        // Stops just short of the first 5 s interval; the next 0.2 s carries the clock to about
        // 5.1 s and over the check.
        f.Test.StepSeconds(4.9f);
        Assert.True(f.Online.ActiveSelf);
        f.Test.StepSeconds(0.2f);
        Assert.Equal((false, true), (f.Online.ActiveSelf, f.Offline.ActiveSelf));
        Assert.Equal(["disconnected"], f.Events);

        // About four more checks find the same loss, which must not raise the event again.
        f.Test.StepSeconds(20f);
        Assert.Equal(["disconnected"], f.Events);
        f.Network.State = NetworkReachability.ReachableViaCarrierDataNetwork;
        // A full interval holds one check wherever the previous one fell, so 5 s is enough to see
        // the return.
        f.Test.StepSeconds(5f);
        Assert.Equal(["disconnected", "connected"], f.Events);
        Assert.Equal((true, false), (f.Online.ActiveSelf, f.Offline.ActiveSelf));
    }

    [Fact]
    public void Losing_and_regaining_reachability_between_two_checks_goes_unnoticed()
    {
        using var f = new WatcherFixture(NetworkReachability.ReachableViaLocalAreaNetwork);

        f.Test.StepSeconds(1f);
        f.Network.State = NetworkReachability.NotReachable;
        f.Test.StepSeconds(2f);
        f.Network.State = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The loss lasted from 1 s to 3 s, inside the first interval. The checks in these 10 s
        // therefore find the same state as the one at start.
        f.Test.StepSeconds(10f);

        Assert.Empty(f.Events);
        Assert.True(f.Online.ActiveSelf);
    }

    [Fact]
    public void No_check_runs_during_a_pause_and_the_first_after_it_reports_the_state_of_that_moment()
    {
        using var f = new WatcherFixture(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Reads made at start are taken as the baseline, so the later comparison counts just those
        // made during the pause.
        var reads = f.Network.Reads;

        f.Test.TimeScale = 0f;
        f.Network.State = NetworkReachability.NotReachable;
        f.Test.StepSeconds(60f);
        Assert.Equal(reads, f.Network.Reads);
        Assert.True(f.Online.ActiveSelf);
        // No time passes between these two assignments, so the carrier state is gone before a
        // check can see it, and only the final loss may be reported.
        f.Network.State = NetworkReachability.ReachableViaCarrierDataNetwork;
        f.Network.State = NetworkReachability.NotReachable;
        f.Test.TimeScale = 1f;
        f.Test.StepSeconds(5f);

        Assert.Equal(["disconnected"], f.Events);
        Assert.True(f.Offline.ActiveSelf);
    }

    [Fact]
    public void The_interval_set_by_the_designer_is_the_one_read_at_start()
    {
        using var f = new WatcherFixture(NetworkReachability.ReachableViaLocalAreaNetwork, configure: w => w.checkInterval = 1f);

        f.Network.State = NetworkReachability.NotReachable;
        // Just over the configured 1 s and far below the default interval, so the event proves
        // that the configured value is in use.
        f.Test.StepSeconds(1.05f);

        Assert.Equal(["disconnected"], f.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_one_object_unset_the_other_is_still_switched_the_events_raised_and_the_fault_logged_once(bool unsetOnline, bool unsetOffline)
    {
        using var f = new WatcherFixture(NetworkReachability.ReachableViaLocalAreaNetwork, configure: w =>
        {
            // The fixture assigns both objects before it calls configure, so a null set here stays
            // in place when the watcher starts.
            if (unsetOnline)
            {
                w.activeWhenConnected = null;
            }

            if (unsetOffline)
            {
                w.activeWhenDisconnected = null;
            }
        });

        f.Network.State = NetworkReachability.NotReachable;
        f.Test.StepSeconds(10f);
        f.Network.State = NetworkReachability.ReachableViaLocalAreaNetwork;
        f.Test.StepSeconds(5f);

        Assert.Equal(["disconnected", "connected"], f.Events);
        // The run ends online, so a kept online badge must be on and a kept offline badge off.
        // With unsetOnline true, kept is Offline and the expected value is false.
        var kept = unsetOnline ? f.Offline : f.Online;
        Assert.Equal(!unsetOnline, kept.ActiveSelf);
        // The run goes online, offline and online again, so the unset online object is needed more
        // than once, yet it may be logged once only.
        Assert.Single(f.Test.Errors);
        Assert.Contains(unsetOnline ? "while online" : "while offline", f.Test.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_listener_that_fails_is_logged_the_other_listeners_run_and_the_change_is_raised_once()
    {
        // The failing listener is added before the fixture's recorder, so a recorded event shows
        // that the exception did not stop the remaining listeners.
        using var f = new WatcherFixture(NetworkReachability.ReachableViaLocalAreaNetwork, configure: w =>
            w.OnDisconnected.AddSceneListener(() => throw new InvalidOperationException("broken listener")));

        f.Network.State = NetworkReachability.NotReachable;
        // Spans about four checks; a change that was not marked as handled because of the
        // exception would be raised again at the later ones.
        f.Test.StepSeconds(20f);

        Assert.Equal(["disconnected"], f.Events);
        Assert.Single(f.Test.Errors, l => l.Contains("broken listener", StringComparison.Ordinal));
    }

    private sealed class WatcherFixture : IDisposable
    {
        public WatcherFixture(NetworkReachability state, Action<InternetConnectionChecker>? configure = null)
        {
            // Has to be set before the world takes its first step, because the first check reads
            // it. The property initialisers have already created Network and Events by now.
            Network.State = state;
            Test = TestWorld.WithScene(
                scene =>
                {
                    Online = scene.Add("Online badge");
                    Offline = scene.Add("Offline badge");
                    scene.Add("Watcher", o =>
                    {
                        var watcher = o.AddComponent<InternetConnectionChecker>();
                        watcher.activeWhenConnected = Online;
                        watcher.activeWhenDisconnected = Offline;
                        // Runs after the defaults are assigned and before the recorders are added,
                        // so a test can override a field or put its own listener first.
                        configure?.Invoke(watcher);
                        watcher.OnConnected.AddSceneListener(() => Events.Add("connected"));
                        watcher.OnDisconnected.AddSceneListener(() => Events.Add("disconnected"));
                    });
                },
                o => o.Setup = world => world.Services.Set<NetworkStatus>(Network));
            // Runs the watcher's start and its first check, so the badges already match the given
            // state when the constructor returns.
            Test.Step();
        }

        public FakeNetworkStatus Network { get; } = new();

        public TestWorld Test { get; }

        /// <summary>
        /// Null until the scene callback in the constructor assigns it, as is Offline.
        /// </summary>
        public SceneObject Online { get; private set; } = null!;

        public SceneObject Offline { get; private set; } = null!;

        public List<string> Events { get; } = [];

        public void Dispose() => Test.Dispose();
    }
}
