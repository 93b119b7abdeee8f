using Runbound.Game.Online;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Glue;

/// <summary>
/// Stands in for the runner scenes' graph that keeps the cloud record's score: when the run ends (the player dies,
/// the chaser catches up, or the finish line is crossed), a run that beat the record's best score is saved to the
/// record and to the "Weekly" cloud board, so both show the player's best.
/// </summary>
public sealed class CloudScoreAtGameOver : Component
{
    public const string WeeklyBoard = "Weekly";

    private bool saved;

    /// <summary>Adds this glue to a runner scene.</summary>
    public static SceneObject AddTo(Scene scene) => scene.Add("Cloud score", o => o.AddComponent<CloudScoreAtGameOver>());

    protected override void OnFrame()
    {
        if (saved)
        {
            return;
        }

        if (GameManager.InstanceOf(World) is not { IsGameOver: true })
        {
            return;
        }

        saved = true;
        var score = World.FindFirst<ScoreCounter>() is { } counter ? (int)MathF.Floor(counter.GetScore()) : 0;
        if (SignedInHolder() is not { } holder || score <= holder.playerScore)
        {
            return;
        }

        holder.playerScore = score;
        holder.SaveDataFn();
        holder.SubmitScoreToLeaderboard(score, WeeklyBoard);
    }

    /// <summary>The record holder that knows a user; each load of the account screen adds one, and any that knows the user will do.</summary>
    internal static DataSaver? SignedInHolder(World world)
        => world.FindAll<DataSaver>().LastOrDefault(h => !string.IsNullOrEmpty(h.userId));

    private DataSaver? SignedInHolder() => SignedInHolder(World);
}
