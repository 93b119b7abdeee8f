/*
 * Builds the menu in one pass: Build creates the canvas, places the navigation buttons, and passes
 * the canvas and the content tables to helpers that each add one feature. The helpers create
 * components, set their fields from the tables and hook their methods to buttons or events, so
 * after Build returns the screen runs through those components. Panels that appear later, such as
 * the offer and its reward chips, are created inactive and handed to the component that controls
 * them. BuildStrip works apart from the canvas, placing a small physics playground in the scene's
 * world.
 */
using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Content.Tables;
using Runbound.Game.Ads;
using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The "Menu" scene: the two endless runs, the album, the spin, the rewards and the leaderboard; the banner with a
/// button that hides it, a chance offer that pays today's next reward for a watched ad, and today's specials.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The saved variable the offer's rewards pay into: the wallet.</summary>
    public static string CoinsVariable => GameData.Default.Library.Name("saved", "PlayerCoins");

    // The playground's physics layers, named as in the levels.
    private const int StripGroundLayer = 8;
    /// <summary>
    /// The three layer numbers equal RunnerLevel's GroundLayer, PlayerLayer and TriggerLayer, and
    /// BuildStrip gives them the same names.
    /// </summary>
    private const int StripPlayerLayer = 9;
    private const int StripPickupLayer = 10;

    /// <summary>
    /// Spaces the 240 wide run buttons with gaps of 15. The outer edges land at 255 + 120 = 375 on
    /// both sides, the same as the two columns below, where 195 + 180 = 375. Changing a width or a
    /// spacing alone breaks that alignment.
    /// </summary>
    private const float RunSpacing = 255f;
    private const float RunCaptionSize = 24f;
    private static readonly Vector2 RunButtonSize = new(240f, 64f);

    /// <summary>Builds the screen.</summary>
    public static void Build(Scene scene, GameData data)
    {
        // Checked before anything is added, so a null argument leaves the scene untouched.
        ArgumentNullException.ThrowIfNull(data);
        var canvas = Ui.Screen(scene, "Runbound");
        Ui.Label(canvas, "Subtitle", "Run, jump and collect. <color=#ffcd3c>Pick a run:</color>", new Vector2(0f, 235f)).Color = Palette.TextDim;

        var size = new Vector2(360f, 64f);
        // Three runs share the width of the two columns below them.
        RunButton(canvas, "Endless chain", -RunSpacing, BuildList.EndlessChain);
        RunButton(canvas, "Endless platforms", 0f, BuildList.EndlessPlatforms);
        RunButton(canvas, "Ladder and lever", RunSpacing, BuildList.LadderAndLever);
        Ui.SceneButton(canvas, "Album", "Album", new Vector2(-195f, 60f), BuildList.Album, size);
        Ui.SceneButton(canvas, "Spin", "Spin", new Vector2(195f, 60f), BuildList.Spin, size);
        Ui.SceneButton(canvas, "Rewards", "Rewards", new Vector2(-195f, -30f), BuildList.Rewards, size);
        Ui.SceneButton(canvas, "Leaderboard", "Leaderboard", new Vector2(195f, -30f), BuildList.Leaderboard, size);
        Ui.Label(canvas, "Controls", "<b>A/D</b> or arrows to walk, <b>Space</b> to jump, <b>F11</b> full screen, <b>F9</b> offline", new Vector2(0f, -110f), fontSize: 22f, size: new Vector2(900f, 36f)).Color = Palette.TextDim;

        AddAccountCorner(canvas);
        AddBanner(scene, canvas, data);
        AddSpecials(scene, canvas, data.Menu);
        AddOffer(scene, canvas, data);
        MenuOnline.Add(scene, canvas, data.Online);
        BuildStrip(scene);
    }

    private static void RunButton(SceneObject canvas, string caption, float x, int buildIndex)
    {
        var button = Ui.SceneButton(canvas, caption, caption, new Vector2(x, 150f), buildIndex, RunButtonSize, Palette.Accent);
        // The smaller caption suits the narrower button. The lookup relies on Ui.SceneButton
        // naming its text child "Caption"; with another name this line throws a null reference
        // exception.
        button.Object.Transform.Find("Caption")!.Object.GetComponent<Label>()!.FontSize = RunCaptionSize;
    }

    // The banner along the bottom edge, with a button beside it that hides it.
    private static void AddBanner(Scene scene, SceneObject canvas, GameData data)
    {
        var banner = scene.Add("Banner").AddComponent<KavriBannerAdManager>();
        banner.gameId = data.AdGameId;
        banner.bannerPosition = data.Menu.bannerPosition;
        // The handler is bound to this banner instance, so the component has to exist before the
        // button is made.
        Ui.Button(canvas, "Hide ad", "Hide ad", new Vector2(440f, -320f), banner.HideBanner, new Vector2(160f, 52f));
    }

    // The account's corner: the record's name, the coins and best score; Sign out for a player, Sign in without one,
    // and Quit.
    private static void AddAccountCorner(SceneObject canvas)
    {
        var badge = Ui.Label(canvas, "Account badge", string.Empty, new Vector2(-350f, 320f), fontSize: 24f, size: new Vector2(500f, 36f), alignment: TextAlignment.Left);
        badge.Color = Palette.Text;
        // The label is created empty and handed to the badge component, so no account text is set
        // here.
        badge.Object.AddComponent<AccountBadge>().label = badge;
        var signOut = canvas.AddComponent<SignOutToAccount>();
        signOut.accountScene = BuildList.Account;
        // Sign out and Sign in share one position and size, so only one of them should be active
        // at a time. That is why each goes into its own list of the SignedInSwitch below.
        var signOutButton = Ui.Button(canvas, "Sign out", "Sign out", new Vector2(530f, 320f), signOut.SignOut, new Vector2(180f, 52f));
        var signInButton = Ui.SceneButton(canvas, "Sign in", "Sign in", new Vector2(530f, 320f), BuildList.Account, new Vector2(180f, 52f), Palette.Accent);
        var accountState = canvas.AddComponent<SignedInSwitch>();
        accountState.signedInObjects = [signOutButton.Object];
        accountState.signedOutObjects = [signInButton.Object];
        var quit = canvas.AddComponent<QuitGame>();
        Ui.Button(canvas, "Quit", "Quit", new Vector2(340f, 320f), quit.Quit, new Vector2(160f, 52f));
    }

    // Today's specials: a row of slots of which the day's draw shows a few, the same all day.
    private static void AddSpecials(Scene scene, SceneObject canvas, MenuTable menu)
    {
        Ui.Label(canvas, "Specials heading", "<b>Today's specials</b>", new Vector2(-520f, -190f), fontSize: 22f, size: new Vector2(200f, 60f)).Color = Palette.Gold;
        var row = Ui.Group(canvas, "Specials", new Vector2(90f, -190f));
        var slots = new List<SceneObject?>();
        // Centres the row on the group whatever the count, with slots 196 apart and 184 wide,
        // leaving gaps of 12. Four specials sit at -294, -98, 98 and 294, five at -392 to 392.
        // Dividing by 2f keeps the half step that an even count needs. An empty table adds no
        // slots.
        for (var i = 0; i < menu.specials.Count; i++)
        {
            // Every special keeps its slot, dim; the day's draw lights the chosen ones.
            var slot = Ui.Panel(row, menu.specials[i], new Vector2((i - ((menu.specials.Count - 1) / 2f)) * 196f, 0f), new Vector2(184f, 52f), Palette.PanelDark);
            Ui.Label(slot.Object, "Name", menu.specials[i], Vector2.Zero, fontSize: 22f, size: new Vector2(176f, 48f)).Color = Palette.TextDim;
            // The lit panel covers the dim one exactly and repeats its name in a dark colour.
            // Switching it off therefore uncovers the dim slot instead of leaving a hole in the
            // row.
            var lit = Ui.Panel(slot.Object, "Today", Vector2.Zero, new Vector2(184f, 52f), Palette.Accent);
            Ui.Label(lit.Object, "Name", menu.specials[i], Vector2.Zero, fontSize: 22f, size: new Vector2(176f, 48f)).Color = Palette.Night;
            slots.Add(lit.Object);
        }

        var choice = scene.Add("Daily specials").AddComponent<DailyRandom>();
        // Only the lit panels are handed over, so the draw cannot hide the dim slots beneath them.
        choice.objectsToRandomize = slots;
        choice.activeCount = menu.specialsPerDay;
    }

    // The chance offer: a pop-up over the menu with its countdown, and a column of today's rewards that fills as they are paid.
    private static void AddOffer(Scene scene, SceneObject canvas, GameData data)
    {
        var rewards = Ui.Group(canvas, "Offer rewards", new Vector2(520f, 60f));
        // Filled in table order, so an index in this list matches the same index in offerRewards.
        var paid = new List<SceneObject?>();
        for (var i = 0; i < data.Menu.offerRewards.Count; i++)
        {
            // Chips run downwards in steps of 50, at 90, 40, -10 and so on, and 42 high they leave
            // gaps of 8. Each must start inactive, because activating a chip is what pays its
            // reward through the event hooked up below.
            var chip = Ui.Panel(rewards, $"Offer reward {i + 1}", new Vector2(0f, 90f - (i * 50f)), new Vector2(190f, 42f), Palette.Good, active: false);
            Ui.Label(chip.Object, "Amount", $"+{data.Menu.offerRewards[i]} coins", Vector2.Zero, fontSize: 22f, size: new Vector2(180f, 40f));
            var payout = chip.Object.AddComponent<SavedVariableAdder>();
            payout.variableName = CoinsVariable;
            // The amount comes from the same table entry as the chip's caption, so what is shown
            // and what is paid agree.
            payout.amount = data.Menu.offerRewards[i];
            chip.Object.AddComponent<ActivationEvent>().onActivated.AddSceneListener(payout.Add);
            paid.Add(chip.Object);
        }

        var panel = Ui.Panel(canvas, "Offer", new Vector2(0f, 40f), new Vector2(640f, 330f), Palette.Panel, active: false);
        Ui.Label(panel.Object, "Heading", "<b>Limited offer!</b>", new Vector2(0f, 115f), fontSize: 40f).Color = Palette.Gold;
        Ui.Label(panel.Object, "Pitch", "Watch a short ad and today's next reward is yours.", new Vector2(0f, 55f), fontSize: 24f, size: new Vector2(600f, 40f));
        var countdown = Ui.Label(panel.Object, "Countdown", string.Empty, new Vector2(0f, 5f), fontSize: 26f, size: new Vector2(600f, 40f));
        countdown.Color = Palette.Accent;

        // The offer component lives on its own object, not on the panel it controls, so closing
        // the pop-up does not deactivate the component as well.
        var offer = scene.Add("Offer ad").AddComponent<RewardPopupAd>();
        offer.gameId = data.AdGameId;
        offer.popupPanel = panel.Object;
        offer.fomoText = countdown;
        offer.rewardObjects = paid;
        offer.popupChance = data.Menu.offerChance;
        offer.fomoTimer = data.Menu.offerSeconds;
        // The button needs offer.ShowAd as its handler and the offer needs the button as its
        // rewardButton, so the offer is created first and receives the button afterwards.
        var watch = Ui.Button(panel.Object, "Watch ad", "Watch ad", new Vector2(-140f, -85f), offer.ShowAd, new Vector2(240f, 64f), Palette.Accent);
        offer.rewardButton = watch.Object;
        // Declining only hides the panel; it calls nothing on the offer component.
        Ui.Button(panel.Object, "No thanks", "No thanks", new Vector2(140f, -85f), () => panel.Object.SetActive(false), new Vector2(240f, 64f));
    }

    // A strip of ground along the bottom with a character the keys move, a crate in its way and two coins to pick up,
    // so the menu shows the game's look and feel.
    private static void BuildStrip(Scene scene)
    {
        var layers = scene.World.Physics.Layers;
        layers.Name(StripGroundLayer, "Ground");
        layers.Name(StripPlayerLayer, "Player");
        layers.Name(StripPickupLayer, "Triggers");
        WorldKit.SpriteObject(scene, "Hills", Art.Hills, new Vector3(0f, -2.2f, 0f), order: -20).Color = new Color(0.55f, 0.6f, 0.85f);
        // These 21 tiles are only pictures; the collider that carries the player is the Floor
        // object below.
        for (var x = -10; x <= 10; x++)
        {
            WorldKit.SpriteObject(scene, "Ground", Art.Ground, new Vector3(x, -4.5f, 0f), order: -5);
        }

        // One box under all the tiles gives the walker a floor without seams. Centred at -4.5 and
        // 1 high, its top is at y = -4.
        scene.Add("Floor", o =>
        {
            o.Layer = StripGroundLayer;
            o.Transform.Position = new Vector3(0f, -4.5f, 0f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(21f, 1f);
        });

        var walker = WorldKit.SpriteObject(scene, "Player", Art.PlayerIdle, new Vector3(-6f, -3.5f, 0f), order: 10);
        walker.Object.Tag = "Player";
        walker.Object.Layer = StripPlayerLayer;
        var body = walker.Object.AddComponent<RigidBody2D>();
        // Without this the round body would roll and turn the sprite with it.
        body.FreezeRotation = true;
        body.GravityScale = 2f;
        var round = walker.Object.AddComponent<CircleCollider2D>();
        round.Radius = 0.42f;
        // The circle's bottom is 0.03 + 0.42 = 0.45 below the origin, as for the player in
        // RunnerLevel. Starting at y = -3.5 it reaches down to -3.95, just above the floor, and
        // drops the last 0.05.
        round.Offset = new Vector2(0f, -0.03f);
        round.Friction = 0f;
        walker.Object.AddComponent<ObjectVariables>();
        var walking = walker.Object.AddComponent<PlaceholderWalker>();
        // The mask holds the ground layer alone. The crate is put on that layer too, so it counts
        // as ground for the walker.
        walking.groundLayer = LayerMask.Of(StripGroundLayer);
        Animations.Player(walker.Object);
        AddCoin(scene, new Vector3(3f, -3.2f, 0f));
        AddCoin(scene, new Vector3(4f, -3.2f, 0f));
        var crate = WorldKit.SpriteObject(scene, "Crate", Art.Crate, new Vector3(7f, -3.5f, 0f), order: 4);
        crate.Object.Layer = StripGroundLayer;
        crate.Object.AddComponent<BoxCollider2D>();
    }

    /// <summary>
    /// Adds a coin as a trigger, which reports contact without blocking the walker. The coins at y
    /// = -3.2 need no jump: on the floor the walker's circle is centred at -3.58, and the 0.38
    /// between the centres is less than the two radii together, 0.42 + 0.25 = 0.67.
    /// </summary>
    private static void AddCoin(Scene scene, Vector3 position)
    {
        var coin = WorldKit.SpriteObject(scene, "Coin", Art.Coin, position, order: 5);
        coin.Object.Layer = StripPickupLayer;
        var trigger = coin.Object.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;
        coin.Object.AddComponent<CoinPickup>();
    }
}
