using System.Diagnostics;
using System.Globalization;

namespace Runbound.Desktop.Simulation;

/// <summary>
/// Plays a scene without a window for a span of game time at a fixed frame time and reports frames, objects alive,
/// frame-time statistics per minute of game time and the memory allocated per frame once the level has warmed up.
/// </summary>
public static class HeadlessSimulation
{
    /// <summary>Game seconds after which the pools are built and every pooled copy has been used once.</summary>
    public const float WarmUpSeconds = 30f;


    /// <summary>Plays the run and writes its report; a cancelled run stops at the next frame, says so, and cleans up.</summary>
    public static int Run(SimulationOptions options, TextWriter output, CancellationToken cancel = default)
    {
        using var game = new SimulatedGame(options);
        var frames = options.Frames;
        var statistics = new FrameStatistics(frames);
        var framesPerMinute = Math.Max(1, (int)Math.Round(60f / options.FrameTime));
        var warmUpFrames = Math.Min(frames, (int)Math.Round(WarmUpSeconds / options.FrameTime));
        var startObjects = game.ObjectsAlive();
        long allocatedAfterWarmUp = 0;
        var allocatingFrames = 0;
        var objectsPerMinute = new List<int>(frames / framesPerMinute + 1);

        for (var frame = 0; frame < frames; frame++)
        {
            if (cancel.IsCancellationRequested)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"interrupted after {frame} of {frames} frames"));
                return 130;
            }

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            game.Step();
            var ticks = Stopwatch.GetTimestamp() - started;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            statistics.Add(ticks * 1_000_000.0 / Stopwatch.Frequency);
            if (frame >= warmUpFrames && allocated > 0)
            {
                allocatedAfterWarmUp += allocated;
                allocatingFrames++;
            }

            if ((frame + 1) % framesPerMinute == 0)
            {
                objectsPerMinute.Add(game.ObjectsAlive());
            }
        }

        var scene = game.World.Scenes.BuildList[options.Scene].Name;
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(culture, $"scene {options.Scene} \"{scene}\": {options.Seconds} s of game time at {options.FrameTime} s a frame, seed {options.Seed}{(options.Soak ? ", soak" : string.Empty)}{(options.WithoutLevelComponents ? ", level components off" : string.Empty)}"));
        output.WriteLine(string.Create(culture, $"frames: {statistics.Count}"));
        output.WriteLine(string.Create(culture, $"objects alive: {startObjects} at start, {game.ObjectsAlive()} at the end"));
        output.WriteLine(string.Create(culture, $"frame time: median {statistics.Median:F1} us, 95th percentile {statistics.P95:F1} us, max {statistics.Max:F1} us"));
        var minutes = statistics.Count / framesPerMinute;
        if (minutes >= 1)
        {
            var first = statistics.Percentile(0, framesPerMinute, 0.5);
            var last = statistics.Percentile((minutes - 1) * framesPerMinute, minutes * framesPerMinute, 0.5);
            output.WriteLine(string.Create(culture, $"median frame by minute (us): {string.Join(" ", Enumerable.Range(0, minutes).Select(m => statistics.Percentile(m * framesPerMinute, (m + 1) * framesPerMinute, 0.5).ToString("F1", culture)))}"));
            output.WriteLine(string.Create(culture, $"objects alive by minute: {string.Join(" ", objectsPerMinute)}"));
            output.WriteLine(string.Create(culture, $"last minute against the first: {last / first:F2}"));
        }

        output.WriteLine(string.Create(culture, $"allocated after the first {WarmUpSeconds} s: {allocatedAfterWarmUp} bytes in {allocatingFrames} of {Math.Max(0, frames - warmUpFrames)} frames"));
        output.WriteLine(string.Create(culture, $"runs: {game.Restarts} game overs reloaded, {game.LevelChanges} levels completed; jump presses {game.Runner.Jumps}"));
        output.WriteLine(game.StallReport);
        output.WriteLine(string.Create(culture, $"log: {game.Log.Infos} information, {game.Log.Warnings} warnings, {game.Log.Errors} errors"));
        foreach (var line in game.Log.FirstProblems)
        {
            output.WriteLine($"  {line}");
        }

        // A stall is a fault of the level as much as an error line is.
        return game.Log.Errors == 0 && game.Stalls == 0 ? 0 : 1;
    }
}
