using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The "Rewards" scene.</summary>
public static class RewardsScene
{
    public const string Name = "Rewards";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
    }
}
