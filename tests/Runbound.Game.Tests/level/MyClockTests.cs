/*
 * Checks a clock component that, after each full second of scaled frame time, samples the local
 * time into a static value and writes it to two labels. Two kinds of time are driven separately:
 * Step runs frames, which decide when a refresh happens, and Advance moves the world's clock,
 * which decides what the refresh shows. The world's clock starts at noon UTC on 14 March 2026 and
 * stands still while frames run. Clock builds the scene without running a frame, so each test
 * counts frames from zero.
 */
using Runbound.Game.Level;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

/// <summary>The clock's last sampled time is one value for every clock in the process, so these tests never run beside others that read it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClockValueCollection
{
    /// <summary>
    /// xUnit matches a test class to its collection by this string, so both attributes take it from
    /// one constant.
    /// </summary>
    public const string Name = "The clock's class-wide value";
}

[Collection(ClockValueCollection.Name)]
public sealed class MyClockTests
{
    /// <summary>A clock with both labels; frames of 0.25 s make one second exactly four frames.</summary>
    private static TestWorld Clock(
        string culture = "en-US",
        TimeZoneInfo? zone = null,
        float frameTime = 0.25f,
        bool labels = true,
        Action<MyClock>? configure = null)
    {
        var test = TestWorld.WithScene(
            scene =>
            {
                // The dashes mark a label that no refresh has written yet.
                var date = scene.Add("Date", o => o.AddComponent<Label>().Text = "--").GetComponent<Label>();
                var time = scene.Add("Time", o => o.AddComponent<Label>().Text = "--").GetComponent<Label>();
                scene.Add("Clock", o =>
                {
                    var clock = o.AddComponent<MyClock>();
                    clock.dateDisplay = labels ? date : null;
                    clock.timeDisplay = labels ? time : null;
                    // Runs after the other fields are set, so a test can override any of them
                    // before the first frame.
                    configure?.Invoke(clock);
                });
            },
            options =>
            {
                options.Culture = culture;
                options.TimeZone = zone;
                options.FrameTime = frameTime;
            });
        return test;
    }

    private static string Text(TestWorld test, string name) => test.World.Roots.First(o => o.Name == name).GetComponent<Label>()!.Text;

    /// <summary>
    /// A zone made from a fixed offset has no daylight saving rules and does not depend on the
    /// zones installed on the machine.
    /// </summary>
    private static TimeZoneInfo Zone(TimeSpan offset) => TimeZoneInfo.CreateCustomTimeZone($"Test {offset}", offset, "Test", "Test");

    [Fact]
    public void The_labels_keep_the_scenes_text_until_one_second_of_scaled_time_and_then_refresh_once_a_second()
    {
        using var test = Clock();

        // Three frames reach 0.75 s, just short of a refresh; the fourth reaches 1 s.
        test.Step(3);
        Assert.Equal("--", Text(test, "Date"));
        Assert.Equal("--", Text(test, "Time"));

        test.Step();
        Assert.Equal("14-03-2026", Text(test, "Date"));
        Assert.Equal("12:00:00", Text(test, "Time"));
        Assert.Equal(new DateTime(2026, 3, 14, 12, 0, 0), MyClock.CurrentDateTime);

        // The clock now stands at 12:00:01.5, and the pattern shows whole seconds, hence 12:00:01
        // at the next refresh.
        test.Advance(TimeSpan.FromSeconds(1.5));
        test.Step(3);
        Assert.Equal("12:00:00", Text(test, "Time"));
        test.Step();
        Assert.Equal("12:00:01", Text(test, "Time"));
    }

    [Fact]
    public void Time_beyond_the_second_is_dropped_so_refreshes_come_a_second_plus_up_to_a_frame_apart()
    {
        using var test = Clock(frameTime: 0.3f);

        // Three frames make 0.9 s and the fourth 1.2 s, so the first refresh comes 0.2 s late.
        test.Step(4);
        Assert.Equal("12:00:00", Text(test, "Time"));

        // A clock that kept the 0.2 s over would refresh at the 7th frame; this one waits for a full second again.
        test.Advance(TimeSpan.FromSeconds(5));
        test.Step(3);
        Assert.Equal("12:00:00", Text(test, "Time"));
        test.Step();
        Assert.Equal("12:00:05", Text(test, "Time"));
    }

    [Fact]
    public void At_time_scale_0_the_labels_and_the_value_stand_still()
    {
        using var test = Clock();
        test.Step(4);
        var sampled = MyClock.CurrentDateTime;

        test.TimeScale = 0f;
        test.Advance(TimeSpan.FromMinutes(3));
        // Forty frames would be ten refreshes at normal speed. At scale 0 they add nothing, so the
        // three minutes that passed stay unseen until frames count again.
        test.Step(40);

        Assert.Equal("12:00:00", Text(test, "Time"));
        Assert.Equal(sampled, MyClock.CurrentDateTime);

        test.TimeScale = 1f;
        test.Step(4);
        Assert.Equal("12:03:00", Text(test, "Time"));
    }

