using System.Collections.Concurrent;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Engine;

/// <summary>
/// The one place where worker threads meet the main thread: work posted from any thread runs on the main thread
/// at the start of the next frame, in order of arrival, before any handler touches the scene.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();
    private readonly EngineLog log;

    internal MainThreadQueue(EngineLog log) => this.log = log;

    /// <summary>The number of posted actions not yet run.</summary>
    public int Count => pending.Count;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    internal void Drain()
    {
        // Only what was posted before the drain began runs now, so a posting action cannot hold up the frame.
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                log.Exception(exception, "main-thread work");
            }
        }
    }
}
