/*
 * Checks what happens on a machine without a display, first in the probe alone and then by
 * starting the real program as a child process. The second test reads the exit code, the error
 * output and the log file that the program leaves in a temporary folder.
 */
using System.Diagnostics;
using Runbound.Desktop.Host;

namespace Runbound.Desktop.Tests.Host;

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_name_no_window_can_be_opened()
    {

        // The probe reads variables through the function it is given, so the test need not touch
        // the real environment. A blank name counts as no display, just as a missing one does.
        Assert.False(DisplayProbe.CanOpenWindow(static _ => null));
        Assert.False(DisplayProbe.CanOpenWindow(static name => name == "DISPLAY" ? " " : null));
    }

    [Fact]
    public async Task The_game_without_a_display_says_how_to_run_it_and_exits_with_an_error()
    {
        var folder = Directory.CreateTempSubdirectory("runbound-no-display-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Runbound.Desktop.dll"));
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(folder);
            // This changes only the child's copy of the environment, so other tests in this
            // process keep theirs.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var game = Process.Start(start)!;
            // Reading starts before the wait, because a child that fills the error pipe would
            // otherwise block and never exit.
            var errors = game.StandardError.ReadToEndAsync();
            // If the game does open and keeps running, the wait is cancelled after a minute and
            // the test fails instead of hanging.
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(bound.Token);

            Assert.Equal(GameHost.NoDisplayExitCode, game.ExitCode);
            Assert.Contains("xvfb-run", await errors, StringComparison.Ordinal);
            Assert.Contains("simulate", await errors, StringComparison.Ordinal);
            // Single also requires that the run wrote exactly one log file.
            Assert.Contains(GameHost.NoDisplayMessage, File.ReadAllText(Directory.GetFiles(folder, "*.log").Single()), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
