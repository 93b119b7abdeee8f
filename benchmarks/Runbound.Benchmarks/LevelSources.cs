using Runbound.Platform.Engine;

namespace Runbound.Benchmarks;

/// <summary>
/// The scenes and templates the content benchmarks measure, by the name a benchmark parameter gives: each source
/// adds what it builds (code builders, data files), so that one benchmark measures both side by side.
/// </summary>
public static class LevelSources
{
    /// <summary>Runner levels by name.</summary>
    public static IReadOnlyDictionary<string, Func<SceneDefinition>> Levels { get; } = Collect(static (levels, _) => levels);

    /// <summary>Level-part and platform templates by name.</summary>
    public static IReadOnlyDictionary<string, Func<Template>> Templates { get; } = Collect(static (_, templates) => templates);

    private static IReadOnlyDictionary<string, TValue> Collect<TValue>(
        Func<Dictionary<string, Func<SceneDefinition>>, Dictionary<string, Func<Template>>, Dictionary<string, TValue>> pick)
    {
        var levels = new Dictionary<string, Func<SceneDefinition>>(StringComparer.Ordinal);
        var templates = new Dictionary<string, Func<Template>>(StringComparer.Ordinal);
        DataBuiltLevels.AddTo(levels, templates);
        return pick(levels, templates);
    }
}
