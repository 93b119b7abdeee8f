using Runbound.Platform.Online;

namespace Runbound.Testing;

/// <summary>
/// A hosted leaderboard that only records its requests. Tests answer each when they choose, in any order, as a
/// hosted service's answers would arrive.
/// </summary>
public sealed class FakeHostedLeaderboard : HostedLeaderboard
{
    /// <summary>Every fetch, in order, with its answer.</summary>
    public List<(string PublicKey, Action<IReadOnlyList<LeaderboardEntry>> Answer)> Fetches { get; } = [];

    /// <summary>Every upload, in order, with its answer.</summary>
    public List<(string PublicKey, string Username, int Score, Action<bool> Answer)> Uploads { get; } = [];

    /// <summary>Entries in a short form, "name:score" separated by commas, such as "Ann:12,Bob:7".</summary>
    public static IReadOnlyList<LeaderboardEntry> Board(string entries)
        => [.. entries.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(static e =>
        {
            var colon = e.LastIndexOf(':');
            return new LeaderboardEntry(e[..colon], int.Parse(e[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        })];

    /// <inheritdoc />
    public override void GetEntries(string publicKey, Action<IReadOnlyList<LeaderboardEntry>> onEntries) => Fetches.Add((publicKey, onEntries));

    /// <inheritdoc />
    public override void UploadEntry(string publicKey, string username, int score, Action<bool> onResult)
        => Uploads.Add((publicKey, username, score, onResult));
}
