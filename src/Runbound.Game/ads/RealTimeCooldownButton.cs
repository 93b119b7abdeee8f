using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Ads;

/// <summary>
/// Lets a button be clicked a few times, then locks it for a real-time cooldown shown as a countdown. The end of the
/// cooldown is stored under the same key as the reward spin's, so each restores and clears the other's.
/// </summary>
public sealed class RealTimeCooldownButton : Component
{
    private const string CooldownKey = "CooldownEndTime";

    public Button? targetButton;
    public Label? cooldownText;
    public int maxClicks = 3;
    public float cooldownTime = 300f;

    private int clickCount;
    private Action? clickListener;

    protected override void OnStart()
    {
        if (targetButton.IsAlive())
        {
            clickListener = OnButtonClick;
            targetButton.Clicked.AddListener(clickListener);
        }

        CheckCooldownStatus();
    }

    protected override void OnDestroyed()
    {
        if (targetButton.IsAlive() && clickListener is not null)
        {
            targetButton.Clicked.RemoveListener(clickListener);
        }
    }

    private void OnButtonClick()
    {
        clickCount += 1;
        if (clickCount >= maxClicks)
        {
            StartCooldown();
        }
    }

    private void StartCooldown()
    {
        SetButtonInteractable(false);
        Settings.SetString(CooldownKey, Culture.FormatGeneral(Clock.Now.AddSeconds(cooldownTime)));
        Settings.Flush();
        StartRoutine(CooldownRoutine(cooldownTime));
    }

    private void CheckCooldownStatus()
    {
        if (!Settings.HasKey(CooldownKey) || !Culture.TryParse(Settings.GetString(CooldownKey), out var cooldownEnd))
        {
            return;
        }

        // The stored end is local wall-clock text (the spin's form for this key): across the autumn clock change, or
        // after the clock was set back, it can lie further ahead than any cooldown lasts. None outlasts its own length.
        var remaining = MathF.Min((float)(cooldownEnd - Clock.Now).TotalSeconds, cooldownTime);
        if (remaining > 0f)
        {
            SetButtonInteractable(false);
            StartRoutine(CooldownRoutine(remaining));
        }
        else
        {
            Settings.DeleteKey(CooldownKey);
        }
    }

    private IEnumerator<Wait> CooldownRoutine(float remainingTime)
    {
        while (remainingTime > 0f)
        {
            if (cooldownText.IsAlive())
            {
                cooldownText.Text = CooldownCountdown.Text(remainingTime);
            }

            yield return Wait.Seconds(1f);
            remainingTime -= 1f;
        }

        ResetButton();
    }

    private void ResetButton()
    {
        clickCount = 0;
        SetButtonInteractable(true);
        Settings.DeleteKey(CooldownKey);
        if (cooldownText.IsAlive())
        {
            cooldownText.Text = string.Empty;
        }
    }

    private void SetButtonInteractable(bool interactable)
    {
        if (targetButton.IsAlive())
        {
            targetButton.Interactable = interactable;
        }
    }
}
