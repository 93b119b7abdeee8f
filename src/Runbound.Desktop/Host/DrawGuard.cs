using Runbound.Platform.Logging;

namespace Runbound.Desktop.Host;

/// <summary>
/// Runs one part of a frame's drawing so that a fault in it skips only that part: the game keeps running, and each
/// distinct fault is logged once instead of sixty times a second.
/// </summary>
public sealed class DrawGuard(EngineLog log)
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Runs the drawing; a fault is logged the first time it happens where it happened.</summary>
    public void Run(Action draw, string where) => Run(draw, static d => d(), where);

    /// <summary>
    /// Runs the drawing with its state; with a static lambda nothing is allocated per call, which matters sixty
    /// times a second.
    /// </summary>
    public void Run<TState>(TState state, Action<TState> draw, string where)
    {
        try
        {
            draw(state);
        }
        catch (Exception exception)
        {
            if (reported.Add($"{where}: {exception.GetType().FullName}: {exception.Message}"))
            {
                log.Exception(exception, where);
            }
        }
    }
}
