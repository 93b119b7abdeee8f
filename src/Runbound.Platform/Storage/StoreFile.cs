using Runbound.Platform.Logging;

namespace Runbound.Platform.Storage;

/// <summary>
/// One file that a store keeps in the data folder. It is read once, at start: a file that cannot be read leaves the
/// store running without saving, so that it is never overwritten; a damaged one is moved aside. Writes are atomic and
/// one at a time, and the newest always wins: a write of an older version that comes late is dropped, so that a save
/// in the background never undoes a flush made after it. A failed write is reported once, not at every try.
/// </summary>
public sealed class StoreFile
{
    private readonly Lock writeGate = new();
    private readonly Lock queueGate = new();
    private readonly EngineLog log;
    private long writtenVersion;
    private (string Text, long Version)? pending;
    private bool draining;
    private Task background = Task.CompletedTask;
    private bool failing;

    /// <summary>A file of the data folder, named in messages as <paramref name="what"/> ("settings", "saved variables").</summary>
    public StoreFile(string path, string what, EngineLog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        What = what;
        this.log = log;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>What the file holds, as messages name it.</summary>
    public string What { get; }

    /// <summary>False once the file could not be read or moved aside: the store then runs without saving.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Why the last write failed or the store does not save, or null after a write that succeeded.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Reads the file's text at start, or null when there is none to read: missing, unreadable (reported, and the
    /// store stops saving) or a folder in its place (moved aside and reported). Leftovers of interrupted writes go first.
    /// </summary>
    public string? Read(DateTime utcNow)
    {
        AtomicFile.RemoveLeftovers(Path, log);
        if (Directory.Exists(Path))
        {
            ReportDamaged(utcNow, "it is a folder, not a file", "starts empty");
            return null;
        }

        try
        {
            return File.Exists(Path) ? File.ReadAllText(Path) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            Problem = $"The {What} file {Path} cannot be read ({exception.Message}). The game runs without saving the {What}: "
                + "make the file readable and writable by your user (chmod u+rw), or move it away to start afresh, then start the game again.";
            log.Notice(Problem);
            return null;
        }
    }

    /// <summary>
    /// Moves the damaged file aside under a name that says when, so that it is kept and never overwritten, and warns
    /// with why and what the store starts with. When even the move fails, the store stops saving.
    /// </summary>
    public void ReportDamaged(DateTime utcNow, string why, string startsWith)
    {
        try
        {
            var aside = AtomicFile.MoveAside(Path, utcNow);
            log.Notice($"The {What} file {Path} is damaged ({why}); it was kept as {System.IO.Path.GetFileName(aside)} and the game {startsWith}.", LogLevel.Warning);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            Problem = $"The {What} file {Path} is damaged ({why}) and could not be moved aside ({exception.Message}). The game runs "
                + $"without saving the {What}: move the file away or make its folder writable by your user, then start the game again.";
            log.Notice(Problem);
        }
    }

    /// <summary>
    /// Writes a version of the store's text now, unless a newer one is already written; false when the disk refused
    /// (reported once until a write succeeds again) or the store does not save. <paramref name="beforeReplace"/> is a
    /// seam for tests of an interrupted write.
    /// </summary>
    public bool Write(string text, long version, Action? beforeReplace = null)
    {
        if (!CanSave)
        {
            return false;
        }

        lock (writeGate)
        {
            if (version <= writtenVersion)
            {
                return true;
            }

            try
            {
                AtomicFile.WriteAllText(Path, text, beforeReplace);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Problem = $"The {What} could not be saved to {Path} ({exception.Message}): make room on the disk or make the folder "
                    + "writable by your user. Until then the game goes on, and what changes is not kept.";
                if (!failing)
                {
                    failing = true;
                    log.Notice(Problem);
                }

                return false;
            }

            writtenVersion = version;
            Problem = null;
            if (failing)
            {
                failing = false;
                log.Info($"Saving the {What} to {Path} works again.");
            }

            return true;
        }
    }

    /// <summary>
    /// Hands a version of the text to a worker thread to write, off the frame. A burst of versions handed over while
    /// a write runs coalesces into one write of the last.
    /// </summary>
    public void WriteInBackground(string text, long version)
    {
        if (!CanSave)
        {
            return;
        }

        lock (queueGate)
        {
            pending = (text, version);
            if (draining)
            {
                return;
            }

            draining = true;
            background = Task.Run(DrainPending);
        }
    }

    /// <summary>Waits until the writes handed to the worker have finished; false when the bound ran out first.</summary>
    public bool WaitForBackgroundWrites(TimeSpan bound)
    {
        Task running;
        lock (queueGate)
        {
            running = background;
        }

        return running.Wait(bound);
    }

    private void DrainPending()
    {
        while (true)
        {
            (string Text, long Version) next;
            lock (queueGate)
            {
                if (pending is not { } taken)
                {
                    draining = false;
                    return;
                }

                next = taken;
                pending = null;
            }

            try
            {
                Write(next.Text, next.Version);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // A fault no write should meet must not end the worker with the draining flag still set, or no
                // later save would ever start.
                log.Exception(exception, $"saving the {What} in the background");
            }
        }
    }
}
