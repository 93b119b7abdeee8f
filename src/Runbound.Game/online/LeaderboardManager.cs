using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Online;

/// <summary>Shows the ten best scores of the "Weekly" cloud board, one row label per rank, read once at start.</summary>
public sealed class LeaderboardManager : Component
{
    private const string WeeklyBoard = "Weekly";
    private const int ShownEntries = 10;

    public List<Label?>? rankTexts;
    public DataSaver? dataSaver;

    protected override void OnStart() => LoadLeaderboard(WeeklyBoard);

    public void DisplayLeaderboard(OrderedDictionary<string, int> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);

        // OrderByDescending is stable, so equal scores keep the order in which the database delivered them.
        var best = scores.OrderByDescending(entry => entry.Value).Take(ShownEntries).ToList();
        var rows = rankTexts ?? throw new InvalidOperationException("The leaderboard has no rank texts.");
        for (var index = 0; index < rows.Count; index++)
        {
            var row = rows[index].AliveOrNull()
                ?? throw new InvalidOperationException($"The rank text of row {index + 1} is not set.");
            var rank = (index + 1).ToString(CultureInfo.InvariantCulture);
            row.Text = index < best.Count
                ? $"#{rank} {row.Literal(best[index].Key)}: {best[index].Value.ToString(CultureInfo.InvariantCulture)}"
                : $"#{rank} Empty";
        }
    }

    private void LoadLeaderboard(string leaderboardType)
    {
        if (!dataSaver.IsAlive())
        {
            throw new InvalidOperationException("The leaderboard has no data saver to read the board through.");
        }

        dataSaver.LoadLeaderboardScores(leaderboardType, scores =>
        {
            // A read that finishes after a scene change has no view left to fill.
            if (!this.IsAlive())
            {
                return;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} scores for {1} leaderboard.", scores.Count, leaderboardType));
            DisplayLeaderboard(scores);
        });
    }
}
