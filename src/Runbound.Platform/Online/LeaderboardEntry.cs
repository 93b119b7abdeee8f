namespace Runbound.Platform.Online;

/// <summary>One entry of a hosted leaderboard: a user name and a whole-number score.</summary>
public sealed record LeaderboardEntry(string Username, int Score);
