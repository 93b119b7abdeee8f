/*
 * Lays out the rewards screen and connects it to two managers, one for daily tasks and one for
 * achievements. Build makes a group for each tab, then the wallet bar, the floating payout label
 * and the spin tracker, which both managers or their rows depend on. TaskBlock and
 * AchievementBlock turn a table block into rows through Block, attach the claimed marks, and
 * return entries that pair the table values with the row's labels and button. The managers receive
 * those lists, and ShowTab only switches which group is visible.
 */
using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Content.Tables;
using Runbound.Game.Ads;
using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The "Rewards" scene: the daily tasks (coins, score, tokens, spins) with the countdown to the next UTC midnight,
/// and the lifetime achievements in five lists, on two tabs; the coins, score and tokens they follow along the bottom.
/// Its spin tracker is a reward spin without a button: the spins themselves happen on the spin screen.
/// </summary>
public static class RewardsScene
{
    public const string Name = "Rewards";

    /// <summary>
    /// Blocks 610 wide centred at -315 and 315 reach from 10 to 620 on each side of the middle, so
    /// the two columns stand 20 apart.
    /// </summary>
    private const float ColumnX = 315f;
    private const float BlockWidth = 610f;

    /// <summary>Builds the screen with the tasks and achievements of the content's tables "daily tasks" and "achievements".</summary>
    public static void Build(Scene scene, GameData data)
    {
        var taskTable = data.DailyTasks;
        var achievementTable = data.Achievements;
        var canvas = Ui.Screen(scene, "Rewards");
        Ui.BackButton(canvas);
        Ui.SceneButton(canvas, "To spin", "Spin", new Vector2(540f, 310f), BuildList.Spin, new Vector2(160f, 56f), Palette.Accent);

        var daily = Ui.Group(canvas, "Daily tasks", Vector2.Zero);
        var lifetime = Ui.Group(canvas, "Achievements", Vector2.Zero, active: false);
        // Both tabs are made without a handler, because each handler needs both buttons; the
        // listeners follow once the two exist.
        var dailyTab = Ui.Button(canvas, "Daily tab", "Daily tasks", new Vector2(-125f, 235f), size: new Vector2(230f, 50f));
        var lifetimeTab = Ui.Button(canvas, "Achievements tab", "Achievements", new Vector2(125f, 235f), size: new Vector2(230f, 50f));
        dailyTab.Clicked.AddSceneListener(() => ShowTab(daily, dailyTab, lifetime, lifetimeTab));
        lifetimeTab.Clicked.AddSceneListener(() => ShowTab(lifetime, lifetimeTab, daily, dailyTab));
        // The groups already start in the right state, but the tab colours do not, so this call
        // sets the first look of the tabs.
        ShowTab(daily, dailyTab, lifetime, lifetimeTab);

        // Built before the achievement manager, which takes its coin, score and ZIB labels from
        // this wallet.
        var wallet = BuildWallet(scene, canvas);
        // The payout rises from just above the balances it goes into (the daily reward, the tokens and ZIB), so that
        // "+ 10" reads as what those numbers gained.
        var floating = Ui.Label(canvas, "Floating reward", string.Empty, new Vector2(384f, -282f), fontSize: 40f, size: new Vector2(300f, 56f));
        floating.Color = Palette.Gold;
        floating.SortingOrder = 10;
        // Hidden until a payout. Both managers get this same label, and it hangs on the canvas
        // rather than on a tab's group, so switching tabs does not hide it.
        floating.Object.SetActive(false);

        // The tracker reads the day's spins; without a button it never shows an ad itself.
        var tracker = scene.Add("Spin tracker").AddComponent<GetReward>();

        var tasks = scene.Add("Daily task manager").AddComponent<DailyTaskManager>();
        // A child of the daily group, so the countdown disappears while the achievements are
        // shown.
        tasks.countdownText = Ui.Label(daily, "Countdown", string.Empty, new Vector2(470f, 235f), fontSize: 22f, size: new Vector2(300f, 36f));
        tasks.countdownText.Color = Palette.TextDim;
        tasks.floatingRewardText = floating;
        tasks.rewardTracker = tracker;
        tasks.coinTasks = TaskBlock(daily, new Vector2(-ColumnX, 95f), taskTable.coins);
        tasks.scoreTasks = TaskBlock(daily, new Vector2(ColumnX, 95f), taskTable.score);
        tasks.zibTasks = TaskBlock(daily, new Vector2(-ColumnX, -145f), taskTable.zib);
        tasks.spinTasks = TaskBlock(daily, new Vector2(ColumnX, -145f), taskTable.spins);

        var achievements = scene.Add("Achievement manager").AddComponent<SimplifiedAchievementManager>();
        // The manager uses the wallet bar's own labels rather than copies. The component is
        // certain to be found, since BuildWallet returns the object it added RewardsWallet to.
        achievements.coinText = wallet.GetComponent<RewardsWallet>()!.coinText;
        achievements.scoreText = wallet.GetComponent<RewardsWallet>()!.scoreText;
        achievements.zibText = wallet.GetComponent<RewardsWallet>()!.zibText;
        achievements.floatingRewardText = floating;
        achievements.rewardTracker = tracker;
        achievements.coinAchievements = AchievementBlock(lifetime, new Vector2(-ColumnX, 128f), achievementTable.coins);
        achievements.scoreAchievements = AchievementBlock(lifetime, new Vector2(ColumnX, 128f), achievementTable.score);
        achievements.zibAchievements = AchievementBlock(lifetime, new Vector2(-ColumnX, -42f), achievementTable.zib);
        achievements.spinAchievements = AchievementBlock(lifetime, new Vector2(ColumnX, -42f), achievementTable.spins);
        achievements.achieverAchievements = AchievementBlock(lifetime, new Vector2(0f, -212f), achievementTable.achiever);
    }

