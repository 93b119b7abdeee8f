using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Tables;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

[Collection(RunnerScenesCollection.Name)]
public sealed class AlbumSceneTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private TestWorld? test;

    public void Dispose()
    {
        test?.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Cards_picked_up_in_a_run_show_in_the_album_with_counts_and_badges_after_a_restart()
    {
        var run = Start(BuildList.EndlessChain);
        run.Step();
        var player = run.World.FindWithTag("Player")!.Transform;

        // Cards dropped onto the player are picked up by the physics step's trigger report, as in a run.
        var dropped = new List<SceneObject>();
        foreach (var title in new[] { "Phoenix", "Sprout", "Sprout" })
        {
            dropped.Add(run.World.Instantiate(GameData.Default.Library.Template("Card " + title), player.Position));
            run.Step(2);
        }

        run.StepSeconds(2.1f);
        Assert.All(dropped, card => Assert.False(card.IsAlive()));

        test = run.Restart();
        test.World.LoadSceneNow(BuildList.Menu);
        test.Step();
        Press(test, "Album");
        test.Step(3);

        var slots = Slots(test);
        Assert.True(slots.Count >= 8);
        foreach (var (kind, image, count, badge) in slots)
        {
            var expected = kind.title == "Sprout" ? "2" : kind.title == "Phoenix" ? "1" : string.Empty;
            Assert.Equal(expected, count.Text);
            Assert.Equal(expected.Length > 0 ? kind.face : Art.CardLocked, image.Sprite);
            Assert.Equal(expected.Length > 0, badge.ActiveSelf);
        }

        Assert.Empty(test.Errors);
        Assert.Empty(test.Warnings);
    }

    [Fact]
    public void The_back_button_returns_to_the_menu()
    {
        test = Start(BuildList.Album);
        test.Step();

        Press(test, "Back");
        test.Step();

        Assert.Equal(BuildList.Menu, test.World.Scenes.ActiveSceneIndex);
    }

    private TestWorld Start(int buildIndex)
    {
        var world = TestWorld.WithScenes(GameData.Default.Scenes, options =>
        {
            options.FirstScene = buildIndex;
            options.DataFolder = folder.Path;
            options.Setup = w => ContentServices.Register(w, folder.Path);
        });
        return world;
    }

    private static void Press(TestWorld world, string name) => Assert.True(world.World.FindAll<Button>().Single(b => b.Object.Name == name).Press());

    private static List<(AlbumCard Kind, Image Image, Label Count, SceneObject Badge)> Slots(TestWorld world)
    {
        var page = world.Find<BackpackManualLoader>();
        var badges = page.GetComponent<ManualTextActivation>()!.objectControls!;
        return [.. page.cards.Select((slot, i) =>
        {
            var count = slot.cardObject!.Transform.Find(BackpackManualLoader.CountLabelName)!.Object.GetComponent<Label>()!;
            Assert.Same(count, badges[i].countTextComponent);
            return (GameData.Default.Cards.Single(k => k.id == slot.cardID), slot.cardObject.GetComponent<Image>()!, count, badges[i].targetObject!);
        })];
    }
}
