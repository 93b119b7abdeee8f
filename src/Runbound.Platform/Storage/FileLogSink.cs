using System.Globalization;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Storage;

/// <summary>
/// Appends log lines to a file in the game's data folder, one line of text per log line, each after its local time
/// with the offset from UTC in ISO-8601 ("2026-12-26T14:05:09.120+01:00 [Info] ..."). The log names accounts and
/// user ids, so the file is readable and writable by its user only, also when an older run left it open to others.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    private readonly StreamWriter writer;
    private readonly TimeProvider clock;
    private bool broken;

    /// <summary>Opens (or makes) the file for appending; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public FileLogSink(string path, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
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
    public void Write(LogLine line) => Append($"{Now()} {line}");

    /// <summary>Writes the line that marks the start of a run, so that one run's lines can be told from the last's.</summary>
    public void MarkStart() => Append(string.Create(CultureInfo.InvariantCulture, $"----- Runbound started {Now()}, pid {Environment.ProcessId} -----"));

    /// <inheritdoc />
    public void Dispose() => writer.Dispose();

    private string Now() => clock.GetLocalNow().ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void Append(string text)
    {
        // A full disk must not turn every log line into a fault; the console still gets the lines.
        if (broken)
        {
            return;
        }

        try
        {
            writer.WriteLine(text);
        }
        catch (IOException)
        {
            broken = true;
        }
    }
}
