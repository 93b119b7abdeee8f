using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a run's graph that keeps the best score: whenever the run's score passes the saved best score, the
/// saved value rises to it, so the score tasks and achievements follow the best run.
/// </summary>
public sealed class BestScoreKeeper : Component
{
    public ScoreCounter? scoreCounter;
    public string highScoreVariable = "HighScore";

    protected override void OnCreate() => Variables.Declare(highScoreVariable);

    protected override void OnLateFrame()
    {
        if (!scoreCounter.IsAlive())
        {
            return;
        }

        var score = MathF.Floor(scoreCounter.GetScore());
        if (score > Variables.Get(highScoreVariable))
        {
            Variables.Set(highScoreVariable, score);
        }
    }
}
