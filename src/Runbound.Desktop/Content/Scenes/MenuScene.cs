using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The "Menu" scene.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
    }
}
