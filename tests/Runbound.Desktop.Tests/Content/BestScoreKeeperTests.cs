using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Glue;
using Runbound.Game.Runner;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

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
        test.World.Variables.Set(BestScoreKeeper.HighScoreVariable, storedBest);
        var counter = test.Find<ScoreCounter>();
        test.Step();

        counter.OnUpdateScoreButtonClicked();
        counter.OnUpdateScoreButtonClicked();
        test.Step();
        counter.ResetScore();
        test.Step();

        Assert.Equal(expected, test.World.Variables.Get(BestScoreKeeper.HighScoreVariable));
    }

    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void Each_run_keeps_the_best_score_of_its_own_score_counter(int buildIndex)
    {
        using var folder = new TemporaryFolder();
        using var test = TestWorld.WithScenes(BuildList.Scenes, o =>
        {
            o.FirstScene = buildIndex;
            o.DataFolder = folder.Path;
            o.Setup = world => ContentServices.Register(world, folder.Path);
        });

        var keeper = test.Find<BestScoreKeeper>();

        Assert.Same(test.Find<ScoreCounter>(), keeper.scoreCounter);
        Assert.True(test.World.Variables.IsDeclared(BestScoreKeeper.HighScoreVariable));
    }
}
