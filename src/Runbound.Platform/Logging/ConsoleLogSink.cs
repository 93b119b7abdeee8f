namespace Runbound.Platform.Logging;

/// <summary>Writes log lines to standard error, warnings and errors with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(LogLine line) => Console.Error.WriteLine(line.Level == LogLevel.Info ? line.Text : line.ToString());
}
