using Runbound.Platform.Graphs;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform;

/// <summary>
/// The data folder as the game opens it at start: the folder made user-only, the log file, the settings and the saved
/// variables. Nothing here stops the start: a folder or file that cannot be made, read or written is reported once,
/// as a notice the host shows, and the game runs without saving what it cannot keep.
/// </summary>
public sealed class DataFolderStores : IDisposable
{
    private readonly FileLogSink? fileSink;

    private DataFolderStores(string folder, bool usable, EngineLog log, FileLogSink? fileSink, IReadOnlyList<ILogSink> sinks, DateTime utcNow)
    {
        Folder = folder;
        IsUsable = usable;
        Log = log;
        this.fileSink = fileSink;
        Sinks = sinks;

        // Without a folder the stores live in memory: the one notice about the folder says all there is to say.
        Settings = usable ? SettingsStore.Open(Path.Combine(folder, DataFolder.SettingsFileName), log, utcNow) : SettingsStore.InMemory(log);
        Variables = usable ? GraphVariables.Open(Path.Combine(folder, DataFolder.VariablesFileName), log, utcNow) : GraphVariables.InMemory(log);
    }

    /// <summary>The data folder's full path.</summary>
    public string Folder { get; }

    /// <summary>False when the folder is a file or cannot be made: nothing is saved then.</summary>
    public bool IsUsable { get; }

    /// <summary>The log of the start, writing to <see cref="Sinks"/>; its notices are what the player must be told.</summary>
    public EngineLog Log { get; }

    /// <summary>Where the game's log lines go: the log file when it could be opened, and the sinks given.</summary>
    public IReadOnlyList<ILogSink> Sinks { get; }

    /// <summary>The settings store.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The saved variables.</summary>
    public GraphVariables Variables { get; }

    /// <summary>
    /// Opens the data folder: makes it (user-only) when missing, tightens the usual folder to its user when
    /// <paramref name="tighten"/> is set, opens the log file in it (marking the start of this run, with times from
    /// <paramref name="clock"/>) and then the two stores.
    /// </summary>
    public static DataFolderStores Open(string folder, IReadOnlyList<ILogSink> otherSinks, DateTime utcNow, bool tighten = false, TimeProvider? clock = null)
    {
        var notices = new List<string>();
        folder = Path.GetFullPath(folder);
        if (DataFolder.Problem(folder) is { } problem)
        {
            notices.Add($"{problem} The game runs without saving anything.");
        }
        else
        {
            try
            {
                AtomicFile.CreateFolder(folder);
                if (tighten && !OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(folder, AtomicFile.OwnerOnlyFolder);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                notices.Add($"The data folder {folder} cannot be made ({exception.Message}). The game runs without saving anything: "
                    + "make the folder's parent writable by your user, or choose another folder with --data-dir.");
            }
        }

        var usable = notices.Count == 0;
        FileLogSink? fileSink = null;
        var logPath = Path.Combine(folder, DataFolder.LogFileName);
        if (usable)
        {
            try
            {
                fileSink = new FileLogSink(logPath, clock);
                fileSink.MarkStart();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                notices.Add($"The log file {logPath} cannot be written ({exception.Message}); the log goes to the console only. "
                    + "Make the file and its folder writable by your user to keep it.");
            }
        }

        ILogSink[] sinks = fileSink is null ? [.. otherSinks] : [fileSink, .. otherSinks];
        var log = new EngineLog(sinks);
        foreach (var notice in notices)
        {
            log.Notice(notice);
        }

        return new DataFolderStores(folder, usable, log, fileSink, sinks, utcNow);
    }

    /// <inheritdoc />
    public void Dispose() => fileSink?.Dispose();
}
