/*
 * Checks a button that locks after a number of clicks, shows the seconds left in a label and keeps
 * the end of the lock in the settings, so that it outlives a restart. Scene builds the world for
 * each test and fills the settings before the first step, because the component restores a stored
 * end when it starts. Presses then go through the platform button, while StepSeconds plays the
 * countdown and Advance lets wall-clock time pass before a restart. Tests that look at the
 * settings file or restart give the world a temporary data folder.
 */
using Microsoft.Extensions.Time.Testing;
using Runbound.Game.Ads;
using Runbound.Platform.Storage;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Ads;

public sealed class RealTimeCooldownButtonTests
{
    /// <summary>
    /// The expected ends are computed from this moment, so it has to match the time at which the
    /// test world's default clock starts.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0);

    [Fact]
    public void The_third_click_locks_the_button_stores_and_flushes_the_end_and_counts_down_to_a_reset()
    {
        using var folder = new TemporaryFolder();
        using var test = Scene(options: o => o.DataFolder = folder.Path);
        var button = test.Find<Button>();
        var label = test.Find<Label>();

        button.Press();
        button.Press();
        // Two presses stay below the default limit of three, and nothing may be stored before the
        // lock.
        Assert.True(button.Interactable);
        Assert.False(test.World.Settings.HasKey("CooldownEndTime"));

        button.Press();
        Assert.False(button.Interactable);
        Assert.Equal("Cooldown: 300s", label.Text);
        var end = test.World.Culture.FormatGeneral(Noon.AddSeconds(300));
        Assert.Equal(end, test.World.Settings.GetString("CooldownEndTime"));
        // Read from the file through a second store, which proves the flush; the line above sees
        // only the store in memory.
        Assert.Equal(end, Reopened(folder).GetString("CooldownEndTime"));

        // The label stays at 1s until the full 300 seconds are over: 299.9 is still inside the
        // last second, and 300.1 is past it.
        test.StepSeconds(299.9f);
        Assert.Equal("Cooldown: 1s", label.Text);
        test.StepSeconds(0.2f);
        Assert.True(button.Interactable);
        Assert.Equal(string.Empty, label.Text);
        Assert.False(test.World.Settings.HasKey("CooldownEndTime"));

        // The reset starts the count again from zero clicks.
        button.Press();
        button.Press();
        Assert.True(button.Interactable);
        button.Press();
        Assert.False(button.Interactable);
    }

