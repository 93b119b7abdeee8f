/*
 * Plays through the rewards screen with its real scene data: daily tasks and achievements are
 * reached, claimed and paid out. Rewards builds the world on a temporary folder but does not step
 * it, so a test can still write settings that the scene reads on its first step. The tests then
 * change the coin variable or the stored spin count, wait a second for the managers to notice, and
 * press claim buttons found by their path in the scene. Results are read from variables, labels
 * and the log.
 */
using Runbound.Desktop.Content;
using Runbound.Game.Graphs;
using Runbound.Game.Progression;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

public sealed class RewardsSceneTests
{
    [Fact]
    public void The_rewards_scene_declares_the_saved_variables_and_its_tasks_and_achievements_pay_into_them()
    {
        using var folder = new TemporaryFolder();
        using var test = Rewards(folder);
        test.Step();
        var wallet = test.Find<RewardsWallet>();
        // The variable's name is passed as the message too, so a failure says which one is
        // missing.
        Assert.All(wallet.DeclaredVariables, name => Assert.True(test.World.Variables.IsDeclared(name), name));
        // With an empty folder no earlier reset is on record, so the first step runs the daily
        // reset.
        Assert.Contains("Resetting daily task progress...", test.Infos);

        // 120 coins are enough for both the first coin task and the first coin achievement, so one
        // change drives both managers.
        test.World.Variables.Set(wallet.coinsVariable, 120f);
        test.StepSeconds(1f);

        Assert.Equal("120", Find<Label>(test, "Coins value").Text);
        Assert.Equal("Next Reset: 12:00:00", Find<Label>(test, "Countdown").Text);
        Assert.Contains("Task completed: Coin runner", test.Infos);
        Assert.Contains("Achievement unlocked : Coin collector", test.Infos);

        var taskClaim = ClaimOf(test, "Coins", 1);
        Assert.True(taskClaim.Interactable);
        Assert.True(taskClaim.Press());
        test.Step();
        Assert.Equal(10f, test.World.Variables.Get(wallet.dailyRewardVariable));
        Assert.Equal("10", Find<Label>(test, "ZIB value").Text);
        Assert.Equal("+ 10", Find<Label>(test, "Floating reward").Text);

        Find<Button>(test, "Achievements tab").Press();
        Assert.True(ClaimOf(test, "Coin Collector Achievements", 1).Press());
        test.Step();
        Assert.Equal(20f, test.World.Variables.Get(wallet.tokensVariable));
        // The ZIB label adds both kinds of reward: 10 from the daily task and 20 from the
        // achievement make 30, while the tokens label shows the 20 alone.
        Assert.Equal("30", Find<Label>(test, "ZIB value").Text);
        Assert.Equal("20", Find<Label>(test, "Tokens value").Text);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Spins_made_on_the_spin_screen_move_the_spin_tasks_when_the_rewards_screen_opens()
    {
        using var folder = new TemporaryFolder();
        using var test = Rewards(folder);
        // These two keys stand for three spins made today. They are written before the first step,
        // so the managers meet them when the screen opens.
        test.World.Settings.SetString("LastAdDate", test.World.Culture.FormatGeneral(test.World.Clock.Now));
        test.World.Settings.SetInt("DailyAdCount", 3);

        test.Step().StepSeconds(1f);

        // Each manager keeps a spin total of its own under its own key, and both must take over
        // the same three spins.
        Assert.Equal(3, test.World.Settings.GetInt(DailyTaskManager.TOTAL_SPINS_KEY));
        Assert.Equal(3, test.World.Settings.GetInt(SimplifiedAchievementManager.TotalSpinKey));
        // Three spins reach the second spin task but not the first spin achievement, which needs
        // five.
        Assert.True(ClaimOf(test, "Spins", 2).Interactable);
        Assert.Equal("Spins 3 / 5", Find<Label>(test, "Spin Master Achievements", "Entry 1", "Progress").Text);
    }

    [Fact]
    public void A_claimed_reward_reads_claimed_and_its_row_dims_while_one_not_reached_keeps_claim()
    {
        using var folder = new TemporaryFolder();
        using var test = Rewards(folder);
        test.Step();
        var wallet = test.Find<RewardsWallet>();
        // 30 coins lie between the goals of the first two coin tasks, which gives one reached row
        // and one unreached row to compare.
        test.World.Variables.Set(wallet.coinsVariable, 30f);
        test.StepSeconds(1f);

        var reached = ClaimOf(test, "Coins", 1);
        var notReached = ClaimOf(test, "Coins", 2);
        Assert.Equal("Claim", Find<Label>(test, "Coins", "Entry 1", "Claim", "Caption").Text);
        Assert.True(reached.Press());
        test.Step();

        Assert.Equal("Claimed", Find<Label>(test, "Coins", "Entry 1", "Claim", "Caption").Text);
        Assert.True(Find<Label>(test, "Coins", "Entry 1", "Name").Alpha < 1f);
        // An unreached task differs from a claimed one by its caption: its button is disabled as
        // well, but it still reads Claim.
        Assert.False(notReached.Interactable);
        Assert.Equal("Claim", Find<Label>(test, "Coins", "Entry 2", "Claim", "Caption").Text);
        Assert.Equal(1f, Find<Label>(test, "Coins", "Entry 2", "Name").Alpha);
    }

    /// <summary>
    /// The caller owns both the folder and the world. Declaring the folder first makes the using
    /// statements dispose of the world before its folder.
    /// </summary>
    private static TestWorld Rewards(TemporaryFolder folder)
        => TestWorld.WithScenes(GameData.Default.Scenes, o =>
        {
            o.FirstScene = BuildList.Rewards;
            o.DataFolder = folder.Path;
            o.Setup = world => ContentServices.Register(world, folder.Path);
        });

    /// <summary>
    /// Entries are counted from 1, as in the scene's object names.
    /// </summary>
    private static Button ClaimOf(TestWorld test, string block, int entry)
        => Find<Button>(test, block, $"Entry {entry}", "Claim");

    // Walks down from the first object with the first name by direct children.
    private static T Find<T>(TestWorld test, params string[] path)
        where T : class
    {
        // If several objects share the first name, only the first in root order is searched, so a
        // path should start with a name that is telling enough.
        var first = test.World.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == path[0]);
        var transform = first.Transform;
        foreach (var name in path.Skip(1))
        {
            // A missing step names the child and the parent it was sought under, which shows where
            // a changed scene layout broke the path.
            transform = transform.Find(name) ?? throw new InvalidOperationException($"No child {name} under {transform.Object.Name}.");
        }

        return transform.Object.GetComponent<T>() ?? throw new InvalidOperationException($"{transform.Object.Name} has no {typeof(T).Name}.");
    }
}
