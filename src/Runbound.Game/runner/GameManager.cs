using Runbound.Platform.Engine;

namespace Runbound.Game.Runner;

/// <summary>
/// The scene's game flow: ends a run once, as a game over that reloads the scene or as a completed level that loads
/// the next one, each 2 s later on scaled time.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Seconds of scaled time between the end of a run and the scene load.</summary>
    public const float EndOfRunDelay = 2f;

    private static GameManager? instance;

    private bool isGameOver;
    private bool endedInGameOver;

    /// <summary>
    /// The scene's game-flow component; unset until one registers, and again once it is destroyed or its world has
    /// quit (one left behind by a finished test or a restarted host is as good as unset).
    /// </summary>
    public static GameManager? Instance
        => instance.AliveOrNull() is { Object.World: { HasQuit: false } } registered ? registered : null;

    protected override void OnCreate()
    {
        // An instance of another world, even one still running, does not stop this world's own from registering.
        if (Instance is { } registered && registered != this && registered.Object.World == Object.World)
        {
            Destroy(Object);
            return;
        }

        instance = this;
    }

    public void GameOver()
    {
        if (isGameOver)
        {
            return;
        }

        isGameOver = true;
        endedInGameOver = true;
        CallLater(nameof(RestartLevel), EndOfRunDelay);
        RunEnded?.Invoke(this);
    }

    public void LevelComplete()
    {
        if (isGameOver)
        {
            return;
        }

        isGameOver = true;
        CallLater(nameof(NextLevel), EndOfRunDelay);
        RunEnded?.Invoke(this);
    }

    /// <summary>True once the run has ended, by either outcome.</summary>
    internal bool IsGameOver => isGameOver;

    /// <summary>True once the run has ended in a game over rather than a completed level.</summary>
    internal bool EndedInGameOver => endedInGameOver;

    /// <summary>
    /// Raised once, at the moment the run ends (either outcome), so that the scene's graphs can stop the clock of the
    /// run in the very frame of the end rather than a frame later.
    /// </summary>
    internal event Action<GameManager>? RunEnded;

    /// <summary>The live instance of the given world, if it has one.</summary>
    internal static GameManager? InstanceOf(World world) => Instance is { } registered && registered.Object.World == world ? registered : null;

    private void RestartLevel() => World.Scenes.Load(World.Scenes.ActiveSceneIndex);

    private void NextLevel()
    {
        var next = World.Scenes.ActiveSceneIndex + 1;
        World.Scenes.Load(next < World.Scenes.Count ? next : 0);
    }
}
