using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a reward row's graph that shows its state at a glance: a claimed reward's button reads "Claimed"
/// and its row dims, while one not yet reached keeps "Claim" on its greyed button. The managers keep the marks
/// (a reached reward's key, then its "Claimed_" key); this only reads them.
/// </summary>
public sealed class ClaimedMark : Component
{
    /// <summary>The reward's settings key, which the manager sets when the reward is reached.</summary>
    public string rewardKey = string.Empty;

    /// <summary>The prefix of the key that marks the reward as claimed.</summary>
    public string claimedPrefix = "Claimed_";

    /// <summary>The claim button's caption.</summary>
    public Label? caption;

    /// <summary>The row's texts, dimmed once the reward is claimed.</summary>
    public List<Label> rowTexts = [];

    public string claimText = "Claim";
    public string claimedText = "Claimed";

    /// <summary>How opaque the row's texts are once claimed.</summary>
    public float claimedAlpha = 0.45f;

    private bool? shownClaimed;
    private string? claimedKey;

    protected override void OnLateFrame()
    {
        // The key is made once: rows are read every frame, and a new text each time would be garbage each frame.
        claimedKey ??= claimedPrefix + rewardKey;
        var claimed = rewardKey.Length > 0 && Settings.HasKey(claimedKey);
        if (claimed == shownClaimed)
        {
            return;
        }

        shownClaimed = claimed;
        if (caption.IsAlive())
        {
            caption.Text = claimed ? claimedText : claimText;
        }

        foreach (var text in rowTexts)
        {
            if (text.IsAlive())
            {
                text.Alpha = claimed ? claimedAlpha : 1f;
            }
        }
    }
}
