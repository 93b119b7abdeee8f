using System.Text.Json;

namespace Runbound.Platform.Storage;

/// <summary>
/// Writes a file so that a crash never leaves it half written: the new text goes to a temporary file beside it,
/// is flushed to the disk, and then replaces the old file in one rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces the file's contents atomically. <paramref name="beforeReplace"/> is a seam for tests of an interrupted write.</summary>
    public static void WriteAllText(string path, string contents, Action? beforeReplace = null, UnixFileMode? mode = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (mode is { } unixMode && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = unixMode;
            }

            using (var stream = new FileStream(temporary, options))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(contents);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke();
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>
    /// Reads a file the game keeps. A missing file reads as nothing. A file whose text the parser rejects (it throws
    /// <see cref="JsonException"/>, <see cref="InvalidOperationException"/> or <see cref="FormatException"/>) is moved
    /// aside, never overwritten, and <paramref name="onDamaged"/> hears why and where the file was kept.
    /// </summary>
    public static void ReadKept(string path, DateTime utcNow, Action<string> parse, Action<Exception, string> onDamaged)
    {
        if (!File.Exists(path))
        {
            return;
        }

        var text = File.ReadAllText(path);
        try
        {
            parse(text);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or FormatException)
        {
            onDamaged(exception, MoveAside(path, utcNow));
        }
    }

    /// <summary>Moves a damaged file aside under a name that says when, so that it is kept and never overwritten.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var aside = $"{path}.damaged-{utcNow:yyyyMMdd-HHmmss}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{utcNow:yyyyMMdd-HHmmss}-{n}";
        }

        File.Move(path, aside);
        return aside;
    }
}
