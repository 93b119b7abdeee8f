using System.Globalization;
using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The "Reward spin" scene: a button that shows a rewarded ad for a spin, with its cooldown and daily-limit text; the
/// prize panel that the spin switches on, whose glue draws the prize and pays it into the player's coins; and a bonus
/// button limited to a few clicks before a cooldown, which shares the spin's stored cooldown.
/// </summary>
public static class SpinScene
{
    public const string Name = "Reward spin";

    // The prize and its shade draw over the rest of the screen.
    private const int PrizeOrder = 20;

    /// <summary>The saved variable the prizes and the bonus pay into.</summary>
    public static string CoinsVariable => GameData.Default.Library.Name("saved", "PlayerCoins");

    /// <summary>Builds the screen with the texts, limits and prizes of the content's table "spin".</summary>
    public static void Build(Scene scene, GameData data)
    {
        var spinTable = data.Spin;
        scene.World.Variables.Declare(CoinsVariable);

        var canvas = Ui.Screen(scene, "Reward spin");
        Ui.BackButton(canvas, BuildList.Rewards);
        var coins = Ui.HudLabel(canvas, "Coins", "Coins: 0", HudCorner.TopRight);
        var wallet = coins.Object.AddComponent<SavedVariableLabel>();
        wallet.variableName = CoinsVariable;
        wallet.label = coins;

        Ui.Label(canvas, "Rules", spinTable.rules, new Vector2(0f, 215f), fontSize: 24f, size: new Vector2(1000f, 40f))
            .Color = Palette.TextDim;
        var spinButton = Ui.Button(canvas, "Spin button", spinTable.spinButton, new Vector2(0f, 130f), size: new Vector2(440f, 80f), color: Palette.Accent);
        var cooldownText = Ui.Label(canvas, "Cooldown text", string.Empty, new Vector2(0f, 60f), fontSize: 28f, size: new Vector2(800f, 44f));
        cooldownText.Color = Palette.Gold;

        // The prize shows over a shade that takes every click until the player collects it, so that no second ad
        // can start while a prize is on show. The draw lives outside it, so that its rolling number goes on while it hides.
        var prize = Ui.Panel(canvas, "Prize", Vector2.Zero, new Vector2(UIElement.CanvasWidth, UIElement.CanvasHeight), Palette.Shade);
        prize.SortingOrder = PrizeOrder;
        var box = Ui.Panel(prize.Object, "Box", new Vector2(0f, -110f), new Vector2(560f, 220f), Palette.PanelDark);
        box.SortingOrder = PrizeOrder;
        var heading = Ui.Label(prize.Object, "Heading", "You won", new Vector2(0f, -40f), fontSize: 30f);
        heading.SortingOrder = PrizeOrder;
        var prizeText = Ui.Label(prize.Object, "Prize value", "0", new Vector2(0f, -105f), fontSize: 64f, size: new Vector2(400f, 80f));
        prizeText.Color = Palette.Gold;
        prizeText.SortingOrder = PrizeOrder;
        var draw = scene.Add("Prize draw").AddComponent<RandomGeneratorWithRarity>();
        draw.rewardText = prizeText;
        draw.items = [.. spinTable.prizes.Select(p => new RandomGeneratorWithRarity.Item { itemName = p.itemName, itemValue = p.itemValue, dropChance = p.dropChance })];
        var prizeGlue = prize.Object.AddComponent<SpinPrizeGlue>();
        prizeGlue.generator = draw;
        prizeGlue.variableName = CoinsVariable;
        prizeGlue.showSeconds = spinTable.prizeShowSeconds;
        var collect = Ui.Button(prize.Object, "Collect", "Collect", new Vector2(0f, -180f), prizeGlue.Collect, new Vector2(200f, 50f), Palette.Good);
        collect.SortingOrder = PrizeOrder;
        collect.Transform.Find("Caption")!.Object.GetComponent<Label>()!.SortingOrder = PrizeOrder;
        prize.Object.SetActive(false);

        var notice = Ui.Label(canvas, "Ad notice", string.Empty, new Vector2(0f, 18f), fontSize: 24f, size: new Vector2(800f, 36f));
        notice.Color = Palette.Bad;
        var spinsLeft = Ui.Label(canvas, "Spins left", string.Empty, new Vector2(-400f, 130f), fontSize: 24f, size: new Vector2(300f, 40f));
        spinsLeft.Color = Palette.Text;

        var spinObject = scene.Add("Spin");
        var spin = spinObject.AddComponent<GetReward>();
        spin.gameId = data.AdGameId;
        spin.adButton = spinButton;
        spin.cooldownText = cooldownText;
        spin.rewardObject = prize.Object;
        spin.dailyAdLimit = spinTable.dailyAdLimit;
        spin.adsBeforeCooldown = spinTable.adsBeforeCooldown;
        spin.cooldownDuration = spinTable.cooldownSeconds;
        spin.dailyLimitReachedText = spinTable.dailyLimitReachedText;
        spinObject.AddComponent<watchreward>();
        var outcome = spinObject.AddComponent<AdOutcomeNotice>();
        outcome.placementId = spin.placementId;
        outcome.notice = notice;
        var left = spinsLeft.Object.AddComponent<SpinsLeftLabel>();
        left.spin = spin;
        left.label = spinsLeft;
        prize.Object.AddComponent<ActivationEvent>().onActivated.AddSceneListener(left.Refresh);

        var bonusButton = Ui.Button(canvas, "Bonus button", string.Format(CultureInfo.InvariantCulture, "Free bonus: +{0} coins", spinTable.bonusCoins), new Vector2(0f, -270f), size: new Vector2(400f, 60f));
        var bonus = bonusButton.Object.AddComponent<SavedVariableAdder>();
        bonus.variableName = CoinsVariable;
        bonus.amount = spinTable.bonusCoins;
        bonusButton.Clicked.AddSceneListener(bonus.Add);
        var bonusText = Ui.Label(canvas, "Bonus cooldown text", string.Empty, new Vector2(0f, -322f), fontSize: 24f, size: new Vector2(600f, 36f));
        bonusText.Color = Palette.TextDim;
        var limiter = scene.Add("Bonus limiter").AddComponent<RealTimeCooldownButton>();
        limiter.targetButton = bonusButton;
        limiter.cooldownText = bonusText;
        limiter.maxClicks = spinTable.bonusClicks;
        limiter.cooldownTime = spinTable.bonusCooldownSeconds;

        AddChest(scene, canvas, spinTable.chestCoins, data.AdGameId);
    }

