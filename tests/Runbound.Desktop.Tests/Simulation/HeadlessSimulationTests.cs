/*
 * Runs real game levels without a window and checks what the simulation reports and how it reacts.
 * HeadlessSimulation.Run is tested through its exit code and text output, while SimulatedGame is
 * stepped frame by frame so that a test can change the world or inspect it between frames. A frame
 * is 0.02 s, which the frame counts below rely on. The last test only parses the command line.
 */
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Desktop.Simulation;
using Runbound.Desktop.Tests.Content;
using Runbound.Game.Level;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Desktop.Tests.Simulation;

[Collection(RunnerScenesCollection.Name)]
public sealed class HeadlessSimulationTests
{
    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void A_short_run_of_a_level_reports_its_frames_and_statistics_without_faults(int scene)
    {
        var output = new StringWriter();

        var exit = HeadlessSimulation.Run(new SimulationOptions { Scene = scene, Seconds = 61f, Soak = true }, output);

        var text = output.ToString();
        Assert.Equal(0, exit);
        // 61 s at 0.02 s a frame is 3050 frames.
        Assert.Contains("frames: 3050", text, StringComparison.Ordinal);
        Assert.Contains("median frame by minute (us): ", text, StringComparison.Ordinal);
        Assert.Matches(@"log: \d+ information, 0 warnings, 0 errors", text);
        Assert.Contains("stalls: none", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_player_held_in_place_counts_as_a_stall_and_the_level_starts_again()
    {
        using var game = new SimulatedGame(new SimulationOptions { Scene = BuildList.EndlessPlatforms, Seconds = 60f, Soak = true });
        // The position is read before the first step, since the wall and the later checks are
        // measured from it.
        var start = game.World.FindWithTag("Player")!.Transform.Position;

        // A wall far too high to jump, a little way ahead of the start.
        game.World.ActiveScene!.Add("Wall", o =>
        {
            o.Transform.Position = new Vector3(start.X + 4f, 10f, 0f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 30f);
        });
        // The player has to reach the wall and then go the whole stall time without progress, so
        // the loop runs one second longer than that time.
        for (var frame = 0; frame < (int)((SimulatedGame.StallSeconds + 1f) / 0.02f); frame++)
        {
            game.Step();
        }

        Assert.Equal(1, game.Stalls);
        Assert.InRange(game.FirstStall!.Value.X, start.X + 2f, start.X + 4f);
        Assert.Contains("the player made no progress for 15 s", game.StallReport, StringComparison.Ordinal);
        // Loading the level again after a stall is not counted as a restart.
        Assert.Equal(0, game.Restarts);
        // The wall was added to the scene by hand, so a fresh load does not bring it back.
        Assert.Null(game.World.ActiveScene.Roots.FirstOrDefault(r => r.Name == "Wall"));
        Assert.True(game.World.FindWithTag("Player")!.Transform.Position.X < start.X + 2f, "the level was loaded again");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_soak_run_keeps_the_player_alive_and_without_level_components_no_foe_acts_and_nothing_fires(bool withoutLevel)
    {
        using var game = new SimulatedGame(new SimulationOptions { Scene = BuildList.EndlessChain, Soak = true, WithoutLevelComponents = withoutLevel });

        var shellsSeen = 0;
        for (var frame = 0; frame < 50 * 40; frame++)
        {
            game.Step();
            // Counted on every frame, because a shell may be gone again before the 40 s are over.
            shellsSeen += game.World.FindAll<BulletDestroyer>().Count;
        }

        var foes = game.World.FindAll<Component>(includeInactive: true).Where(c => c.GetType().Namespace == typeof(EnemyAI).Namespace).ToList();
        // All is true for an empty list, so the next check would prove nothing if no foe were
        // found.
        Assert.NotEmpty(foes);
        Assert.Equal(withoutLevel, foes.All(c => !c.Enabled));
        Assert.Equal(withoutLevel, shellsSeen == 0);
        Assert.False(game.World.FindWithTag("Player")!.GetComponent<PlayerController>()!.IsDead);
        Assert.Equal(0, game.Restarts);
    }

    [Fact]
    public void The_simulate_command_rejects_a_scene_outside_the_build_list()
    {
        var command = SimulateCommand.Build();

        var result = command.Parse(["--scene", "99"]);

        Assert.NotEmpty(result.Errors);
    }
}
