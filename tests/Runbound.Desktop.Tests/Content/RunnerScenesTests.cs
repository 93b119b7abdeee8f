/*
 * Plays the runner levels through their real scenes: how the ground is laid, pickups, pausing, the
 * chaser and the finish line. Level loads a scene on the test's folder without stepping it, and
 * the tests then run frames, press keys or buttons, and read the outcome from the world. Contacts
 * are not left to the physics: Touch calls an object's trigger handlers directly with the player's
 * collider. Scene changes are told by the active scene index, and a reload of the same scene by a
 * new GameManager.
 */
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Game.Graphs;
using Runbound.Game.Runner;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.Physics;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

[Collection(RunnerScenesCollection.Name)]
public sealed class RunnerScenesTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private TestWorld? test;

    public void Dispose()
    {
        // The field is null if the level failed to load, and the folder must still be removed
        // then.
        test?.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Returns before the first frame, so a test can look at the level just as it was loaded.
    /// </summary>
    private TestWorld Level(int buildIndex)
    {
        test = TestWorld.WithScenes(GameData.Default.Scenes, options =>
        {
            options.FirstScene = buildIndex;
            options.DataFolder = folder.Path;
        });
        ContentServices.Register(test.World, folder.Path);
        return test;
    }

    private static SceneObject Player(TestWorld test) => test.World.FindWithTag("Player")!;

    /// <summary>Delivers a trigger overlap of the player with an object's trigger, as the physics step reports it.</summary>
    private static void Touch(SceneObject trigger, SceneObject player)
    {
        // The handlers are copied to a list first, since one of them may change the object while
        // the loop is still running.
        foreach (var handler in trigger.Components.OfType<ITriggerEntryHandler>().ToList())
        {
            handler.OnTriggerEntry(player.GetComponent<Collider2D>()!);
        }
    }

    [Fact]
    public void The_chain_level_starts_with_five_parts_and_keeps_its_end_200_ahead()
    {
        var test = Level(BuildList.EndlessChain);
        var generator = test.Find<LevelGenerator>();
        // Parts are counted as scene roots that bear the name of a template in the generator's
        // list. Being a delegate, it counts afresh at each call.
        var parts = () => test.World.ActiveScene!.Roots.Count(r => generator.levelPartList.Any(p => p!.Name == r.Name));
        // No step has run yet, so these five parts come from loading the level.
        Assert.Equal(5, parts());

        test.StepSeconds(2.5f);

        // The generator has to stay ahead of a moving player: after 2.5 seconds the end must still
        // be at least the spawn distance away.
        Assert.True(Vector3.Distance(Player(test).Transform.Position, generator.LastEndPosition) >= LevelGenerator.PLAYER_DISTANCE_SPAWN_LEVEL_PART);
        Assert.True(parts() > 5);
        Assert.Empty(test.Errors);
        // 2.5 seconds of running show as 2, since the label drops the fraction.
        Assert.Equal("Score: 2", test.World.FindAll<Label>().Single(l => l.Object.Name == "Score Text").Text);
    }

    [Fact]
    public void The_platform_level_lays_platforms_ahead_of_the_player_without_faults()
    {
        var test = Level(BuildList.EndlessPlatforms);

        test.StepSeconds(2f);

        // The spawner must have laid ground at least 30 units past the player, wherever the run
        // has brought him.
        Assert.True(test.Find<PlatformSpawner>().NextSpawnPosition >= Player(test).Transform.Position.X + 30f);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void A_coin_adds_to_the_players_coin_count_and_to_the_saved_coins_and_the_score_counts_it()
    {
        var test = Level(BuildList.EndlessChain);
        test.Step();
        var pickup = test.World.FindAll<CoinPickup>()[0];
        var coin = pickup.Object;

        Touch(coin, Player(test));
        test.Step();

        // One coin is counted twice over: as an integer on the player for this run, and as a
        // number in the world's variables for the wallet.
        Assert.Equal(1, Player(test).GetComponent<ObjectVariables>()!.Get<int>(pickup.coinCountVariable));
        Assert.Equal(1f, test.World.Variables.Get(pickup.walletVariable));
        Assert.False(coin.ActiveSelf);
        Assert.Equal(1f, test.Find<ScoreCounter>().GetScore());
    }

    [Fact]
    public void A_heart_gives_the_player_a_point_of_health_back()
    {
        var test = Level(BuildList.EndlessPlatforms);
        test.Step();
        // A heart is made from its template, so the test does not depend on the spawner having
        // placed one.
        var heart = test.World.Instantiate(GameData.Default.Library.Template("Heart"));

        Touch(heart, Player(test));

        // The player starts with three points, so the heart lifts him to four: an unhurt player
        // gains from it too.
        Assert.Equal(4, Player(test).GetComponent<PlayerController>()!.CurrentHealth);
        Assert.False(heart.ActiveSelf);
    }

    [Fact]
    public void Esc_pauses_with_the_overlay_and_the_resume_button_ends_the_pause()
    {
        var test = Level(BuildList.EndlessChain);
        test.Step();
        var overlay = test.World.FindAll<PauseControls>()[0].overlay!;

        test.Input.Press(EditKey.Cancel);
        test.Step();
        // Pausing sets the time scale to zero. Frames still run and buttons still answer, which is
        // what lets the resume button work.
        Assert.Equal(0f, test.TimeScale);
        Assert.True(overlay.ActiveInHierarchy);

        overlay.GetComponentInChildren<Button>()!.Press();
        test.Step();
        Assert.Equal(1f, test.TimeScale);
        Assert.False(overlay.ActiveSelf);
        // The log is filtered by its prefix, so other messages do not disturb the check that pause
        // and resume were each reported once, in this order.
        Assert.Equal(["Game Paused", "Game Resumed"], test.Infos.Where(l => l.StartsWith("Game ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void The_pause_screen_leads_to_the_menu_with_time_running_again_or_quits_the_game(int level)
    {
        var test = Level(level);
        test.Step();
        var overlay = test.World.FindAll<PauseControls>()[0].overlay!;
        test.Input.Press(EditKey.Cancel);
        test.Step();
        // OfType drops the nulls from objects without a button. Two buttons of one name would make
        // ToDictionary throw.
        var buttons = overlay.SelfAndDescendants().Select(o => o.GetComponent<Button>()).OfType<Button>().ToDictionary(b => b.Object.Name);
        Assert.Equal(["Menu Button", "Quit Button", "Resume Button"], buttons.Keys.Order());

        // Every caption draws above the shade.
        var shade = overlay.GetComponent<Image>()!.SortingOrder;
        Assert.All(overlay.SelfAndDescendants().Select(o => o.GetComponent<Label>()).OfType<Label>(), l => Assert.True(l.SortingOrder > shade, l.Object.Name));

        buttons["Quit Button"].Press();
        // Pressing quit only raises a request, so the world lives on and the menu button can be
        // tried in the same test.
        Assert.True(test.World.QuitRequested);

        buttons["Menu Button"].Press();
        test.Step();
        Assert.Equal(BuildList.Menu, test.World.Scenes.ActiveSceneIndex);
        // The time scale outlives the level, so without a reset the menu would open frozen.
        Assert.Equal(1f, test.TimeScale);
    }

    [Fact]
    public void The_chaser_catching_a_player_who_stands_still_reloads_the_level_two_seconds_later()
    {
        var test = Level(BuildList.EndlessChain);
        var first = test.Find<GameManager>();

        // No input is given, so the player stands still until the chaser arrives, within 2,000
        // frames at most.
        test.StepUntil(() => test.Find<ChaserCatch>().Caught, maxFrames: 2_000);
        Assert.True(first.IsGameOver);

        // Within the first minute of play no interstitial holds the game: the level reloads on time.
        test.StepSeconds(1.9f);
        Assert.Same(first, test.Find<GameManager>());
        // An open advertisement would have a presentation here and could hold up the reload.
        Assert.Null(((LocalAdService)test.World.Services.Get<AdService>()).Presentation);
        test.StepSeconds(0.2f);

        Assert.Equal(BuildList.EndlessChain, test.World.Scenes.ActiveSceneIndex);
        Assert.NotSame(first, test.Find<GameManager>());
    }

    /// <summary>
    /// Each row pairs a level with the scene that follows it; the last level leads to the account
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(BuildList.EndlessChain, BuildList.EndlessPlatforms)]
    [InlineData(BuildList.EndlessPlatforms, BuildList.LadderAndLever)]
    [InlineData(BuildList.LadderAndLever, BuildList.Account)]
    public void Crossing_the_finish_line_holds_the_game_on_the_win_panel_and_continue_loads_the_next_scene(int level, int next)
    {
        var test = Level(level);
        test.Step();

        Touch(test.Find<FinishPanel>().Object, Player(test));
        // Five seconds are well beyond the two-second wait before a scene change, so staying here
        // shows that the level waits for the button.
        test.StepSeconds(5f);
        Assert.Equal(level, test.World.Scenes.ActiveSceneIndex);
        Assert.Equal(0f, test.TimeScale);
        var panel = test.World.ActiveScene!.Roots.Single(r => r.Name == "Canvas").Transform.Find("Win Panel")!.Object;
        Assert.True(panel.ActiveInHierarchy);

        Assert.True(panel.Transform.Find("Continue Button")!.Object.GetComponent<Button>()!.Press());
        // The two-second wait begins at the press, even though the game was stopped until then.
        test.StepSeconds(2.1f);

        Assert.Equal(next, test.World.Scenes.ActiveSceneIndex);
    }
}
