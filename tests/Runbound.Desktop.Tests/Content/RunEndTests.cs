/*
 * Covers the end of a run from the loss to the reload, and the cases that must not count as a
 * loss. Level loads a runner scene on the test's folder, and Lose then brings about one chosen
 * loss by moving objects or dealing damage. The tests compare the score, the saved best and the
 * game-over panel, and tell a reload by whether the scene holds a new GameManager. The reload
 * comes two seconds after the end, so the waits are set just before and just after that moment.
 */
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Game.Graphs;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>How a run ends in both runner levels: every way of losing ends it at once, with its score and its cause on the game-over panel.</summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class RunEndTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Keeps the world built by Level so that Dispose can release it; the tests hold it in a local
    /// of the same name.
    /// </summary>
    private TestWorld? test;

    /// <summary>
    /// The ways to lose that Lose can bring about. Not all of them fit both levels: being caught,
    /// for one, needs a chaser in the scene.
    /// </summary>
    public enum Loss
    {
        Caught,
        FellOffTheStart,
        FellIntoTheDepths,
        Hits,
    }

    public void Dispose()
    {
        test?.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(BuildList.EndlessChain, Loss.Caught, "Caught by the storm")]
    [InlineData(BuildList.EndlessChain, Loss.FellIntoTheDepths, "You fell")]
    [InlineData(BuildList.EndlessChain, Loss.Hits, "Out of health")]
    [InlineData(BuildList.EndlessPlatforms, Loss.FellOffTheStart, "You fell")]
    [InlineData(BuildList.EndlessPlatforms, Loss.FellIntoTheDepths, "You fell")]
    [InlineData(BuildList.EndlessPlatforms, Loss.Hits, "Out of health")]
    public void Every_loss_ends_the_run_at_once_and_the_panel_shows_the_score_at_the_end_the_best_and_the_cause(int level, Loss loss, string reason)
    {
        var test = Level(level);
        test.Variables!.Declare("HighScore");
        // A best of 1 is beaten by any run of three seconds, so the panel must announce a new
        // best.
        test.Variables.Set("HighScore", 1f);
        test.StepSeconds(3f);
        var player = Player(test);
        // Kept to compare by reference later: the same object means the level has not reloaded
        // yet.
        var game = test.Find<GameManager>();
        var score = test.Find<ScoreCounter>();

        Lose(test, loss, player);
        // A fall or a catch is noticed only while frames run, so the test waits for the end, for
        // 1,000 frames at most.
        test.StepUntil(() => game.IsGameOver, maxFrames: 1_000);

        // The run's clock stops in the frame of the end: the score, its label and the best stay as they were then.
        var final = score.GetScore();
        var shown = Label(test, "Score Text").Text;
        // 1.9 seconds stay inside the two-second wait before the reload, and the 0.2 seconds
        // further down go past it.
        test.StepSeconds(1.9f);
        Assert.Same(game, test.Find<GameManager>());
        Assert.True(game.EndedInGameOver);
        Assert.Equal(final, score.GetScore());
        Assert.Equal(shown, Label(test, "Score Text").Text);
        // The best is saved as a whole number: a final score of 3.4 would be stored as 3, and the
        // panel rounds down in the same way.
        Assert.Equal(MathF.Floor(final), test.World.Variables.Get("HighScore"));

        Assert.True(player.GetComponent<PlayerController>()!.IsDead);
        Assert.Equal("Health: 0", Label(test, "Health Text").Text);
        var panel = test.Find<GameOverPanel>();
        Assert.True(panel.panel!.ActiveInHierarchy);
        Assert.Equal(reason, panel.reasonLabel!.Text);
        Assert.Equal($"Score: {MathF.Floor(final)}", panel.scoreLabel!.Text);
        Assert.Equal($"New best: {MathF.Floor(final)}", panel.bestLabel!.Text);

        test.StepSeconds(0.2f);
        Assert.NotSame(game, test.Find<GameManager>());
        // Losing reloads the same level and does not lead to another scene.
        Assert.Equal(level, test.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_run_below_the_best_shows_the_best_it_did_not_beat()
    {
        var test = Level(BuildList.EndlessPlatforms);
        test.Variables!.Declare("HighScore");
        test.Variables.Set("HighScore", 250f);
        // The score grows by about one a second, so 2.1 seconds give the 2 shown below, far under
        // the best of 250.
        test.StepSeconds(2.1f);

        // One hit of 3 takes all the health at once, so the run ends without a series of hits.
        Player(test).GetComponent<PlayerController>()!.TakeDamage(3);
        test.Step();

        Assert.Equal("Score: 2", test.Find<GameOverPanel>().scoreLabel!.Text);
        Assert.Equal("Best: 250", test.Find<GameOverPanel>().bestLabel!.Text);
        Assert.Equal(250f, test.World.Variables.Get("HighScore"));
    }

    [Theory]
    [InlineData(Loss.Caught)]
    [InlineData(Loss.FellIntoTheDepths)]
    public void A_completed_level_is_not_lost_on_its_way_to_the_next(Loss loss)
    {
        var test = Level(BuildList.EndlessChain);
        test.StepSeconds(1f);
        var game = test.Find<GameManager>();
        // The level is completed before the loss is staged. This order matters, because the test
        // asks whether a finished run can still be lost.
        game.LevelComplete();

        Lose(test, loss, Player(test));
        // The test looks halfway through the two-second wait, then goes 0.1 seconds past its end
        // to see the next level load.
        test.StepSeconds(1f);

        Assert.False(Player(test).GetComponent<PlayerController>()!.IsDead);
        Assert.False(game.EndedInGameOver);
        Assert.False(test.Find<GameOverPanel>().Shown);
        test.StepSeconds(1.1f);
        Assert.Equal(BuildList.EndlessPlatforms, test.World.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void A_wall_at_the_start_grounds_left_end_keeps_a_player_who_runs_back_on_the_ground(int level)
    {
        var test = Level(level);
        foreach (var chaser in test.World.FindAll<ChaserCatch>())
        {
            // A player who runs back would meet the chaser and lose for the wrong reason, so it is
            // removed first.
            test.World.Destroy(chaser.Object);
        }

        test.Step();
        var player = Player(test);
        var start = player.Transform.Position;
        // The axis stays at full left for all eight seconds, long enough to run into the wall and
        // keep pushing against it.
        test.Input.SetAxis(PlayerController.HorizontalAxis, -1f);
        test.StepSeconds(8f);

        Assert.False(test.Find<GameManager>().IsGameOver);
        Assert.InRange(player.Transform.Position.Y, start.Y - 1f, start.Y + 0.5f);
        Assert.True(player.GetComponent<PlayerController>()!.IsGrounded);
        // Without this check the test would also pass if the player never moved.
        Assert.True(player.Transform.Position.X < start.X - 10f, "the player ran back along the start ground");
    }

    [Fact]
    public void A_drop_down_a_step_of_the_level_is_no_fall()
    {
        var test = Level(BuildList.EndlessPlatforms);
        test.StepSeconds(1f);
        var player = Player(test);

        // Off a ledge four units high: the player lands on the ground below and runs on.
        player.Transform.Position = player.Transform.Position + new Vector3(0f, 4f, 0f);
        // Two seconds leave time to land, so a fall limit that took the drop for a real fall would
        // have fired by then.
        test.StepSeconds(2f);

        Assert.False(test.Find<GameManager>().IsGameOver);
        Assert.False(test.Find<FallLimit>().Fell);
    }

    private static void Lose(TestWorld test, Loss loss, SceneObject player)
    {
        switch (loss)
        {
            case Loss.Caught:
                var chaser = test.Find<ChaserCatch>();
                // The chaser is put exactly its reach behind the player, the farthest point that
                // should still count as a catch. Its own height is kept.
                chaser.Transform.Position = new Vector3(player.Transform.Position.X - chaser.reach, chaser.Transform.Position.Y, 0f);
                break;
            case Loss.FellOffTheStart:
                // Left of the start wall there is no ground at all.
                player.Transform.Position = new Vector3(-40f, 1f, 0f);
                break;
            case Loss.FellIntoTheDepths:
                // The drop is measured from where the player stands, so it works at any height the
                // level has reached.
                player.Transform.Position = player.Transform.Position - new Vector3(0f, 15f, 0f);
                break;
            case Loss.Hits:
                var controller = player.GetComponent<PlayerController>()!;
                // Three single hits use up the player's three points of health, which tests the
                // sum of hits and not one large one.
                controller.TakeDamage(1);
                controller.TakeDamage(1);
                controller.TakeDamage(1);
                break;
        }
    }

    private TestWorld Level(int buildIndex)
    {
        test = TestWorld.WithScenes(GameData.Default.Scenes, options =>
        {
            options.FirstScene = buildIndex;
            options.DataFolder = folder.Path;
        });
        // The services are registered once the world exists, but before any step, since the
        // callers do the stepping.
        ContentServices.Register(test.World, folder.Path);
        return test;
    }

    private static SceneObject Player(TestWorld test) => test.World.FindWithTag("Player")!;

    private static Label Label(TestWorld test, string name) => test.World.FindAll<Label>().Single(l => l.Object.Name == name);
}
