using Runbound.Desktop.Content.Scenes;
using Runbound.Platform.Engine;

namespace Runbound.Benchmarks;

/// <summary>The runner levels and level parts as the code builders make them, measured before they moved into data files.</summary>
public static class CodeBuiltLevels
{
    /// <summary>Adds the code-built levels and templates under names ending in "(code)".</summary>
    public static void AddTo(Dictionary<string, Func<SceneDefinition>> levels, Dictionary<string, Func<Template>> templates)
    {
        levels["Endless chain (code)"] = () => EndlessChainScene.Definition;
        levels["Endless platforms (code)"] = () => EndlessPlatformsScene.Definition;
        templates["Flat Run (code)"] = () => EndlessChainScene.LevelParts.Single(p => p.Name == "Flat Run");
        templates["Card Run (code)"] = () => EndlessChainScene.LevelParts.Single(p => p.Name == "Card Run");
        templates["Meadow (code)"] = () => EndlessPlatformsScene.Platforms.Single(p => p.Name == "Meadow");
    }
}