    // A chest that a watched ad reveals: opening it pays once and hides it until the next watched ad.
    private static void AddChest(Scene scene, SceneObject canvas, int chestCoins, string gameId)
    {
        var reveal = scene.Add("Chest ad").AddComponent<MatchWinAd>();
        reveal.androidGameId = gameId;
        Ui.Button(canvas, "Watch for a chest", "Watch for a chest", new Vector2(455f, 40f), reveal.ShowAd, new Vector2(320f, 60f), Palette.Accent);

        var chest = Ui.Button(canvas, "Open chest", "Open chest", new Vector2(455f, -90f), size: new Vector2(220f, 150f), color: Palette.PanelDark);
        Ui.Image(chest.Object, "Chest", Art.Crate, new Vector2(0f, 18f), new Vector2(80f, 80f)).RaycastTarget = false;
        var caption = chest.Transform.Find("Caption")!;
        caption.LocalPosition = new Vector3(0f, -50f, 0f);
        caption.Object.GetComponent<Label>()!.Size = new Vector2(210f, 40f);
        var pay = chest.Object.AddComponent<SavedVariableAdder>();
        pay.variableName = CoinsVariable;
        pay.amount = chestCoins;
        chest.Clicked.AddSceneListener(pay.Add);
        chest.Clicked.AddSceneListener(() => chest.Object.SetActive(false));
        reveal.targetButton = chest;
    }
}
