using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Scenes;
using Runbound.Desktop.Host;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>
/// Broken content in the game: a fault in a data file shows its file and line on the start error screen, fails the
/// content lint, and a broken scene opened later leaves the game on the scene it was in.
/// </summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class ContentErrorsTests : IDisposable
{
    private readonly ContentCopy content = new();
    private readonly TemporaryFolder data = new();

    public void Dispose()
    {
        content.Dispose();
        data.Dispose();
    }

    [Theory]
    [InlineData("scenes/endless-platforms.yaml", "spawnDistance: 30", "spawnDistanse: 30", "spawnDistanse", BuildList.EndlessPlatforms)]
    [InlineData("templates/items.yaml", "Sprite: coin,", "Sprite: coin gold,", "coin gold", BuildList.EndlessChain)]
    [InlineData("templates/level-parts.yaml", "template: Spikes,", "template: Spike,", "Spike", BuildList.EndlessChain)]
    [InlineData("templates/runner.yaml", "Radius: 0.42,", "Radius: big,", "Radius", BuildList.EndlessPlatforms)]
    public void A_fault_in_a_data_file_fails_the_lint_and_starts_the_game_on_an_error_screen_with_its_file_and_line(
        string file, string from, string to, string name, int level)
    {
        var line = content.Replace(file, from, to);
        var broken = content.Open();

        var lint = broken.Library.Lint();
        Assert.Contains(lint, e => e.File.EndsWith(file, StringComparison.Ordinal) && e.Line == line && e.Name == name);

        using var test = Game(broken, out var started, level);
        Assert.False(started);
        Assert.Equal(ErrorScreen.Name, test.World.ActiveScene!.Name);
        Assert.Contains(Messages(test), m => m.Contains($"{file}:{line}:", StringComparison.Ordinal) && m.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_scene_opened_later_is_refused_and_the_game_stays_on_the_menu()
    {
        var line = content.Replace("scenes/endless-platforms.yaml", "spawnDistance: 30", "spawnDistanse: 30");
        using var test = Game(content.Open(), out var started, BuildList.Menu);
        Assert.True(started);

        test.World.FindAll<Button>().Single(b => b.Object.Name == "Endless platforms").Press();
        test.Step(2);

        Assert.Equal(BuildList.Menu, test.World.Scenes.ActiveSceneIndex);
        Assert.Contains(test.Errors, e => e.Contains($"endless-platforms.yaml:{line}:", StringComparison.Ordinal));
        test.World.FindAll<Button>().Single(b => b.Object.Name == "Endless chain").Press();
        test.Step(2);
        Assert.Equal(BuildList.EndlessChain, test.World.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("build-list.yaml", "file: scenes/endless-chain.yaml", "file: scenes/endless-chian.yaml", "endless-chian")]
    [InlineData("tables/rewards.yaml", "requiredAmount: 25,", "requiredAmount: lots,", "requiredAmount")]
    [InlineData("tables/spin.yaml", "dailyAdLimit: 20", "dailyAdLimits: 20", "dailyAdLimits")]
    public void Content_that_does_not_open_starts_on_the_error_screen_whatever_scene_was_asked_for(string file, string from, string to, string name)
    {
        var line = content.Replace(file, from, to);
        var broken = content.Open();
        Assert.NotEmpty(broken.Errors);

        using var test = Game(broken, out var started, BuildList.Menu);

        Assert.False(started);
        Assert.Equal(ErrorScreen.Name, test.World.ActiveScene!.Name);
        Assert.Contains(Messages(test), m => m.Contains($"{file}:{line}:", StringComparison.Ordinal));
        Assert.Contains(test.Errors, e => e.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_without_content_starts_on_the_error_screen()
    {
        using var empty = new TemporaryFolder();

        using var test = Game(GameData.Open(empty.Path), out var started, BuildList.Account);

        Assert.False(started);
        Assert.Equal(ErrorScreen.Name, test.World.ActiveScene!.Name);
        Assert.Contains(Messages(test), m => m.Contains("build-list.yaml", StringComparison.Ordinal));
    }

    [Fact]
    public void The_error_screen_shows_the_first_faults_as_typed_and_counts_the_rest()
    {
        var errors = Enumerable.Range(1, ErrorScreen.ShownErrors + 3).Select(i => $"content/scenes/a.yaml:{i}:1: unknown field '<b>x{i}</b>'").ToList();
        using var test = TestWorld.WithScenes([ErrorScreen.Definition(errors)]);

        var lines = test.World.FindAll<Label>().Where(l => l.Object.Name.StartsWith("Error ", StringComparison.Ordinal)).ToList();
        Assert.Equal(errors.Take(ErrorScreen.ShownErrors), lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.False(l.RichText));
        Assert.Contains(test.World.FindAll<Label>(), l => l.Text == "... and 3 more in the log.");
    }

    private TestWorld Game(GameData content, out bool started, int buildIndex)
    {
        var game = GameWiring.Content(content);
        var test = TestWorld.Empty(o =>
        {
            o.DataFolder = data.Path;
            o.Setup = world => game.SetUp(world, data.Path, null);
        });
        foreach (var scene in game.Scenes)
        {
            test.World.Scenes.Add(scene);
        }

        started = GameHost.Start(test.World, game, buildIndex);
        test.Step();
        return test;
    }

    private static List<string> Messages(TestWorld test) => [.. test.World.FindAll<Label>().Select(l => l.Text)];
}
