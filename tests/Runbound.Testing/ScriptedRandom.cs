using Runbound.Platform.Devices;

namespace Runbound.Testing;

/// <summary>
/// A random source that returns the draws a test queues, in order: floats for <see cref="Value"/> and the float range,
/// whole numbers for the whole-number range. With its queue empty it falls back to a fixed seed, so runs repeat.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> floats = new();
    private readonly Queue<int> ints = new();
    private readonly List<(int Min, int MaxExclusive)> intRanges = [];
    private readonly Random fallback = new(12345);

    /// <summary>When set, an empty queue is a test fault rather than a fall-back draw.</summary>
    public bool Strict { get; set; }

    /// <summary>The number of draws made.</summary>
    public int Draws { get; private set; }

    /// <summary>The ranges of the whole-number draws asked for, in order.</summary>
    public IReadOnlyList<(int Min, int MaxExclusive)> IntRanges => intRanges;

    /// <summary>Queues the results of the next float draws, returned as they are.</summary>
    public ScriptedRandom Floats(params float[] values)
    {
        foreach (var value in values)
        {
            floats.Enqueue(value);
        }

        return this;
    }

    /// <summary>Queues the results of the next whole-number draws, returned as they are.</summary>
    public ScriptedRandom Ints(params int[] values)
    {
        foreach (var value in values)
        {
            ints.Enqueue(value);
        }

        return this;
    }

    /// <inheritdoc />
    public float Value => NextFloat(() => (float)fallback.NextDouble());

    /// <inheritdoc />
    public float Range(float min, float max) => NextFloat(() => min + ((max - min) * (float)fallback.NextDouble()));

    /// <inheritdoc />
    public int Range(int min, int maxExclusive)
    {
        Draws++;
        intRanges.Add((min, maxExclusive));
        if (ints.TryDequeue(out var value))
        {
            return value;
        }

        return Strict
            ? throw new InvalidOperationException($"No whole-number draw queued for Range({min}, {maxExclusive}).")
            : maxExclusive <= min ? min : fallback.Next(min, maxExclusive);
    }

    private float NextFloat(Func<float> fallbackDraw)
    {
        Draws++;
        if (floats.TryDequeue(out var value))
        {
            return value;
        }

        return Strict ? throw new InvalidOperationException("No float draw queued.") : fallbackDraw();
    }
}
