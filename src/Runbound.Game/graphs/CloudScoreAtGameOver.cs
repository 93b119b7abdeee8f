using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the runner scenes' graph that keeps the cloud record's score: when the run ends (the player dies,
/// the chaser catches up, or the finish line is crossed), a run that beat the record's best score is saved to the
/// record and to the cloud board, so both show the player's best.
/// </summary>
public sealed class CloudScoreAtGameOver : Component
{
    public ScoreCounter? scoreCounter;
    public string boardName = "Weekly";

    private bool saved;

    protected override void OnFrame()
    {
        if (saved || GameManager.InstanceOf(World) is not { IsGameOver: true })
        {
            return;
        }

        saved = true;
        var score = scoreCounter.IsAlive() ? (int)MathF.Floor(scoreCounter.GetScore()) : 0;
        if (SignedInRecord.Of(World) is not { } holder || score <= holder.playerScore)
        {
            return;
        }

        holder.playerScore = score;
        holder.SaveDataFn();
        holder.SubmitScoreToLeaderboard(score, boardName);
    }
}
