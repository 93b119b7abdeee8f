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
        var root = CommandLine.Build(options => RunGame(options, startup), int.MaxValue);
        root.Subcommands.Add(SimulateCommand.Build());
        return root.Parse(args).Invoke();
    }

    private static int RunGame(LaunchOptions options, StartupTimer startup)
    {
        // The content is read and prepared on a worker while the window opens, which has to be on this thread; the
        // host checks --scene against the content's build list once it is there.
        GameData.Choose(options.Content);
        return GameHost.Run(options, Task.Run(() => OpenContent(options.Scene)), startup);
    }

    private static GameContent OpenContent(int startScene)
    {
        var content = GameWiring.Content();

        // The scene the game starts in is prepared now, off the main thread, so that its load only builds; every other
        // scene and template is prepared on a worker once the first frame is on screen, so that later loads only build.
        var library = GameData.Default.Library;
        library.PrepareScene(startScene);
        return content with { FirstFrameShown = () => Task.Run(library.Lint) };
    }
}
