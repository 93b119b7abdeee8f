using BenchmarkDotNet.Attributes;
using Runbound.Desktop.Content;
using Runbound.Platform.Content;

namespace Runbound.Benchmarks;

/// <summary>What the data files cost once, at start: every file read and parsed, every scene and template prepared, the tables read.</summary>
[MemoryDiagnoser]
public class ContentOpenBenchmarks
{
    private string folder = null!;

    [GlobalSetup]
    public void Setup() => folder = ContentFolder.Locate() ?? throw new InvalidOperationException("No content folder beside the benchmarks.");

    [Benchmark]
    public GameData OpenAndPrepare() => GameData.Open(folder);
}
