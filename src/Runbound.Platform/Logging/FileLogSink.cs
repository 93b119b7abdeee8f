namespace Runbound.Platform.Logging;

/// <summary>Appends log lines to a file in the game's data folder, one line of text per log line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    /// <summary>Opens (or makes) the file for appending.</summary>
    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <inheritdoc />
    public void Write(LogLine line) => writer.WriteLine(line.ToString());

    /// <inheritdoc />
    public void Dispose() => writer.Dispose();
}
