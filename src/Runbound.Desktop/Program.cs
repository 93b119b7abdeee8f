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
        var startup = new StartupTimer();
        GameData.Choose(CommandLine.Parse(args, int.MaxValue).Options?.Content);

        // The content is read and prepared on a worker while the window opens, which has to be on this thread; the
        // host checks --scene against the content's build list once it is there.
        var content = Task.Run(OpenContent);
        var root = CommandLine.Build(options => GameHost.Run(options, content, startup), int.MaxValue);
        root.Subcommands.Add(SimulateCommand.Build());
        return root.Parse(args).Invoke();
    }

    private static GameContent OpenContent()
    {
        var content = GameWiring.Content();

        // Every scene and template prepared now, off the main thread, so that the first scene's load only builds.
        GameData.Default.Library.Lint();
        return content;
    }
}
