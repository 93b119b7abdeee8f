/*
 * Checks that BestScoreKeeper raises the saved "HighScore" variable to the run's score and leaves
 * a higher one alone, even after the score is reset.
 */
using Runbound.Game.Graphs;
using Runbound.Game.Runner;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class BestScoreKeeperTests
{
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(50f, 50f)]
    public void The_saved_best_score_rises_with_the_runs_score_and_never_falls(float storedBest, float expected)
    {
        using var test = TestWorld.WithScene(scene =>
        {
            var counter = scene.Add("Score").AddComponent<ScoreCounter>();
            scene.Add("Best score graph").AddComponent<BestScoreKeeper>().scoreCounter = counter;
        });
        test.World.Variables.Set("HighScore", storedBest);
        var counter = test.Find<ScoreCounter>();
        test.Step();

        // Two clicks make 20, which replaces a stored 0 but not a stored 50.
        counter.OnUpdateScoreButtonClicked();
        counter.OnUpdateScoreButtonClicked();
        test.Step();
        // The frame after the reset would reveal a keeper that copied the lower score.
        counter.ResetScore();
        test.Step();

        Assert.Equal(expected, test.World.Variables.Get("HighScore"));
    }
}
