/*
 * Checks that World.Quit carries on past a throwing Quitting handler: the next handler runs, the
 * setting it writes reaches settings.json, and the failure is logged.
 */
using Runbound.Testing;

namespace Runbound.Platform.Tests.Engine;

public sealed class QuitTests
{
    [Fact]
    public void Quit_handlers_run_before_the_stores_are_saved_and_one_that_fails_leaves_the_others_and_the_save()
    {
        using var folder = new TemporaryFolder();
        using var test = TestWorld.Empty(o => o.DataFolder = folder.Path);
        var ran = new List<string>();
        // Subscribed first, so the second handler runs only if this failure is caught on its own.
        test.World.Quitting += () => throw new InvalidOperationException("broken handler");
        test.World.Quitting += () =>
        {
            ran.Add("second");
            test.World.Settings.SetString("LastPlayedTime", "stamped");
        };

        test.World.Quit();

        Assert.Equal(["second"], ran);
        Assert.Contains("stamped", File.ReadAllText(folder.File("settings.json")), StringComparison.Ordinal);
        Assert.Contains(test.Errors, l => l.Contains("broken handler", StringComparison.Ordinal));
    }
}