    /// <summary>
    /// Takes both tabs so that one call leaves exactly one group active and one tab highlighted.
    /// Clicking the tab already shown sets the same state again.
    /// </summary>
    private static void ShowTab(SceneObject shown, Button shownTab, SceneObject hidden, Button hiddenTab)
    {
        shown.SetActive(true);
        hidden.SetActive(false);
        Face(shownTab, Palette.Accent);
        Face(hiddenTab, Palette.Button);
    }

    // A tab's face changes with the tab shown; its caption keeps reading against it.
    private static void Face(Button tab, Platform.Rendering.Color face)
    {
        tab.Color = face;
        // The caption colour is chosen again for each new face. A button without a "Caption" child
        // just keeps its new face.
        if (tab.Object.Transform.Find("Caption")?.Object.GetComponent<Label>() is { } caption)
        {
            caption.Color = Palette.CaptionOn(face);
        }
    }

    // The numbers the achievements read, with their captions, and the two reward balances.
    private static SceneObject BuildWallet(Scene scene, SceneObject canvas)
    {
        // The bar is the visible panel on the canvas, while the component filling it sits on a
        // separate scene object. That object is what the method returns.
        var bar = Ui.Panel(canvas, "Wallet", new Vector2(0f, -328f), new Vector2(1260f, 52f), Palette.PanelDark).Object;
        var wallet = scene.Add("Wallet graph").AddComponent<RewardsWallet>();
        wallet.coinText = WalletEntry(bar, "Coins", -512f);
        wallet.scoreText = WalletEntry(bar, "Best score", -256f);
        wallet.zibText = WalletEntry(bar, "ZIB", 0f);
        wallet.dailyRewardText = WalletEntry(bar, "Daily reward", 256f);
        wallet.tokenText = WalletEntry(bar, "Tokens", 512f);
        return wallet.Object;
    }

    private static Label WalletEntry(SceneObject bar, string caption, float x)
    {
        // Entries stand 256 apart. The caption covers x - 145 to x - 5 and the value x + 10 to x +
        // 110, so the next caption, starting at x + 111, just clears it. Wider labels would
        // overlap their neighbour.
        Ui.Label(bar, caption + " caption", caption, new Vector2(x - 75f, 0f), fontSize: 22f, size: new Vector2(140f, 40f), alignment: TextAlignment.Right).Color = Palette.TextDim;
        // Starts as "0" rather than empty, so the label holds a number before the wallet first
        // writes to it.
        var value = Ui.Label(bar, caption + " value", "0", new Vector2(x + 60f, 0f), fontSize: 26f, size: new Vector2(100f, 40f), alignment: TextAlignment.Left);
        value.Color = Palette.Gold;
        return value;
    }

    private static List<DailyTaskManager.DailyTask> TaskBlock(SceneObject parent, Vector2 center, RewardBlock block)
    {
        // The panel does not grow with the table. Two rows of 85 under the 40 high heading strip
        // use 210 of the 230; a third would fall below the panel.
        var rows = Block(parent, block.heading, center, 230f, 85f, block.entries.Count);
        MarkClaims(rows, block, DailyTaskManager.ClaimedPrefix);
        // Rows and entries are matched by index, which holds because Block made one row per entry.
        // The key given here is the one MarkClaims gives the row's mark, so the task and its mark
        // refer to the same reward.
        return [.. block.entries.Select((entry, i) => new DailyTaskManager.DailyTask
        {
            label = entry.label,
            requiredAmount = entry.requiredAmount,
            rewardAmount = entry.rewardAmount,
            descriptionTemplate = entry.descriptionTemplate,
            progressPrefixText = entry.progressPrefixText,
            nameQLR = rows[i].Name,
            descriptionQLR = rows[i].Description,
            progressQLR = rows[i].Progress,
            rewardButton = rows[i].Claim,
            key = entry.key,
        })];
    }

