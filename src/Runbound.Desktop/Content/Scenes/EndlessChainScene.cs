using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The "Endless chain" scene.</summary>
public static class EndlessChainScene
{
    public const string Name = "Endless chain";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
    }
}
