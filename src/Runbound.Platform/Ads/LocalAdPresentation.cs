namespace Runbound.Platform.Ads;

/// <summary>
/// The full-window ad that the local service is showing: a countdown of real time, a skip control at any moment and a
/// close control once the countdown has run out. The desktop host draws it and forwards the player's presses here.
/// </summary>
public sealed class LocalAdPresentation
{
    private readonly Action<LocalAdPresentation, KavriAdsShowCompletionState> end;
    private readonly Action<LocalAdPresentation> click;

    internal LocalAdPresentation(
        string placementId,
        float lengthSeconds,
        Action<LocalAdPresentation, KavriAdsShowCompletionState> end,
        Action<LocalAdPresentation> click)
    {
        PlacementId = placementId;
        LengthSeconds = Math.Max(0f, lengthSeconds);
        this.end = end;
        this.click = click;
    }

    /// <summary>The placement being shown.</summary>
    public string PlacementId { get; }

    /// <summary>Real seconds the ad runs before it can be closed.</summary>
    public float LengthSeconds { get; }

    /// <summary>Real seconds the ad has been on screen.</summary>
    public float ElapsedSeconds { get; private set; }

    /// <summary>Real seconds left on the countdown, 0 once it has run out.</summary>
    public float SecondsLeft => Math.Max(0f, LengthSeconds - ElapsedSeconds);

    /// <summary>The countdown as shown: whole seconds, rounded up.</summary>
    public int CountdownNumber => (int)MathF.Ceiling(SecondsLeft);

    /// <summary>True once the countdown has run out and the close control is offered.</summary>
    public bool CanClose => SecondsLeft <= 0f;

    /// <summary>True once the ad has left the screen.</summary>
    public bool IsOver { get; private set; }

    /// <summary>The player leaves the ad before it has run out: a skipped view. After the countdown it closes instead.</summary>
    public void Skip()
    {
        if (CanClose)
        {
            Close();
            return;
        }

        Finish(KavriAdsShowCompletionState.Skipped);
    }

    /// <summary>The player closes the ad after its countdown: a watched view. Does nothing before the countdown has run out.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        Finish(KavriAdsShowCompletionState.Completed);
        return true;
    }

    /// <summary>The player clicks the ad itself.</summary>
    public void Click()
    {
        if (!IsOver)
        {
            click(this);
        }
    }

    internal void Advance(float realSeconds) => ElapsedSeconds += realSeconds;

    private void Finish(KavriAdsShowCompletionState state)
    {
        if (IsOver)
        {
            return;
        }

        IsOver = true;
        end(this, state);
    }
}
