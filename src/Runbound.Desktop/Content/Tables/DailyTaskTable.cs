namespace Runbound.Desktop.Content.Tables;

/// <summary>The table "daily tasks": the four blocks of the daily tab.</summary>
public sealed class DailyTaskTable
{
    public RewardBlock coins = new();
    public RewardBlock score = new();
    public RewardBlock zib = new();
    public RewardBlock spins = new();

    /// <summary>Every entry of the four blocks.</summary>
    public IEnumerable<RewardEntry> All => [.. coins.entries, .. score.entries, .. zib.entries, .. spins.entries];
}
