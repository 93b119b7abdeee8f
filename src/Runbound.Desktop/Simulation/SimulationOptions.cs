namespace Runbound.Desktop.Simulation;

/// <summary>What a simulation run plays: which scene, for how long, at which frame time, with which seed.</summary>
public sealed record SimulationOptions
{
    /// <summary>The build index of the scene to play.</summary>
    public int Scene { get; init; }

    /// <summary>Seconds of game time to play.</summary>
    public float Seconds { get; init; } = 60f;

    /// <summary>The fixed frame time in seconds.</summary>
    public float FrameTime { get; init; } = 0.02f;

    /// <summary>The seed of the random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>A soak run never ends: the finish lines are taken away, the chaser never catches up and the player's health never runs out.</summary>
    public bool Soak { get; init; }

    /// <summary>
    /// The level's own components (enemies, turrets, cannons, shells, contact triggers) are switched off, their objects
    /// left in place, so that a run shows what they cost beside one with the same seed that has them.
    /// </summary>
    public bool WithoutLevelComponents { get; init; }

    /// <summary>Play in a window, drawing every frame, and time a bare drawing loop in the same run for comparison.</summary>
    public bool Window { get; init; }

    /// <summary>The number of frames the run steps.</summary>
    public int Frames => Math.Max(1, (int)Math.Round(Seconds / FrameTime));
}
