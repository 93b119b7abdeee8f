using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Game.Runner;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>A designer changes the game by editing its data files: no C# is touched and no build is needed between.</summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class ContentEditsTests : IDisposable
{
    private readonly ContentCopy content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_spawn_weight_a_platforms_width_and_a_level_parts_coin_change_with_their_files()
    {
        content.Replace("templates/platforms.yaml", "spawnProbability: 70", "spawnProbability: 5");
        content.Replace("templates/platforms.yaml", "Sprite: block 16x0.4,", "Sprite: block 20x0.4,");
        content.Replace("templates/level-parts.yaml", "{ template: Coin, position: [4, 1] }", "{ template: Coin, position: [4, 2.5] }");
        var library = content.Open().Library;

        var reward = library.Template("Bridge").Build().GetComponentInChildren<RandomItemSpawner>()!;
        Assert.Equal([5f, 30f], reward.items.Select(i => i.spawnProbability));
        Assert.Equal(20f, library.Template("Meadow").Build().GetComponent<Renderer>()!.Bounds.Size.X, 3);
        Assert.Equal(new Vector3(4f, 2.5f, 0f), library.Template("Flat Run").Build().Transform.Find("Coin")!.LocalPosition);
        Assert.Empty(library.Lint());
    }

    [Fact]
    public void A_new_level_part_joins_the_chain_once_its_name_is_in_the_chains_list()
    {
        File.AppendAllText(Path.Combine(content.Path, "templates/level-parts.yaml"), """

              # A short climb.
              - name: Short Climb
                children:
                  - { template: Crate, position: [2, 0.5] }
                  - { name: EndPosition, position: [4, 1] }
            """);
        int shippedParts;
        using (var shipped = TestWorld.WithScenes(GameData.Default.Scenes, o => o.FirstScene = BuildList.EndlessChain))
        {
            shippedParts = shipped.Find<LevelGenerator>().levelPartList.Count;
        }

        content.Replace("scenes/endless-chain.yaml", "levelPartList: [Flat Run,", "levelPartList: [Short Climb, Flat Run,");
        var data = content.Open();
        Assert.Empty(data.Library.Lint());

        using var test = TestWorld.WithScenes(data.Scenes, o => o.FirstScene = BuildList.EndlessChain);

        var generator = test.Find<LevelGenerator>();
        Assert.Equal("Short Climb", generator.levelPartList[0]!.Name);
        Assert.Equal(shippedParts + 1, generator.levelPartList.Count);
    }
}
