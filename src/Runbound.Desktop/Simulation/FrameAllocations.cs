using System.Globalization;

namespace Runbound.Desktop.Simulation;

/// <summary>
/// The bytes each counted frame allocated on the main thread, split into the physics library's own, those of frames
/// that made objects or loaded a scene (a new level part, a spawned bullet, a reload after a fall: the game makes what
/// it was asked to make) or followed one (where the new objects start and join the physics), and those of every other
/// frame, which should be none.
/// </summary>
public sealed class FrameAllocations
{
    private long frames;
    private long library;
    private long making;
    private long makingFrames;
    private long steady;
    private long steadyFrames;
    private long steadyFramesThatAllocated;

    /// <summary>Records one frame: all it allocated, the library's share and whether it made objects or loaded a scene.</summary>
    public void Add(long allocated, long insideLibrary, bool madeSomething)
    {
        frames++;
        library += insideLibrary;
        var own = allocated - insideLibrary;
        if (madeSomething)
        {
            making += own;
            makingFrames++;
            return;
        }

        steady += own;
        steadyFrames++;
        if (own > 0)
        {
            steadyFramesThatAllocated++;
        }
    }

    /// <summary>The bytes per counted frame, all of them.</summary>
    public double PerFrame => frames == 0 ? 0 : (double)(library + making + steady) / frames;

    /// <summary>The physics library's bytes per counted frame.</summary>
    public double LibraryPerFrame => frames == 0 ? 0 : (double)library / frames;

    /// <summary>The bytes per frame of the frames that made nothing, outside the physics library.</summary>
    public double SteadyPerFrame => steadyFrames == 0 ? 0 : (double)steady / steadyFrames;

    /// <summary>One line for the benchmark's report.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{PerFrame:F0} B per frame; inside the physics library {LibraryPerFrame:F0} B per frame; " +
        $"{makingFrames} of {frames} frames made objects or loaded a scene or followed one, {(makingFrames == 0 ? 0 : (double)making / makingFrames):F0} B each outside the library; " +
        $"the other frames {SteadyPerFrame:F1} B per frame outside the library, {steadyFramesThatAllocated} of them allocated anything");
}