    /// <summary>
    /// The rows cover offsets that cross midnight or reach it, and cultures with their own calendar
    /// or separator. Noon plus 14 hours is 02:00 on the 15th, Finnish separates time with dots, and
    /// the Thai Buddhist year is 2026 + 543 = 2569. The digits stay 0 to 9 in every row.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0, 0, "14-03-2026", "12:00:00")]
    [InlineData("de-DE", 5, 45, "14-03-2026", "17:45:00")]
    [InlineData("en-NZ", 14, 0, "15-03-2026", "02:00:00")]
    [InlineData("en-US", -12, 0, "14-03-2026", "00:00:00")]
    [InlineData("fi-FI", -3, -30, "14-03-2026", "08.30.00")]
    [InlineData("th-TH", 0, 0, "14-03-2569", "12:00:00")]
    [InlineData("ar-SA", 3, 0, "25-09-1447", "15:00:00")]
    [InlineData("fa-IR", 3, 30, "23-12-1404", "15:30:00")]
    public void The_labels_show_local_time_in_the_device_cultures_calendar_and_time_separator(
        string culture, int offsetHours, int offsetMinutes, string date, string time)
    {
        // Both parts of a negative offset must carry the sign: -3 and -30 make -3:30, while -3 and
        // 30 would make -2:30.
        using var test = Clock(culture, Zone(new TimeSpan(offsetHours, offsetMinutes, 0)));

        test.Step(4);

        Assert.Equal(date, Text(test, "Date"));
        Assert.Equal(time, Text(test, "Time"));
    }

    [Fact]
    public void The_patterns_are_the_designers_to_choose()
    {
        using var test = Clock(configure: clock =>
        {
            clock.dateFormat = "yyyy/MM/dd ddd";
            clock.timeFormat = "h:mm tt";
        });

        test.Step(4);

        Assert.Equal("2026/03/14 Sat", Text(test, "Date"));
        Assert.Equal("12:00 PM", Text(test, "Time"));
    }

    [Fact]
    public void A_clock_without_labels_still_samples_the_time_once_a_second()
    {
        using var test = Clock(labels: false, zone: Zone(TimeSpan.FromHours(2)));
        test.Advance(TimeSpan.FromHours(1));

        test.Step(4);

        // Noon UTC plus one hour advanced plus the two-hour zone gives 15:00, so the shared value
        // holds local time.
        Assert.Equal(new DateTime(2026, 3, 14, 15, 0, 0), MyClock.CurrentDateTime);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Two_clocks_share_the_value_and_it_holds_the_later_refresh()
    {
        using var test = TestWorld.WithScene(
            scene =>
            {
                scene.Add("First clock", o => o.AddComponent<MyClock>());
                scene.Add("Second clock", o =>
                {
                    o.AddComponent<MyClock>();
                    o.SetActive(false);
                });
            },
            options => options.FrameTime = 0.25f);
        // The first clock gathers 0.5 s while the second is inactive and gathers nothing, which
        // puts their refreshes half a second apart.
        test.Step(2);
        test.World.Roots.First(o => o.Name == "Second clock").SetActive(true);

        test.Step(2);
        Assert.Equal(new DateTime(2026, 3, 14, 12, 0, 0), MyClock.CurrentDateTime);

        test.Advance(TimeSpan.FromSeconds(30));
        // These two frames bring the second clock to its full second, while the first is only
        // halfway to its next one. The new value therefore comes from the second clock.
        test.Step(2);
        Assert.Equal(new DateTime(2026, 3, 14, 12, 0, 30), MyClock.CurrentDateTime);

        // The first clock's next refresh comes later still and wins.
        test.Advance(TimeSpan.FromSeconds(30));
        test.Step(2);
        Assert.Equal(new DateTime(2026, 3, 14, 12, 1, 0), MyClock.CurrentDateTime);
    }

    [Fact]
    public void A_pattern_that_does_not_format_ends_that_refresh_alone_and_is_logged_once_a_second()
    {
        // A lone percent sign is not a valid .NET date pattern, so formatting throws.
        using var test = Clock(configure: clock => clock.dateFormat = "%");

        test.Step(8);

        // Eight frames are two seconds, hence two errors. The count of time must restart before
        // the formatting fails; otherwise frames 4 to 8 would each fail and log five.
        Assert.Equal(2, test.Errors.Count);
        Assert.Equal("--", Text(test, "Date"));
    }
}
