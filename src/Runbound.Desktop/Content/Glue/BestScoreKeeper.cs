using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Glue;

/// <summary>
/// Stands in for a run's graph that keeps the best score: whenever the run's score passes the saved "HighScore",
/// the saved value rises to it, so the score tasks and achievements follow the best run.
/// </summary>
public sealed class BestScoreKeeper : Component
{
    public const string HighScoreVariable = "HighScore";

    public ScoreCounter? scoreCounter;

    protected override void OnCreate() => Variables.Declare(HighScoreVariable);

    protected override void OnLateFrame()
    {
        if (!scoreCounter.IsAlive())
        {
            return;
        }

        var score = MathF.Floor(scoreCounter.GetScore());
        if (score > Variables.Get(HighScoreVariable))
        {
            Variables.Set(HighScoreVariable, score);
        }
    }
}
