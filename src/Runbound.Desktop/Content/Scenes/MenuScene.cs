using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The "Menu" scene: the two endless runs, the album, the spin, the rewards and the leaderboard.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = Ui.Screen(scene, "Runbound");
        Ui.Label(canvas, "Subtitle", "Run, jump and collect. <color=#ffcd3c>Pick a run:</color>", new Vector2(0f, 235f)).Color = Palette.TextDim;

        var size = new Vector2(360f, 64f);
        Ui.SceneButton(canvas, "Endless chain", "Endless chain", new Vector2(-195f, 150f), BuildList.EndlessChain, size).Color = Palette.Accent;
        Ui.SceneButton(canvas, "Endless platforms", "Endless platforms", new Vector2(195f, 150f), BuildList.EndlessPlatforms, size).Color = Palette.Accent;
        Ui.SceneButton(canvas, "Album", "Album", new Vector2(-195f, 60f), BuildList.Album, size);
        Ui.SceneButton(canvas, "Spin", "Spin", new Vector2(195f, 60f), BuildList.Spin, size);
        Ui.SceneButton(canvas, "Rewards", "Rewards", new Vector2(-195f, -30f), BuildList.Rewards, size);
        Ui.SceneButton(canvas, "Leaderboard", "Leaderboard", new Vector2(195f, -30f), BuildList.Leaderboard, size);
        Ui.Label(canvas, "Controls", "<b>A/D</b> or arrows to walk, <b>Space</b> to jump, <b>F11</b> full screen", new Vector2(0f, -110f), fontSize: 22f, size: new Vector2(900f, 36f)).Color = Palette.TextDim;

        AddAccountCorner(canvas);
        AddBanner(scene, canvas);
        BuildStrip(scene);
    }

    // The banner along the bottom edge, with a button beside it that hides it.
    private static void AddBanner(Scene scene, SceneObject canvas)
    {
        var banner = scene.Add("Banner").AddComponent<KavriBannerAdManager>();
        banner.gameId = "runbound-desktop";
        banner.bannerPosition = BannerPosition.BottomCenter;
        Ui.Button(canvas, "Hide ad", "Hide ad", new Vector2(440f, -320f), banner.HideBanner, new Vector2(160f, 52f));
    }

    // The account's corner: the record's name, the coins and best score, and the sign-out button.
    private static void AddAccountCorner(SceneObject canvas)
    {
        var badge = Ui.Label(canvas, "Account badge", string.Empty, new Vector2(-350f, 320f), fontSize: 24f, size: new Vector2(500f, 36f), alignment: TextAlignment.Left);
        badge.Color = Palette.Text;
        badge.Object.AddComponent<AccountBadge>().label = badge;
        var signOut = canvas.AddComponent<SignOutToAccount>();
        signOut.accountScene = BuildList.Account;
        Ui.Button(canvas, "Sign out", "Sign out", new Vector2(530f, 320f), signOut.SignOut, new Vector2(180f, 52f));
    }

    // A strip of ground along the bottom with a character the keys move, so the menu shows the game's look.
    private static void BuildStrip(Scene scene)
    {
        WorldKit.SpriteObject(scene, "Hills", Art.Hills, new Vector3(0f, -2.2f, 0f), order: -20).Color = new Color(0.55f, 0.6f, 0.85f);
        for (var x = -10; x <= 10; x++)
        {
            WorldKit.SpriteObject(scene, "Ground", Art.Ground, new Vector3(x, -4.5f, 0f), order: -5);
        }

        var walker = WorldKit.SpriteObject(scene, "Player", Art.PlayerIdle, new Vector3(-6f, -3.5f, 0f), order: 10);
        walker.Object.Tag = "Player";
        walker.Object.AddComponent<PlaceholderWalker>();
        Animations.Player(walker.Object);
        WorldKit.SpriteObject(scene, "Coin", Art.Coin, new Vector3(3f, -3.2f, 0f), order: 5);
        WorldKit.SpriteObject(scene, "Coin", Art.Coin, new Vector3(4f, -3.2f, 0f), order: 5);
        WorldKit.SpriteObject(scene, "Crate", Art.Crate, new Vector3(7f, -3.5f, 0f), order: 4);
    }
}
