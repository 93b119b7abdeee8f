using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Runbound.Desktop.Host;

/// <summary>
/// Times the start of the game phase by phase, from the moment the operating system started the process to the first
/// frame on screen, so that the log tells where a slow start spends its time.
/// </summary>
public sealed class StartupTimer
{
    private readonly List<(string Phase, double Seconds)> phases = [];
    private readonly Func<long> timestamp;
    private readonly long started;
    private long last;

    /// <summary>Starts timing; the time before this (the runtime's own start) is the first phase.</summary>
    public StartupTimer()
        : this(DateTime.Now - Process.GetCurrentProcess().StartTime, Stopwatch.GetTimestamp)
    {
    }

    /// <summary>Starts timing a given time after the process started, on a clock of <see cref="Stopwatch"/> ticks.</summary>
    internal StartupTimer(TimeSpan sinceProcessStart, Func<long> timestamp)
    {
        this.timestamp = timestamp;
        var now = timestamp();
        started = now - (long)(Math.Max(0d, sinceProcessStart.TotalSeconds) * Stopwatch.Frequency);
        last = started;
        Mark("runtime");
    }

    /// <summary>Ends the phase under way with the given name.</summary>
    public void Mark(string phase)
    {
        var now = timestamp();
        phases.Add((phase, Stopwatch.GetElapsedTime(last, now).TotalSeconds));
        last = now;
    }

    /// <summary>The seconds from the process's start to the last mark.</summary>
    public double Total => Stopwatch.GetElapsedTime(started, last).TotalSeconds;

    /// <summary>The log line: the total and each phase, in plain digits.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Startup: the first frame was shown {Total:F3} s after the process started (");
        for (var i = 0; i < phases.Count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : string.Empty)}{phases[i].Phase} {phases[i].Seconds:F3} s");
        }

        return text.Append(").").ToString();
    }
}
