/*
 * Redeems a typed code in two chained requests: RegisterWithReferral reads the board and looks for
 * an entry whose user name equals the code, then uploads that entry with a raised score, and
 * Uploaded settles the result. isProcessing is set before the first request and released on each
 * outcome handled while the component is alive, which keeps a second press from starting an
 * overlapping redemption. hasUsedReferral mirrors the stored device flag, and test mode neither
 * reads nor writes that flag.
 */
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;

namespace Runbound.Game.Online;

/// <summary>
/// The referral box: a typed code that names an entry of the referral-code board is redeemed once per device, and
/// the entry's count goes up by one. Every outcome shows in the feedback label; the typed code shows as typed,
/// never as markup.
/// </summary>
public sealed class InfluencerReferralSystem : Component
{
    private const string ReferralUsedKey = "ReferralUsed";

    public TextField? referralCodeInput;
    public Label? feedbackText;
    public string? referralLeaderboardKey;
    public EditorEvent onReferralSuccess = new();
    public EditorEvent onReferralFailure = new();
    public bool testMode;
    private bool hasUsedReferral;
    private bool isProcessing;

    protected override void OnStart() => hasUsedReferral = !testMode && Settings.GetInt(ReferralUsedKey, 0) == 1;

    public void RegisterWithReferral()
    {
        if (isProcessing)
        {
            Feedback("Please wait...");
            return;
        }

        var code = referralCodeInput!.Text.Trim();
        if (code.Length == 0)
        {
            Feedback("Please enter a code.");
            return;
        }

        if (!testMode && hasUsedReferral)
        {
            Feedback("Code already used.");
            return;
        }

        isProcessing = true;
        var board = World.Services.Get<HostedLeaderboard>();
        var key = referralLeaderboardKey ?? string.Empty;
        board.GetEntries(key, entries =>
        {
            // The component may be destroyed while a request is pending, so both callbacks check
            // it before touching its label or events.
            if (!this.IsAlive())
            {
                return;
            }

            var match = entries.FirstOrDefault(e => string.Equals(e.Username, code, StringComparison.Ordinal));
            if (match is null)
            {
                // Released before the event is raised, so a listener that retries at once is not
                // told to wait.
                isProcessing = false;
                Feedback("Invalid code.");
                Raise(onReferralFailure);
                return;
            }

            // The new count comes from the entry just read: a score of 4 is uploaded as 5 under
            // the same code.
            board.UploadEntry(key, code, match.Score + 1, success =>
            {
                if (this.IsAlive())
                {
                    Uploaded(code, success);
                }
            });
        });
    }

    private void Uploaded(string code, bool success)
    {
        isProcessing = false;
        if (!success)
        {
            Feedback("Failed to update. Try again.");
            Raise(onReferralFailure);
            return;
        }

        Feedback("Code " + code + " accepted");
        // The flag is set only after a successful upload, so a failed attempt leaves the code open
        // to another try.
        if (!testMode)
        {
            Settings.SetInt(ReferralUsedKey, 1);
            Settings.Flush();
            hasUsedReferral = true;
        }

        Raise(onReferralSuccess);
    }

    private void Feedback(string text)
    {
        var label = feedbackText!;
        label.RichText = false;
        label.Text = text;
    }

    private void Raise(EditorEvent raised) => raised.Invoke(exception => Log.Exception(exception, $"a referral listener on '{Object.Name}'"));
}
