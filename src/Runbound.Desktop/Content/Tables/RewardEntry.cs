namespace Runbound.Desktop.Content.Tables;

/// <summary>One daily task or achievement as the table "daily tasks" or "achievements" lists it, under the reward record's own field names.</summary>
public sealed class RewardEntry
{
    public string label = string.Empty;
    public int requiredAmount;
    public int rewardAmount;
    public string descriptionTemplate = "Reach {0}";
    public string progressPrefixText = string.Empty;
    public string key = string.Empty;
}
