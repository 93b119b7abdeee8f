/*
 * Checks that the menu's buttons lead to the right scenes, that their captions match and that the
 * character walks. Each test builds its own world through Menu and disposes of it at the end,
 * before the shared folder is removed. Find picks a button by its object name, which is also the
 * text that its caption must show.
 */
using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Scenes;
using Runbound.Platform.Ads;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

public sealed class MenuSceneTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    private TestWorld Menu() => TestWorld.WithScenes(GameData.Default.Scenes, o =>
    {
        o.FirstScene = BuildList.Menu;
        o.Setup = world =>
        {
            ContentServices.Register(world, folder.Path);
            // Set after Register, which puts in an ad service of its own, so that the menu runs
            // with the fake one.
            world.Services.Set<AdService>(new FakeAdService());
        };
    });

    private static Button Find(TestWorld t, string name)
        => t.World.FindAll<Button>().Single(b => b.Object.Name == name);

    [Theory]
    [InlineData("Endless chain", BuildList.EndlessChain)]
    [InlineData("Endless platforms", BuildList.EndlessPlatforms)]
    [InlineData("Ladder and lever", BuildList.LadderAndLever)]
    [InlineData("Album", BuildList.Album)]
    [InlineData("Spin", BuildList.Spin)]
    [InlineData("Rewards", BuildList.Rewards)]
    [InlineData("Leaderboard", BuildList.Leaderboard)]
    public void Each_menu_button_loads_its_scene(string button, int buildIndex)
    {
        using var t = Menu();
        t.Step();

        Assert.True(Find(t, button).Press());
        // The new scene is checked only after a further frame, not straight after the press.
        t.Step();

        Assert.Equal(buildIndex, t.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Every_button_carries_a_caption_that_names_it()
    {
        using var t = Menu();

        foreach (var button in t.World.FindAll<Button>())
        {
            // A button without a caption child gives null here and fails the next check instead of
            // throwing.
            var caption = button.Transform.Find("Caption")?.Object.GetComponent<Label>();
            Assert.NotNull(caption);
            Assert.Equal(button.Object.Name, caption.PlainText);
        }
    }

    [Fact]
    public void The_keys_walk_the_menu_character_and_its_animation_follows()
    {
        using var t = Menu();
        var player = t.World.FindWithTag("Player")!;
        var startX = player.Transform.Position.X;

        t.Input.SetAxis("Horizontal", 1f);
        t.StepSeconds(0.5f);

        // More than one unit in half a second means a walk faster than 2 units a second, so a
        // slight drift does not pass.
        Assert.True(player.Transform.Position.X > startX + 1f);
        Assert.Equal("Walk", player.GetComponent<Platform.Rendering.Animator>()!.CurrentState);
        Assert.Empty(t.Warnings);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_menu_has_a_main_camera()
    {
        using var t = Menu();

        Assert.NotNull(t.World.MainCamera);
        Assert.Equal(MenuScene.Name, t.World.ActiveScene!.Name);
    }
}
