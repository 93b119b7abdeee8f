using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The "Reward spin" scene.</summary>
public static class SpinScene
{
    public const string Name = "Reward spin";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
    }
}