    private static List<SimplifiedAchievementManager.Achievement> AchievementBlock(SceneObject parent, Vector2 center, RewardBlock block)
    {
        // Lower rows than for the tasks, as three levels of blocks share the height. Two rows are
        // centred at 10 and -52, and the second button ends at -73, inside the panel's lower edge
        // at -81.
        var rows = Block(parent, block.heading, center, 162f, 62f, block.entries.Count);
        // The prefix comes from the manager that gets these entries; it has to match the list, as
        // TaskBlock passes the daily manager's prefix instead.
        MarkClaims(rows, block, SimplifiedAchievementManager.ClaimedPrefix);
        return [.. block.entries.Select((entry, i) => new SimplifiedAchievementManager.Achievement
        {
            label = entry.label,
            requiredAmount = entry.requiredAmount,
            rewardAmount = entry.rewardAmount,
            descriptionTemplate = entry.descriptionTemplate,
            progressPrefixText = entry.progressPrefixText,
            nameQLR = rows[i].Name,
            descriptionQLR = rows[i].Description,
            progressQLR = rows[i].Progress,
            rewardButton = rows[i].Claim,
            key = entry.key,
        })];
    }

    // Each row shows whether its reward was claimed: the button reads "Claimed" and the row dims.
    private static void MarkClaims(List<EntryRow> rows, RewardBlock block, string claimedPrefix)
    {
        // Expects rows in the order of block.entries and no more rows than entries, since both are
        // read with one index.
        for (var i = 0; i < rows.Count; i++)
        {
            var mark = rows[i].Claim.Object.AddComponent<ClaimedMark>();
            mark.rewardKey = block.entries[i].key;
            mark.claimedPrefix = claimedPrefix;
            // Stays null when the button has no "Caption" child.
            mark.caption = rows[i].Claim.Object.Transform.Find("Caption")?.Object.GetComponent<Label>();
            mark.rowTexts = [rows[i].Name, rows[i].Description, rows[i].Progress];
        }
    }

    // A panel with a heading and one row per entry: name and description on the left, progress and claim on the right.
    private static List<EntryRow> Block(SceneObject parent, string heading, Vector2 center, float height, float rowHeight, int count)
    {
        var panel = Ui.Panel(parent, heading, center, new Vector2(BlockWidth, height));
        // Positions inside the panel count from its centre, so the upper edge is half the height.
        var top = height / 2f;
        Ui.Label(panel.Object, "Heading", heading, new Vector2(0f, top - 20f), fontSize: 24f, size: new Vector2(BlockWidth - 20f, 32f)).Color = Palette.Gold;
        var rows = new List<EntryRow>();
        for (var i = 0; i < count; i++)
        {
            // The heading takes the top 40, and adding 0.5 puts y at the middle of the row. With
            // height 230 and rows of 85, top is 115 and the rows lie at 32.5 and -52.5.
            var y = top - 40f - (rowHeight * (i + 0.5f));
            var row = Ui.Group(panel.Object, $"Entry {i + 1}", new Vector2(0f, y));
            var name = Ui.Label(row, "Name", string.Empty, new Vector2(-150f, 13f), fontSize: 22f, size: new Vector2(290f, 28f), alignment: TextAlignment.Left);
            var description = Ui.Label(row, "Description", string.Empty, new Vector2(-150f, -13f), fontSize: 17f, size: new Vector2(290f, 24f), alignment: TextAlignment.Left);
            description.Color = Palette.TextDim;
            var progress = Ui.Label(row, "Progress", string.Empty, new Vector2(100f, 0f), fontSize: 20f, size: new Vector2(200f, 30f));
            var claim = Ui.Button(row, "Claim", "Claim", new Vector2(250f, 0f), size: new Vector2(96f, 42f), color: Palette.Good);
            // Made without a click handler and disabled, so nothing can be claimed from a fresh
            // row. The button reaches the manager as the entry's rewardButton.
            claim.Interactable = false;
            claim.Object.Transform.Find("Caption")!.Object.GetComponent<Label>()!.FontSize = 20f;
            rows.Add(new EntryRow(name, description, progress, claim));
        }

        return rows;
    }

    /// <summary>
    /// Carries one row's controls from Block to the methods that fill the managers' entries and the
    /// claimed marks.
    /// </summary>
    private sealed record EntryRow(Label Name, Label Description, Label Progress, Button Claim);
}
