using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content;

/// <summary>
/// The build indices that the code-built screens load (the menu's buttons, the back buttons, the loading screen).
/// The build list itself is content/build-list.yaml; the content lint checks that it names these scenes at these
/// places.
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
    public const int LadderAndLever = 8;

    /// <summary>The build list as the content gives it.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes => GameData.Default.Scenes;
}
