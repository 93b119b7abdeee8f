using Runbound.Desktop.Content;
using Runbound.Platform.Engine;

namespace Runbound.Benchmarks;

/// <summary>The runner levels and level parts as the game loads them from the data files under content/.</summary>
public static class DataBuiltLevels
{
    /// <summary>Adds the data-built levels and templates under their own names.</summary>
    public static void AddTo(Dictionary<string, Func<SceneDefinition>> levels, Dictionary<string, Func<Template>> templates)
    {
        foreach (var name in new[] { "Endless chain", "Endless platforms" })
        {
            levels[$"{name} (data)"] = () => GameData.Default.Scenes[GameData.Default.Library.SceneIndex(name)];
        }

        foreach (var name in new[] { "Flat Run", "Card Run", "Meadow" })
        {
            templates[$"{name} (data)"] = () => GameData.Default.Library.Template(name);
        }
    }
}
