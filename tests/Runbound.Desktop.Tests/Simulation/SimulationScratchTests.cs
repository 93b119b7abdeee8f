/*
 * Checks that simulation runs leave no scratch folders behind. One test starts the real program as
 * a child process, waits until its scratch folder appears, stops it with a signal and expects the
 * folder to be gone. The other plants folders named after a dead and a live process and checks
 * which of them SimulationScratch.Make removes.
 */
using System.Diagnostics;
using System.Globalization;
using Runbound.Desktop.Simulation;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Simulation;

public sealed class SimulationScratchTests
{
    [Fact]
    public async Task An_interrupted_simulate_removes_its_scratch_folder()
    {
        // The test depends on TMPDIR and the kill command, so it passes without checking anything
        // on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The child's temporary folder is one of the test's own, so that its scratch folder can be watched.
        using var temporary = new TemporaryFolder();
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { ["TMPDIR"] = temporary.Path },
        };
        // The ten simulated hours keep the child from finishing before it is interrupted.
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Runbound.Desktop.dll"), "simulate", "--soak", "--seconds", "36000" })
        {
            info.ArgumentList.Add(argument);
        }

        using var child = Process.Start(info)!;
        // Reading starts at once and runs alongside the child, which could otherwise block on a
        // full output pipe.
        var output = child.StandardOutput.ReadToEndAsync();
        var started = Stopwatch.StartNew();
        // The folder is the sign that the run has begun; a signal sent earlier would find nothing
        // to clean up.
        while (Directory.GetDirectories(temporary.Path, SimulationScratch.Prefix + "*").Length == 0)
        {
            if (child.HasExited)
            {
                Assert.Fail($"simulate ended before it began: {await child.StandardError.ReadToEndAsync()}");
            }

            Assert.True(started.Elapsed < HandOverWaits.Bound, "simulate made no scratch folder.");
            await Task.Delay(20);
        }

        // SIGTERM rather than Ctrl+C's SIGINT: a test run started in the background inherits SIGINT ignored, and the
        // child rightly keeps ignoring it.
        using (var kill = Process.Start("kill", ["-TERM", child.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(child.WaitForExit(HandOverWaits.Bound), "simulate did not stop when interrupted.");
        Assert.Contains("interrupted after", await output.WaitAsync(HandOverWaits.Bound), StringComparison.Ordinal);
        Assert.Empty(Directory.GetDirectories(temporary.Path));
    }

    [Fact]
    public void A_scratch_folder_of_a_run_that_is_gone_is_removed_and_one_of_a_live_run_is_kept()
    {
        // The number after the prefix is the process id of the owner. int.MaxValue stands for a
        // process that is not running, and the file inside makes sure that a folder with content
        // is removed too.
        var gone = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"{SimulationScratch.Prefix}{int.MaxValue}-{Guid.NewGuid():N}")).FullName;
        File.WriteAllText(Path.Combine(gone, "settings.json"), "{}");
        var live = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"{SimulationScratch.Prefix}{Environment.ProcessId}-{Guid.NewGuid():N}")).FullName;

        var mine = SimulationScratch.Make();

        try
        {
            Assert.False(Directory.Exists(gone));
            Assert.True(Directory.Exists(live));
            Assert.StartsWith($"{SimulationScratch.Prefix}{Environment.ProcessId}-", Path.GetFileName(mine), StringComparison.Ordinal);
        }
        finally
        {
            // Both folders carry the id of this running process, so Make keeps them and the test
            // has to delete them.
            Directory.Delete(live, recursive: true);
            Directory.Delete(mine, recursive: true);
        }
    }
}
