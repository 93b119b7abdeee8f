using Runbound.Platform.Engine;

namespace Runbound.Testing;

/// <summary>Bounded waits for work that worker threads hand to the main thread; never a fixed sleep.</summary>
public static class HandOverWaits
{
    /// <summary>How long a test waits for a worker thread before it fails.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>Waits, without stepping a frame, until at least this many actions wait for the main thread.</summary>
    public static void WaitForHandOvers(this World world, int count = 1)
    {
        if (!SpinWait.SpinUntil(() => world.MainThread.Count >= count, Bound))
        {
            throw new TimeoutException($"{count} hand-overs to the main thread did not arrive within {Bound}.");
        }
    }

    /// <summary>Steps frames until the condition holds; fails when worker threads take longer than the bound.</summary>
    public static TestWorld StepUntilDone(this TestWorld test, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Bound;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The condition did not hold within {Bound}.");
            }

            test.Step();
            Thread.Yield();
        }

        return test;
    }
}
