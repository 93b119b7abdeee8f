namespace Runbound.Platform.Engine;

/// <summary>The world's clock of frames: scaled and unscaled frame time, totals and the global time scale.</summary>
public sealed class FrameTime
{
    private double time;
    private double unscaledTime;
    private float timeScale = 1f;

    /// <summary>The global time scale; 0 stands every scaled timer still. It outlives scene loads.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            timeScale = value;
        }
    }

    /// <summary>Seconds of scaled time that this frame advanced.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time that this frame took.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world began.</summary>
    public float Time => (float)time;

    /// <summary>Scaled seconds since the world began, at full precision.</summary>
    public double TimeAsDouble => time;

    /// <summary>Real seconds since the world began.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>The number of frames begun since the world began; 0 before the first.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(unscaledDelta);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        unscaledTime += unscaledDelta;
        time += DeltaTime;
    }
}
