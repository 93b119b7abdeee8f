using Runbound.Desktop.Content;
using Runbound.Desktop.Simulation;
using Runbound.Desktop.Tests.Content;
using Runbound.Game.Level;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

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
        Assert.Contains("frames: 3050", text, StringComparison.Ordinal);
        Assert.Contains("median frame by minute (us): ", text, StringComparison.Ordinal);
        Assert.Matches(@"log: \d+ information, 0 warnings, 0 errors", text);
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
            shellsSeen += game.World.FindAll<BulletDestroyer>().Count;
        }

        var foes = game.World.FindAll<Component>(includeInactive: true).Where(c => c.GetType().Namespace == typeof(EnemyAI).Namespace).ToList();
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
