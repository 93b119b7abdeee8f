using Runbound.Desktop.Content;
using Runbound.Desktop.Host;
using Runbound.Desktop.Simulation;

namespace Runbound.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Parses the command line and runs the game, or the simulation its "simulate" command asks for.</summary>
    public static int Main(string[] args)
    {
        // The content folder is read first, so that the scene count that --scene is checked against is its own.
        GameData.Choose(CommandLine.Parse(args, int.MaxValue).Options?.Content);
        var content = GameWiring.Content();
        // Broken content starts on the error screen whatever scene was asked for, so any index passes then.
        var sceneCount = content.StartErrors.Count == 0 ? content.Scenes.Count : int.MaxValue;
        var root = CommandLine.Build(options => GameHost.Run(options, content), sceneCount);
        root.Subcommands.Add(SimulateCommand.Build());
        return root.Parse(args).Invoke();
    }
}
