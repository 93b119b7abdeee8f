namespace Runbound.Platform.Content;

/// <summary>Finds the game's content folder: the one given, else the one beside the program, else the nearest one above the working folder.</summary>
public static class ContentFolder
{
    /// <summary>The folder's usual name.</summary>
    public const string DefaultName = "content";

    /// <summary>The file that marks a content folder.</summary>
    public const string BuildListFile = "build-list.yaml";

    /// <summary>The content folder, or null when none is found; a given folder is taken as it is.</summary>
    public static string? Locate(string? given = null)
    {
        if (given is not null)
        {
            return Path.GetFullPath(given);
        }

        var beside = Path.Combine(AppContext.BaseDirectory, DefaultName);
        if (File.Exists(Path.Combine(beside, BuildListFile)))
        {
            return beside;
        }

        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, DefaultName);
            if (File.Exists(Path.Combine(candidate, BuildListFile)))
            {
                return candidate;
            }
        }

        return null;
    }
}
