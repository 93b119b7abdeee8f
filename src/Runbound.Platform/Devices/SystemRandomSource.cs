namespace Runbound.Platform.Devices;

/// <summary>The real random source; a seed makes a run reproducible (the --seed flag).</summary>
public sealed class SystemRandomSource(int? seed = null) : IRandomSource
{
    // 2^24 steps keep every float of the draw exact, and the extra one lets the draw reach 1 itself.
    private const int Steps = 1 << 24;

    private readonly Random random = seed is { } s ? new Random(s) : new Random();

    /// <inheritdoc />
    public float Value => random.Next(0, Steps + 1) / (float)Steps;

    /// <inheritdoc />
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <inheritdoc />
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
