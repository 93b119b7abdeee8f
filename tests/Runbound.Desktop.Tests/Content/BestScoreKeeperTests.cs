using Runbound.Desktop.Content;
using Runbound.Game.Graphs;
using Runbound.Game.Runner;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

public sealed class BestScoreKeeperTests
{
    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void Each_run_keeps_the_best_score_of_its_own_score_counter(int buildIndex)
    {
        using var folder = new TemporaryFolder();
        using var test = TestWorld.WithScenes(GameData.Default.Scenes, o =>
        {
            o.FirstScene = buildIndex;
            o.DataFolder = folder.Path;
            o.Setup = world => ContentServices.Register(world, folder.Path);
        });

        var keeper = test.Find<BestScoreKeeper>();

        Assert.Same(test.Find<ScoreCounter>(), keeper.scoreCounter);
        Assert.True(test.World.Variables.IsDeclared(keeper.highScoreVariable));
    }
}
