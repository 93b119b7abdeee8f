using Runbound.Desktop.Content.Scenes;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content;

/// <summary>
/// The scenes of the game in build-list order. The levels come last, so that completing the last level goes back
/// to the first scene: the account screen, which signs a remembered player in again and leads to the menu.
/// </summary>
public static class BuildList
{
    public const int Account = 0;
    public const int Menu = 1;
    public const int Album = 2;
    public const int Spin = 3;
    public const int Rewards = 4;
    public const int Leaderboard = 5;
    public const int EndlessChain = 6;
    public const int EndlessPlatforms = 7;

    /// <summary>The scenes in order; a scene's place here is its build index.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        AccountScene.Definition,
        MenuScene.Definition,
        AlbumScene.Definition,
        SpinScene.Definition,
        RewardsScene.Definition,
        LeaderboardScene.Definition,
        EndlessChainScene.Definition,
        EndlessPlatformsScene.Definition,
    ];
}
