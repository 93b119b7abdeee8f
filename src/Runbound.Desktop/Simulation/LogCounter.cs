using Runbound.Platform.Logging;

namespace Runbound.Desktop.Simulation;

/// <summary>Counts the log lines of a simulation run by level and keeps the first few warnings and errors to show.</summary>
public sealed class LogCounter : ILogSink
{
    private const int Kept = 5;
    private readonly List<LogLine> firstProblems = [];

    public int Infos { get; private set; }

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    /// <summary>The first warnings and errors of the run.</summary>
    public IReadOnlyList<LogLine> FirstProblems => firstProblems;

    /// <inheritdoc />
    public void Write(LogLine line)
    {
        switch (line.Level)
        {
            case LogLevel.Info:
                Infos++;
                return;
            case LogLevel.Warning:
                Warnings++;
                break;
            default:
                Errors++;
                break;
        }

        if (firstProblems.Count < Kept)
        {
            firstProblems.Add(line);
        }
    }
}
