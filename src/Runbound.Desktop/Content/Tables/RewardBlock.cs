namespace Runbound.Desktop.Content.Tables;

/// <summary>A block of the rewards screen: its heading and its entries, top to bottom.</summary>
public sealed class RewardBlock
{
    public string heading = string.Empty;
    public List<RewardEntry> entries = [];
}
