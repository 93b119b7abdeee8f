using System.Diagnostics;
using System.Globalization;

namespace Runbound.Desktop.Simulation;

/// <summary>
/// The scratch data folder of a simulation run, under the system's temporary folder and named after the process
/// that made it. A run removes its own when it ends, also when interrupted; one left by a run that was killed
/// outright is removed by the next run, once its process is gone.
/// </summary>
public static class SimulationScratch
{
    /// <summary>The start of every scratch folder's name.</summary>
    public const string Prefix = "runbound-simulation-";

    /// <summary>Removes the scratch folders of runs that are no longer running, then makes one for this process.</summary>
    public static string Make()
    {
        var temporary = Path.GetTempPath();
        foreach (var left in Directory.EnumerateDirectories(temporary, Prefix + "*"))
        {
            if (OwnerOf(left) is { } pid && !IsRunning(pid))
            {
                try
                {
                    Directory.Delete(left, recursive: true);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    // Another user's folder, or one being removed by another run: it is not ours to insist on.
                }
            }
        }

        return Directory.CreateTempSubdirectory(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{Environment.ProcessId}-")).FullName;
    }

    private static int? OwnerOf(string folder)
    {
        var rest = Path.GetFileName(folder)[Prefix.Length..];
        var dash = rest.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
