namespace Runbound.Platform.Engine;

/// <summary>What a routine waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        DurationSeconds = seconds;
        Condition = condition;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 0f, null);

    internal WaitKind Kind { get; }

    internal float DurationSeconds { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Resume once this many seconds of scaled time have passed; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume in the first frame in which the condition holds; looked at once a frame, whatever the time scale.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));
}

internal enum WaitKind
{
    Frame,
    Seconds,
    Until,
}
