/*
 * Keeps a pause flag in step with the time scale; the toggle chooses its direction from the flag
 * alone, never from the scale.
 */
using Runbound.Platform.Engine;

namespace Runbound.Game.Runner;

/// <summary>Pauses and resumes the whole game through the global time scale.</summary>
public sealed class PauseManager : Component
{
    private bool isPaused;

    /// <summary>
    /// Matches the flag's initial false, whatever scale was left before.
    /// </summary>
    protected override void OnStart() => Time.TimeScale = 1f;

    public void TogglePause()
    {
        if (isPaused)
        {
            ResumeGame();
        }
        else
        {
            PauseGame();
        }
    }

    public void PauseGame()
    {
        isPaused = true;
        // At 0, delays on scaled time, such as GameManager's 2 s before a scene load, stand still
        // until resume.
        Time.TimeScale = 0f;
        Log.Info("Game Paused");
    }

    public void ResumeGame()
    {
        isPaused = false;
        Time.TimeScale = 1f;
        Log.Info("Game Resumed");
    }

    public bool IsGamePaused() => isPaused;
}
