/*
 * Waiting calls and destructions share one list, each entry holding the scaled time at which it
 * falls due. Scheduling looks the method up by reflection and appends an entry; cancelling only
 * marks entries. `Run` fires what is due, then drops the marked entries in one sweep, so a called
 * method may schedule or cancel without disturbing the pass.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Engine;

/// <summary>
/// Calls of a component's method by name after a delay, once or at a fixed interval, and delayed destruction;
/// all on scaled time, so they stand still while the time scale is 0.
/// </summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// Shared by every instance. A failed lookup is kept as null, so a wrong name is searched for
    /// once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly List<Entry> entries = [];
    private readonly FrameTime time;
    private readonly EngineLog log;
    private readonly Action<EngineObject> destroy;

    internal DelayedCalls(FrameTime time, EngineLog log, Action<EngineObject> destroy)
    {
        this.time = time;
        this.log = log;
        this.destroy = destroy;
    }

    /// <summary>The number of calls waiting.</summary>
    public int Count => entries.Count;

    internal void CallLater(Component owner, string methodName, float delaySeconds)
        => Schedule(owner, methodName, delaySeconds, interval: -1f);

    internal void CallRepeating(Component owner, string methodName, float firstDelaySeconds, float intervalSeconds)
    {
        // An interval of 0 would never move the due time forward, and the loop in `Run` would not
        // end.
        if (intervalSeconds <= 0f)
        {
            log.Error($"The repeating call of {methodName} on {owner} needs an interval above 0, not {intervalSeconds}.");
            return;
        }

        Schedule(owner, methodName, firstDelaySeconds, intervalSeconds);
    }

    /// <summary>
    /// A null method marks the entry as a destruction, which `Cancel` passes over. A negative delay
    /// counts as 0.
    /// </summary>
    internal void DestroyLater(EngineObject target, float delaySeconds)
        => entries.Add(new Entry(target, null, time.TimeAsDouble + Math.Max(0f, delaySeconds), -1f));

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var entry in entries)
        {
            if (entry.Owner == owner && entry.Method is not null && (methodName is null || entry.Method.Name == methodName))
            {
                entry.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var entry in entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && entry.Method?.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal void Run()
    {
        var now = time.TimeAsDouble;

        // A call scheduled by a call that runs now waits for the next pass, even with no delay.
        var count = entries.Count;
        // Indexing rather than `foreach`, because a called method may append to the list.
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            // Catches up on missed intervals: due at 1.0 with interval 0.5, a pass at 2.1 calls
            // for 1.0, 1.5 and 2.0 and leaves 2.5. The small tolerance absorbs rounding in the
            // summed times.
            while (!entry.Cancelled && entry.DueAt <= now + 1e-6)
            {
                // A requested destruction already silences method calls, while a delayed
                // destruction still goes through until the owner is really destroyed.
                if (entry.Owner.IsDestroyed || (entry.Owner is Component { DestroyRequested: true } && entry.Method is not null))
                {
                    entry.Cancelled = true;
                    break;
                }

                if (entry.Method is null)
                {
                    entry.Cancelled = true;
                    destroy(entry.Owner);
                    break;
                }

                // Settled before the call, so a one-time method no longer counts as pending while
                // it runs and can schedule itself again. A repeat advances from its due time, not
                // from now, so it doesn't drift.
                if (entry.Interval < 0f)
                {
                    entry.Cancelled = true;
                }
                else
                {
                    entry.DueAt += entry.Interval;
                }

                try
                {
                    entry.Method.Invoke(entry.Owner, null);
                }
                catch (TargetInvocationException exception) when (exception.InnerException is not null)
                {
                    // Reflection wraps what the method threw, so the inner exception is logged. A
                    // repeating call stays scheduled after a failure.
                    log.Exception(exception.InnerException, $"{entry.Method.Name} of {entry.Owner}");
                }
            }
        }

        entries.RemoveAll(static e => e.Cancelled);
    }

    private void Schedule(Component owner, string methodName, float delaySeconds, float interval)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            log.Error($"{owner.GetType().Name} has no method {methodName} without arguments to call.");
            return;
        }

        entries.Add(new Entry(owner, method, time.TimeAsDouble + Math.Max(0f, delaySeconds), interval));
    }

    /// <summary>
    /// Climbs from the runtime type to its bases one level at a time, because a lookup on the
    /// derived type alone doesn't return private methods of a base. The most derived match wins.
    /// </summary>
    private static MethodInfo? Find(Type type, string methodName)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }

    private sealed class Entry(EngineObject owner, MethodInfo? method, double dueAt, float interval)
    {
        public EngineObject Owner { get; } = owner;

        public MethodInfo? Method { get; } = method;

        public double DueAt { get; set; } = dueAt;

        /// <summary>
        /// Negative for a call that happens once.
        /// </summary>
        public float Interval { get; } = interval;

        public bool Cancelled { get; set; }
    }
}
