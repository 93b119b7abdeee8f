namespace Runbound.Platform.Storage;

/// <summary>Where the game keeps its data: a chosen folder, else $RUNBOUND_DATA_DIR, else the XDG data home.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that points the data folder elsewhere.</summary>
    public const string EnvironmentVariable = "RUNBOUND_DATA_DIR";

    /// <summary>The settings store's file in the data folder.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>The saved variables' file in the data folder.</summary>
    public const string VariablesFileName = "variables.json";

    /// <summary>The log file in the data folder.</summary>
    public const string LogFileName = "runbound.log";

    /// <summary>The folder's name under the user's data home.</summary>
    public const string AppFolderName = "runbound";

    /// <summary>Why a path cannot be the data folder, or null when it can: it names a file, or a file stands in its way.</summary>
    public static string? Problem(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            return $"The data folder {full} is a file, not a folder: choose a folder (it is made when missing), or move the file away.";
        }

        for (var parent = Path.GetDirectoryName(full); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return $"The data folder {full} cannot be made: {parent} is a file, not a folder.";
            }
        }

        return null;
    }

    /// <summary>Resolves the data folder: the explicit choice, the environment variable, $XDG_DATA_HOME/runbound, ~/.local/share/runbound.</summary>
    public static string Resolve(string? chosen = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Path.GetFullPath(chosen);
        }

        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment)
        {
            return Path.GetFullPath(fromEnvironment);
        }

        // XDG asks that a relative XDG_DATA_HOME be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }

        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
