using Runbound.Desktop.Content;
using Runbound.Desktop.Simulation;
using Runbound.Desktop.Tests.Content;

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

    [Fact]
    public void The_simulate_command_rejects_a_scene_outside_the_build_list()
    {
        var command = SimulateCommand.Build();

        var result = command.Parse(["--scene", "99"]);

        Assert.NotEmpty(result.Errors);
    }
}
