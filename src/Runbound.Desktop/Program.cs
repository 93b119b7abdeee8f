using Runbound.Desktop.Host;

namespace Runbound.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Parses the command line and runs the game.</summary>
    public static int Main(string[] args) => CommandLine.Build(GameHost.Run).Parse(args).Invoke();
}
