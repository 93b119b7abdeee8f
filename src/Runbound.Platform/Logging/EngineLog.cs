namespace Runbound.Platform.Logging;

/// <summary>The engine log: information, warning and error lines, written to every sink.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> sinks;
    private readonly List<string> notices = [];
    private readonly Lock gate = new();

    /// <summary>Makes a log that writes to the given sinks.</summary>
    public EngineLog(IEnumerable<ILogSink>? sinks = null) => this.sinks = [.. sinks ?? []];

    /// <summary>Adds a sink.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(new LogLine(LogLevel.Warning, text));

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    /// <summary>
    /// Writes a line that the player must see as well, such as a store that cannot be saved; the host shows
    /// <see cref="Notices"/> on screen.
    /// </summary>
    public void Notice(string text, LogLevel level = LogLevel.Error)
    {
        lock (gate)
        {
            notices.Add(text);
        }

        Write(new LogLine(level, text));
    }

    /// <summary>The notices written so far, oldest first.</summary>
    public IReadOnlyList<string> Notices
    {
        get
        {
            lock (gate)
            {
                return [.. notices];
            }
        }
    }

    /// <summary>Writes a fault that ended a handler, with the exception's message, as an error line.</summary>
    public void Exception(Exception exception, string where)
        => Error($"{exception.GetType().Name} in {where}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");

    private void Write(LogLine line)
    {
        // Database completions log from worker threads; the lock keeps a sink from seeing two lines at once.
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(line);
            }
        }
    }
}
