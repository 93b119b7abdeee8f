namespace Runbound.Platform.Logging;

/// <summary>Somewhere log lines go: the console, a file, a list kept for tests.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; called on the thread that logged it.</summary>
    void Write(LogLine line);
}
