namespace Runbound.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Starts the game.</summary>
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("Runbound: the desktop window is not built yet.");
        return 0;
    }
}
