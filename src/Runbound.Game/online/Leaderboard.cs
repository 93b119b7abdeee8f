using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;

namespace Runbound.Game.Online;

/// <summary>
/// The hosted score board in two parallel columns of labels, names and scores, filled whenever a fetch's entries
/// arrive; it uploads new entries and refreshes after each upload's answer. Names are outside input and show as
/// typed, never as markup.
/// </summary>
public sealed class Leaderboard : Component
{
    /// <summary>The score board's public key on the hosted service.</summary>
    public const string ScoreBoardKey = "117a593b3a68834ede6f71b7c36bb0d4ced46773a97c2d7aafe681fde2ee59cb";

    public List<Label?>? names;
    public List<Label?>? scores;
    private readonly string publicLeaderboardKey = ScoreBoardKey;

    protected override void OnStart() => GetLeaderboard();

    public void GetLeaderboard()
        => Board.GetEntries(publicLeaderboardKey, entries =>
        {
            // Entries that arrive after a scene change have no view left to fill.
            if (this.IsAlive())
            {
                Fill(entries);
            }
        });

    public void SetLeaderboardEntry(string username, int score)
        => Board.UploadEntry(publicLeaderboardKey, username, score, _ =>
        {
            if (this.IsAlive())
            {
                GetLeaderboard();
            }
        });

    private HostedLeaderboard Board => World.Services.Get<HostedLeaderboard>();

    private void Fill(IReadOnlyList<LeaderboardEntry> entries)
    {
        var nameColumn = names ?? throw new InvalidOperationException("The leaderboard has no name labels.");
        var scoreColumn = scores ?? throw new InvalidOperationException("The leaderboard has no score labels.");

        // A score column shorter than the name column fills only the rows that have both labels.
        var rows = Math.Min(Math.Min(nameColumn.Count, scoreColumn.Count), entries.Count);
        for (var i = 0; i < rows; i++)
        {
            var name = nameColumn[i].AliveOrNull() ?? throw new InvalidOperationException($"The name label of row {i + 1} is not set.");
            var score = scoreColumn[i].AliveOrNull() ?? throw new InvalidOperationException($"The score label of row {i + 1} is not set.");
            name.RichText = false;
            name.Text = entries[i].Username;
            score.Text = entries[i].Score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
