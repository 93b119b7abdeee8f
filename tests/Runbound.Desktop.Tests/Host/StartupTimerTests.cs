/*
 * Checks the line that reports how long startup took. Each Mark closes a phase that began at the
 * previous Mark, or at the timer's creation for the first, and the time the process ran before
 * that is put in front as the runtime. A fake clock makes the phases exact.
 */
using System.Diagnostics;
using System.Globalization;
using Runbound.Desktop.Host;

namespace Runbound.Desktop.Tests.Host;

public sealed class StartupTimerTests
{
    /// <summary>
    /// These cultures differ in decimal sign, digits or calendar, and none of that may show in the
    /// line.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("th-TH")]
    public void The_startup_line_gives_the_time_since_the_process_started_and_each_phase_in_plain_digits(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var clock = new FakeTicks();
            var startup = new StartupTimer(TimeSpan.FromSeconds(0.05), clock.Read);
            clock.Advance(0.2);
            startup.Mark("window");
            startup.Mark("waiting for the stores");
            clock.Advance(0.0125);
            startup.Mark("first frame");

            Assert.Equal(
                "Startup: the first frame was shown 0.263 s after the process started (runtime 0.050 s, window 0.200 s, waiting for the stores 0.000 s, first frame 0.013 s).",
                startup.Report());
            // 0.05 + 0.2 + 0 + 0.0125 = 0.2625, which the report rounds to 0.263. Nine decimals
            // leave room for rounding to whole ticks.
            Assert.Equal(0.2625, startup.Total, 9);
        }
        finally
        {
            // Put back even after a failure, because later tests may run on the same thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_process_start_time_after_the_timer_started_counts_as_no_runtime_at_all()
    {
        var clock = new FakeTicks();
        // A negative runtime counts as zero, so the total is 0.5 and not -0.5.
        var startup = new StartupTimer(TimeSpan.FromSeconds(-1), clock.Read);
        clock.Advance(0.5);
        startup.Mark("window");

        Assert.Equal(0.5, startup.Total, 9);
        Assert.StartsWith("Startup: the first frame was shown 0.500 s after the process started (runtime 0.000 s, window 0.500 s)", startup.Report(), StringComparison.Ordinal);
    }

    private sealed class FakeTicks
    {
        /// <summary>
        /// Starts well above zero, so a timer that forgot to subtract its start would give a wrong
        /// result.
        /// </summary>
        private long now = 1_000 * Stopwatch.Frequency;

        public long Read() => now;

        public void Advance(double seconds) => now += (long)Math.Round(seconds * Stopwatch.Frequency);
    }
}
