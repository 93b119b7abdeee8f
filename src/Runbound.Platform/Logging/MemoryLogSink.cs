namespace Runbound.Platform.Logging;

/// <summary>Keeps every log line in memory, for tests and for headless runs that report what happened.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> lines = [];
    private readonly Lock gate = new();

    /// <summary>A copy of the lines written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>The texts of the lines at one level, oldest first.</summary>
    public IReadOnlyList<string> Texts(LogLevel level) => [.. Lines.Where(l => l.Level == level).Select(l => l.Text)];

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    /// <inheritdoc />
    public void Write(LogLine line)
    {
        lock (gate)
        {
            lines.Add(line);
        }
    }
}
