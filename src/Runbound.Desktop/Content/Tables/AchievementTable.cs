namespace Runbound.Desktop.Content.Tables;

/// <summary>The table "achievements": the five blocks of the achievements tab.</summary>
public sealed class AchievementTable
{
    public RewardBlock coins = new();
    public RewardBlock score = new();
    public RewardBlock zib = new();
    public RewardBlock spins = new();
    public RewardBlock achiever = new();

    /// <summary>Every entry of the five blocks.</summary>
    public IEnumerable<RewardEntry> All => [.. coins.entries, .. score.entries, .. zib.entries, .. spins.entries, .. achiever.entries];
}
