namespace Runbound.Desktop.Host;

/// <summary>What the command line asked of this run.</summary>
public sealed record LaunchOptions
{
    /// <summary>The data folder chosen on the command line, or null for the usual place.</summary>
    public string? DataDir { get; init; }

    /// <summary>The content folder chosen on the command line, or null for the one beside the program.</summary>
    public string? Content { get; init; }

    /// <summary>The build index of the first scene.</summary>
    public int Scene { get; init; }

    /// <summary>Whether the window starts as a borderless full-screen window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames, or run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds of game time every frame advances, or null to follow the clock.</summary>
    public float? FrameTime { get; init; }

    /// <summary>Write a PNG of the last frame here, then quit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The seed of the random source for a reproducible run, or null for a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>How many frames a screenshot run lasts when --frames is not given.</summary>
    public const int ScreenshotFrames = 120;

    /// <summary>The number of frames after which the run ends, or null to run until the window closes.</summary>
    public int? FrameLimit => Frames ?? (Screenshot is null ? null : ScreenshotFrames);
}
