/*
 * Checks that PauseManager keeps the world's time scale, its own paused flag and the info log in
 * step. The world is stepped once before the manager is used, because its start sets the scale to
 * 1 and would undo an earlier pause.
 */
using Runbound.Game.Runner;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class PauseManagerTests
{
    private static TestWorld Paused() => TestWorld.WithScene(scene => scene.Add("Pause", o => o.AddComponent<PauseManager>()));

    [Fact]
    public void Pausing_twice_logs_twice_and_leaves_the_scale_at_0_and_resuming_without_a_pause_still_resumes()
    {
        using var test = Paused();
        test.Step();
        var pause = test.Find<PauseManager>();

        pause.PauseGame();
        pause.PauseGame();
        Assert.Equal(0f, test.TimeScale);
        Assert.True(pause.IsGamePaused());

        pause.ResumeGame();
        pause.ResumeGame();
        Assert.Equal(1f, test.TimeScale);
        Assert.False(pause.IsGamePaused());
        // The log follows the calls and not the changes of state. Start resumes without logging,
        // or the list would hold more than these four lines.
        Assert.Equal(["Game Paused", "Game Paused", "Game Resumed", "Game Resumed"], test.Infos);
    }

    [Theory]
    [InlineData(1, true, 0f)]
    [InlineData(2, false, 1f)]
    [InlineData(3, true, 0f)]
    public void TogglePause_alternates_between_pause_and_resume(int toggles, bool paused, float scale)
    {
        using var test = Paused();
        test.Step();
        var pause = test.Find<PauseManager>();

        for (var i = 0; i < toggles; i++)
        {
            pause.TogglePause();
        }

        Assert.Equal(paused, pause.IsGamePaused());
        Assert.Equal(scale, test.TimeScale);
        Assert.Equal(toggles, test.Infos.Count);
    }

    [Fact]
    public void Resuming_sets_the_scale_to_exactly_1_and_the_start_ends_a_pause_left_by_a_scene()
    {
        using var test = Paused();
        test.TimeScale = 0.25f;
        test.Step();
        Assert.Equal(1f, test.TimeScale);

        test.Find<PauseManager>().PauseGame();
        // Loading the scene again leaves the scale at 0 until the new manager starts in the next
        // step. The manager is looked up afresh below because the load replaces the old one.
        test.World.LoadSceneNow(0);
        Assert.Equal(0f, test.TimeScale);
        test.Step();
        Assert.Equal(1f, test.TimeScale);
        Assert.False(test.Find<PauseManager>().IsGamePaused());
    }
}
