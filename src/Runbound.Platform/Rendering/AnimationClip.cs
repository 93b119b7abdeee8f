namespace Runbound.Platform.Rendering;

/// <summary>A named run of sprite frames at a frame rate, looping or played once; a pose is a clip of one frame.</summary>
public sealed record AnimationClip(string Name, IReadOnlyList<Sprite> Frames, float FramesPerSecond = 10f, bool Loop = true)
{
    // Frame times summed in floats fall a hair short of a frame's boundary; this much counts as reaching it.
    internal const float TimeTolerance = 1e-4f;

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Frames.Count == 0 || FramesPerSecond <= 0f ? 0f : Frames.Count / FramesPerSecond;

    /// <summary>A still pose: one frame that holds.</summary>
    public static AnimationClip Pose(string name, Sprite sprite) => new(name, [sprite], 1f, Loop: true);

    /// <summary>The frame shown a time after the clip began; a clip played once holds its last frame.</summary>
    public Sprite? FrameAt(float time)
    {
        if (Frames.Count == 0)
        {
            return null;
        }

        if (FramesPerSecond <= 0f || time <= 0f)
        {
            return Frames[0];
        }

        var index = (int)((time + TimeTolerance) * FramesPerSecond);
        return Frames[Loop ? index % Frames.Count : Math.Min(index, Frames.Count - 1)];
    }
}
