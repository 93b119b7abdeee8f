/*
 * Plays short stretches of the runner levels and compares the heads-up display with the state of
 * the world. Level opens a scene and keeps it in a field, the test then moves objects or calls
 * game methods directly, and a Step lets the display catch up before the next assertion. The test
 * runner creates a new instance for each case, so the folder and the world are never shared
 * between cases, and Dispose releases them.
 */
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Game.Graphs;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>The runner levels' heads-up display: coins, the way to the finish, the storm's warning and the flash of a hit.</summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class HudTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Set by Level and null until then. The tests' own locals of the same name hide it; it is kept
    /// so that Dispose can reach the world.
    /// </summary>
    private TestWorld? test;

    public void Dispose()
    {
        // The world is closed before the folder it was given as its data folder. A test that
        // failed before opening a level has no world to close.
        test?.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void The_coin_count_shows_each_coin_picked_up(int level)
    {
        var test = Level(level);
        test.Step();
        Assert.Equal("Coins: 0", Label(test, "Coin Text").Text);

        var coin = test.World.Instantiate(GameData.Default.Library.Template("Coin"));
        // The pickup is triggered by calling the coin's handlers with the player's collider, so
        // the test doesn't depend on steering the player into it. The handlers are copied to a
        // list first, so that a handler changing the coin can't disturb the loop.
        foreach (var handler in coin.Components.OfType<ITriggerEntryHandler>().ToList())
        {
            handler.OnTriggerEntry(Player(test).GetComponent<Collider2D>()!);
        }

        test.Step();
        Assert.Equal("Coins: 1", Label(test, "Coin Text").Text);
    }

    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void The_way_to_the_finish_shrinks_as_the_player_runs_and_its_bar_fills(int level)
    {
        var test = Level(level);
        test.Step();
        var finish = test.Find<FinishPanel>().Transform.Position.X;
        var fill = test.Find<FinishDistance>().barFill!;
        var player = Player(test);
        // The label rounds the remaining distance up to whole metres: 12.3 left shows as 13 m, so
        // it doesn't read 0 before the player is there.
        Assert.Equal($"Finish: {MathF.Ceiling(finish - player.Transform.Position.X)} m", Label(test, "Finish Text").Text);
        Assert.Equal(0f, fill.Size.X);

        var start = player.Transform.Position.X;
        // Puts the player halfway between start and finish, where the bar should be half full:
        // about 150 wide, within 2.
        player.Transform.Position = new Vector3((start + finish) / 2f, player.Transform.Position.Y, 0f);
        test.Step();

        Assert.Equal($"Finish: {MathF.Ceiling(finish - player.Transform.Position.X)} m", Label(test, "Finish Text").Text);
        Assert.InRange(fill.Size.X, 148f, 152f);

        // The filling grows from the bar's left end.
        Assert.InRange(fill.Transform.LocalPosition.X - (fill.Size.X / 2f), -151f, -149f);
    }

    [Fact]
    public void The_storm_warning_blinks_only_while_the_chaser_is_close()
    {
        var test = Level(BuildList.EndlessChain);
        test.Step();
        var warning = test.Find<ChaserWarning>();
        Assert.False(warning.Near);
        Assert.False(warning.warning!.ActiveSelf);

        var chaser = test.Find<ChaserCatch>();
        // Four units beyond the chaser's reach: close enough to set off the warning, but too far
        // for an immediate catch.
        chaser.Transform.Position = new Vector3(Player(test).Transform.Position.X - chaser.reach - 4f, chaser.Transform.Position.Y, 0f);
        test.Step();
        Assert.True(warning.Near);
        Assert.True(warning.warning.ActiveSelf);

        // Collects the states the warning shows in up to 40 frames, stopping if the chaser catches
        // the player. Both on and off must turn up; a warning that stays lit leaves one entry in
        // the set and fails.
        var seen = new HashSet<bool>();
        for (var frame = 0; frame < 40 && !chaser.Caught; frame++)
        {
            test.Step();
            seen.Add(warning.warning.ActiveSelf);
        }

        Assert.Equal([true, false], seen.Order().Reverse());
    }

    [Fact]
    public void The_storm_warning_shows_before_a_player_who_stands_still_is_caught()
    {
        var test = Level(BuildList.EndlessChain);
        var warning = test.Find<ChaserWarning>();
        var warned = false;
        // The flag is updated on each check and stays set, since the warning blinks and may be
        // dark in the frame of the catch. No input is given, so the player stands still.
        test.StepUntil(() =>
        {
            warned |= warning.warning!.ActiveInHierarchy;
            return test.Find<ChaserCatch>().Caught;
        }, maxFrames: 2_000);

        Assert.True(warned);
        Assert.False(warning.warning!.ActiveSelf);
    }

    [Fact]
    public void A_hit_flashes_the_players_sprite_for_a_moment_and_costs_one_point_of_health()
    {
        var test = Level(BuildList.EndlessPlatforms);
        test.Step();
        var player = Player(test);
        var sprite = player.GetComponent<SpriteRenderer>()!;
        // The colour before the hit, to tell that the flash changes it and later gives back
        // exactly this one.
        var rest = sprite.Color;
        var flash = player.GetComponent<HitFlash>()!;

        player.GetComponent<PlayerController>()!.TakeDamage(1);
        test.Step();
        Assert.True(flash.Flashing);
        Assert.NotEqual(rest, sprite.Color);
        Assert.Equal(2, player.GetComponent<PlayerController>()!.CurrentHealth);

        // Steps a tenth of a second past the flash's own length, so the test follows flashSeconds
        // if that is tuned.
        test.StepSeconds(flash.flashSeconds + 0.1f);
        Assert.False(flash.Flashing);
        Assert.Equal(rest, sprite.Color);

        // Health given back is no hit.
        player.GetComponent<PlayerController>()!.TakeDamage(-1);
        test.Step();
        Assert.False(flash.Flashing);
    }

    /// <summary>
    /// Opens a level and registers its services before the caller takes the first step. Call it
    /// once per test, because Dispose closes only the world stored last.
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

    /// <summary>
    /// Finds a label by its object's name. Single throws if none or several match, so a renamed or
    /// doubled label fails the test at once.
    /// </summary>
    private static Label Label(TestWorld test, string name) => test.World.FindAll<Label>().Single(l => l.Object.Name == name);
}
