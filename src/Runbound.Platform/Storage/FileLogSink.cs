using Runbound.Platform.Logging;

namespace Runbound.Platform.Storage;

/// <summary>
/// Appends log lines to a file in the game's data folder, one line of text per log line. The log names accounts and
/// user ids, so the file is readable and writable by its user only, also when an older run left it open to others.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private bool broken;

    /// <summary>Opens (or makes) the file for appending; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public FileLogSink(string path)
    {
        AtomicFile.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = AtomicFile.OwnerOnly;
        }

        var stream = new FileStream(path, options);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(stream.SafeFileHandle, AtomicFile.OwnerOnly);
        }

        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <inheritdoc />
    public void Write(LogLine line)
    {
        // A full disk must not turn every log line into a fault; the console still gets the lines.
        if (broken)
        {
            return;
        }

        try
        {
            writer.WriteLine(line.ToString());
        }
        catch (IOException)
        {
            broken = true;
        }
    }

    /// <inheritdoc />
    public void Dispose() => writer.Dispose();
}
