using System.Diagnostics;

namespace Runbound.Platform.Tests.Storage;

/// <summary>
/// Starts the stores' child process (tests/Runbound.StoreProbe). Where the tests run as an all-powerful user, who
/// reads every file whatever its mode, a child that must meet file permissions runs under setpriv without the two
/// capabilities that pass them by, so that it is refused as any other user would be.
/// </summary>
internal static class StoreProbeProcess
{
    private static readonly string[] Unprivileged = ["--bounding-set=-dac_override,-dac_read_search"];

    private static string Dll => Path.Combine(AppContext.BaseDirectory, "Runbound.StoreProbe.dll");

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string? Setpriv => new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    /// <summary>True when file permissions can be tried here: as an ordinary user, or through setpriv.</summary>
    public static bool CanMeetPermissions => OperatingSystem.IsLinux() && (!Environment.IsPrivilegedProcess || Setpriv is not null);

    /// <summary>A child running a command of the probe on a data folder, its output read as it comes.</summary>
    public static Process Start(string command, string folder, bool meetPermissions = false, DataReceivedEventHandler? onLine = null)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (meetPermissions && Environment.IsPrivilegedProcess)
        {
            info.FileName = Setpriv ?? throw new InvalidOperationException("setpriv is needed to drop the powers of an all-powerful user.");
            foreach (var argument in Unprivileged)
            {
                info.ArgumentList.Add(argument);
            }

            info.ArgumentList.Add(Dotnet);
        }
        else
        {
            info.FileName = Dotnet;
        }

        info.ArgumentList.Add(Dll);
        info.ArgumentList.Add(command);
        info.ArgumentList.Add(folder);
        var process = new Process { StartInfo = info };
        if (onLine is not null)
        {
            process.OutputDataReceived += onLine;
        }

        process.Start();
        if (onLine is not null)
        {
            process.BeginOutputReadLine();
        }

        return process;
    }

    /// <summary>Runs a command to its end and gives its exit code, its output lines and its error text.</summary>
    public static (int Exit, IReadOnlyList<string> Lines, string Errors) Run(string command, string folder, bool meetPermissions)
    {
        using var process = Start(command, folder, meetPermissions);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill();
            throw new TimeoutException($"The probe's {command} did not end.");
        }

        return (process.ExitCode, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), errors.Result);
    }
}
