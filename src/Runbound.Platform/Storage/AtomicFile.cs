using System.Runtime.InteropServices;
using System.Text.Json;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Storage;

/// <summary>
/// Writes a file so that a crash or a power cut never leaves it half written or lost: the new text goes to a
/// temporary file beside it, is flushed to the disk, replaces the old file in one rename, and then the folder itself
/// is flushed so that the rename is on the disk too. Files are made readable and writable by their user only.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The mode of every file the game keeps: readable and writable by its user only.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The mode of the data folder: its user only may list, enter and change it.</summary>
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    // open(2)'s O_RDONLY, the same on every Unix; a folder opened for reading can be flushed.
    private const int ReadOnlyFlag = 0;

    /// <summary>Called with each folder flushed to the disk after a rename; a seam for tests.</summary>
    internal static event Action<string>? FolderFlushed;

    /// <summary>Replaces the file's contents atomically. <paramref name="beforeReplace"/> is a seam for tests of an interrupted write.</summary>
    public static void WriteAllText(string path, string contents, Action? beforeReplace = null, UnixFileMode mode = OwnerOnly)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        CreateFolder(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = mode;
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
            FlushFolder(directory);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>Makes a folder (and its parents) user-only when it does not exist yet; one that exists is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, OwnerOnlyFolder);
        }
    }

    /// <summary>
    /// Removes the temporary files that interrupted writes of this file left beside it (".NAME.&lt;id&gt;.tmp"); they
    /// never hold anything the file does not, since a write counts only once it has replaced the file.
    /// </summary>
    public static void RemoveLeftovers(string path, EngineLog? log = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(directory))
        {
            return;
        }

        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, $".{Path.GetFileName(path)}.*.tmp"))
            {
                File.Delete(leftover);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Leftovers of an interrupted write of {path} could not be removed: {exception.Message}");
        }
    }

    /// <summary>
    /// Reads a file the game keeps. A missing file reads as nothing. A file whose text the parser rejects, whatever it
    /// throws, is moved aside, never overwritten, and <paramref name="onDamaged"/> hears why and where it was kept.
    /// A file that cannot be read is moved aside the same way, with the reason. Leftovers of interrupted writes go first.
    /// </summary>
    public static void ReadKept(string path, DateTime utcNow, Action<string> parse, Action<Exception, string> onDamaged)
    {
        RemoveLeftovers(path);
        if (Directory.Exists(path))
        {
            onDamaged(new IOException($"{path} is a folder, not a file."), MoveAside(path, utcNow));
            return;
        }

        if (!File.Exists(path))
        {
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read is moved aside (a move needs only the folder), so that the store starting
            // afresh never writes over it; the reason goes with it.
            onDamaged(new IOException($"{path} cannot be read ({exception.Message}); make it readable by your user and put it back to use it again", exception), MoveAside(path, utcNow));
            return;
        }

        try
        {
            parse(text);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            onDamaged(exception is JsonException ? exception : new JsonException(exception.Message, exception), MoveAside(path, utcNow));
        }
    }

    /// <summary>Moves a damaged file (or a folder in its place) aside under a name that says when, so that it is kept and never overwritten.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var aside = $"{path}.damaged-{utcNow:yyyyMMdd-HHmmss}";
        for (var n = 1; Path.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{utcNow:yyyyMMdd-HHmmss}-{n}";
        }

        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }

    /// <summary>Flushes a folder's entries to the disk, so that a rename in it survives a power cut; best effort.</summary>
    private static void FlushFolder(string directory)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            var descriptor = Open(directory, ReadOnlyFlag);
            if (descriptor >= 0)
            {
                var flushed = Fsync(descriptor) == 0;
                _ = Close(descriptor);
                if (flushed)
                {
                    FolderFlushed?.Invoke(directory);
                }
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
