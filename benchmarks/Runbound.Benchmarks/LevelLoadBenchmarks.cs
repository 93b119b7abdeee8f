using System.Globalization;
using BenchmarkDotNet.Attributes;
using Runbound.Desktop.Content;
using Runbound.Platform;
using Runbound.Platform.Engine;

namespace Runbound.Benchmarks;

/// <summary>
/// Loading a runner level (the scene's objects built, created and enabled, and the previous copy of the level torn
/// down) from whichever source built it: the code builders or the data files.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private World world = null!;
    private string folder = null!;

    /// <summary>The level's name in <see cref="LevelSources.Levels"/>.</summary>
    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = string.Empty;

    public static IEnumerable<string> Levels => LevelSources.Levels.Keys;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("runbound-bench-").FullName;
        world = PlatformWorld.Create(new WorldSetup { Culture = CultureInfo.InvariantCulture });
        ContentServices.Register(world, folder);
        world.Scenes.Add(LevelSources.Levels[Level]());
        world.LoadSceneNow(0);
        world.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void LoadLevel() => world.LoadSceneNow(0);
}
