using Runbound.Desktop.Host;
using Runbound.Desktop.Simulation;

namespace Runbound.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Parses the command line and runs the game, or the simulation its "simulate" command asks for.</summary>
    public static int Main(string[] args)
    {
        var content = GameWiring.Content();
        var root = CommandLine.Build(options => GameHost.Run(options, content), content.Scenes.Count);
        root.Subcommands.Add(SimulateCommand.Build());
        return root.Parse(args).Invoke();
    }
}
