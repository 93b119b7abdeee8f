using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The "Weekly leaderboard" scene.</summary>
public static class LeaderboardScene
{
    public const string Name = "Weekly leaderboard";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
    }
}
