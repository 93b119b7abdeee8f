using BenchmarkDotNet.Attributes;
using Runbound.Platform.Engine;

namespace Runbound.Benchmarks;

/// <summary>Copying a level-part or platform template into a detached object tree, from whichever source built it.</summary>
[MemoryDiagnoser]
public class TemplateCopyBenchmarks
{
    private Template template = null!;

    /// <summary>The template's name in <see cref="LevelSources.Templates"/>.</summary>
    [ParamsSource(nameof(Templates))]
    public string Template { get; set; } = string.Empty;

    public static IEnumerable<string> Templates => LevelSources.Templates.Keys;

    [GlobalSetup]
    public void Setup() => template = LevelSources.Templates[Template]();

    [Benchmark]
    public SceneObject Copy() => template.Build();
}