    /// <summary>
    /// The first press brings the count to 1, which already reaches a limit of 1, 0 or -2.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_click_limit_of_one_or_less_locks_at_the_first_click(int maxClicks)
    {
        using var test = Scene(b => b.maxClicks = maxClicks);

        test.Find<Button>().Press();

        Assert.False(test.Find<Button>().Interactable);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_cooldown_of_zero_or_less_stores_and_flushes_an_end_not_in_the_future_and_resets_at_once(float cooldownTime)
    {
        using var folder = new TemporaryFolder();
        using var test = Scene(b => b.cooldownTime = cooldownTime, o => o.DataFolder = folder.Path);
        var button = test.Find<Button>();

        for (var click = 0; click < 3; click++)
        {
            button.Press();
        }

        Assert.True(button.Interactable);
        Assert.Equal(string.Empty, test.Find<Label>().Text);
        Assert.False(test.World.Settings.HasKey("CooldownEndTime"));
        // The running store has dropped the key, but the file still holds the end: it was flushed
        // when stored, and its removal has not reached the disk. With 0 the end is the moment of
        // the third click, with -5 it lies five seconds earlier.
        var flushed = test.World.Culture.Parse(Reopened(folder).GetString("CooldownEndTime"));
        Assert.True(flushed <= Noon);

        // Zero clicks again after the reset.
        button.Press();
        button.Press();
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_stored_end_two_and_a_half_seconds_away_counts_three_two_one()
    {
        // The clock starts at 12:00:00.5 and the stored end is 12:00:03, which leaves 2.5 seconds.
        using var test = Scene(
            options: o => o.Clock = new FakeTimeProvider(new DateTimeOffset(Noon.AddMilliseconds(500), TimeSpan.Zero)),
            storedEnd: Noon.AddSeconds(3));
        var label = test.Find<Label>();
        // Scene has already run the first step, so the restored text is the first entry; the loop
        // then adds a text only when it changes.
        var texts = new List<string> { label.Text };

        while (texts.Count < 10 && !test.Find<Button>().Interactable)
        {
            test.Step();
            if (label.Text != texts[^1])
            {
                texts.Add(label.Text);
            }
        }

        Assert.Equal(["Cooldown: 3s", "Cooldown: 2s", "Cooldown: 1s", string.Empty], texts);
        // The 2.5 seconds are rounded up to three waits of a whole second, so the button opens
        // about 3.0 seconds into the run, half a second after the stored end.
        Assert.InRange(test.World.Time.Time, 2.99f, 3.05f);
    }

    [Fact]
    public void A_restart_during_a_cooldown_restores_it_with_zero_clicks_and_a_restart_after_it_deletes_the_end()
    {
        using var folder = new TemporaryFolder();
        // Not a using declaration, because the variable is assigned again at each restart; the
        // last world is disposed by hand.
        var test = Scene(options: o => o.DataFolder = folder.Path);
        for (var click = 0; click < 3; click++)
        {
            test.Find<Button>().Press();
        }

        // 120 of 300 seconds pass, so 180 are left. The next 200 bring the total to 320, which is
        // past the end.
        test.Advance(TimeSpan.FromSeconds(120));
        test = Restarted(test);
        Assert.False(test.Find<Button>().Interactable);
        Assert.Equal("Cooldown: 180s", test.Find<Label>().Text);

        test.Advance(TimeSpan.FromSeconds(200));
        test = Restarted(test);
        Assert.True(test.Find<Button>().Interactable);
        Assert.Equal(string.Empty, test.Find<Label>().Text);
        Assert.False(test.World.Settings.HasKey("CooldownEndTime"));
        test.Dispose();
    }

    [Fact]
    public void An_unreadable_stored_end_is_ignored_and_kept()
    {
        using var test = Scene(before: s => s.SetString("CooldownEndTime", "soon"));

        Assert.True(test.Find<Button>().Interactable);
        Assert.Equal("soon", test.World.Settings.GetString("CooldownEndTime"));
    }

    [Fact]
    public void A_click_during_a_countdown_counts_and_a_second_countdown_runs_beside_the_first()
    {
        using var test = Scene(b => b.maxClicks = 1);
        var button = test.Find<Button>();
        var label = test.Find<Label>();
        button.Press();
        test.StepSeconds(100f);

        // Opened by hand so that a press gets through while the first countdown runs. That one
        // ends at 300 seconds, the second, begun at 100, at 400.
        button.Interactable = true;
        button.Press();
        test.StepSeconds(200.1f);

        // At 300.1 seconds the first countdown opens the button and deletes the key, while the
        // second still has 100 seconds to show.
        Assert.True(button.Interactable);
        Assert.False(test.World.Settings.HasKey("CooldownEndTime"));
        Assert.Equal("Cooldown: 100s", label.Text);
        test.StepSeconds(100f);
        Assert.Equal(string.Empty, label.Text);
    }

    [Fact]
    public void Destroying_the_component_removes_its_listener_and_stops_its_countdown_but_keeps_the_end()
    {
        using var test = Scene();
        var button = test.Find<Button>();
        for (var click = 0; click < 3; click++)
        {
            button.Press();
        }

        test.World.Destroy(test.Find<RealTimeCooldownButton>());
        test.Step();
        // Longer than the 300 seconds of the cooldown, so a countdown still alive would have
        // emptied the label and opened the button.
        test.StepSeconds(400f);

        Assert.Equal(0, button.Clicked.CodeListenerCount);
        Assert.Equal("Cooldown: 300s", test.Find<Label>().Text);
        Assert.False(button.Interactable);
        Assert.True(test.World.Settings.HasKey("CooldownEndTime"));
    }

    [Fact]
    public void Pause_freezes_the_countdown_while_the_stored_end_keeps_its_wall_clock_value()
    {
        using var test = Scene(b => b.maxClicks = 1);
        test.Find<Button>().Press();
        var end = test.World.Settings.GetString("CooldownEndTime");
        test.StepSeconds(10.1f);

        test.TimeScale = 0f;
        test.StepSeconds(30f);

        Assert.Equal("Cooldown: 290s", test.Find<Label>().Text);
        Assert.Equal(end, test.World.Settings.GetString("CooldownEndTime"));
    }

    /// <summary>
    /// Sees only what has been flushed to the folder's settings file, never the running world's
    /// values.
    /// </summary>
    private static SettingsStore Reopened(TemporaryFolder folder)
        => SettingsStore.Open(Path.Combine(folder.Path, DataFolder.SettingsFileName), new Platform.Logging.EngineLog());

    private static TestWorld Restarted(TestWorld test)
    {
        var next = test.Restart();
        // The component restores its state in this first step, so the label and button can be
        // checked only after it.
        next.Step();
        return next;
    }

    /// <summary>
    /// The configure action runs after the button and label are wired, so it can override them.
    /// When storedEnd is given, the before action is not called.
    /// </summary>
    private static TestWorld Scene(
        Action<RealTimeCooldownButton>? configure = null,
        Action<TestWorldOptions>? options = null,
        Action<SettingsStore>? before = null,
        DateTime? storedEnd = null)
    {
        var test = TestWorld.WithScene(
            scene =>
            {
                var button = scene.Add("Limited button", o => o.AddComponent<Button>()).GetComponent<Button>();
                var label = scene.Add("Cooldown text", o => o.AddComponent<Label>()).GetComponent<Label>();
                scene.Add("Limiter", o =>
                {
                    var limiter = o.AddComponent<RealTimeCooldownButton>();
                    limiter.targetButton = button;
                    limiter.cooldownText = label;
                    configure?.Invoke(limiter);
                });
            },
            options);
        if (storedEnd is { } end)
        {
            // Written in the world's own culture, the same text form the component stores.
            test.World.Settings.SetString("CooldownEndTime", test.World.Culture.FormatGeneral(end));
        }
        else
        {
            before?.Invoke(test.World.Settings);
        }

        test.Step();
        return test;
    }
}
