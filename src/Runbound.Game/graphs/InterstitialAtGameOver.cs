using Runbound.Game.Ads;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the runner scenes' graph that shows the interstitial at a game over, paced as hosted ad services
/// advise: none before a minute of play, at most one every three minutes, and only once the game-over panel has been
/// on screen for a moment, so that the ad never hides the end of the run. A completed level is no game over and
/// shows none.
/// </summary>
public sealed class InterstitialAtGameOver : Component
{
    public AdManager? interstitial;

    /// <summary>Seconds of play in runs, counted over the whole session, before the first interstitial.</summary>
    public float firstAfterSeconds = 60f;

    /// <summary>Real seconds from one interstitial to the next at least.</summary>
    public float minSecondsBetween = 180f;

    /// <summary>Seconds of scaled time that the game-over panel shows before the interstitial; below the reload's delay.</summary>
    public float panelSeconds = 1.2f;

    private GameManager? game;
    private float sinceGameOver;
    private bool decided;

    protected override void OnFrame()
    {
        if (decided)
        {
            return;
        }

        game ??= GameManager.InstanceOf(World);
        var pacing = InterstitialPacing.Of(World);
        if (game is not { IsGameOver: true })
        {
            pacing.PlaySeconds += Time.DeltaTime;
            return;
        }

        if (!game.EndedInGameOver)
        {
            decided = true;
            return;
        }

        sinceGameOver += Time.DeltaTime;
        if (sinceGameOver < panelSeconds)
        {
            return;
        }

        decided = true;
        if (!interstitial.IsAlive() || !pacing.Allows(firstAfterSeconds, minSecondsBetween, Time.UnscaledTime))
        {
            return;
        }

        // Only an ad that goes on screen starts the cap's wait; one still loading is asked for again at the next chance.
        if (interstitial.IsLoaded)
        {
            pacing.LastShownAt = Time.UnscaledTime;
        }

        interstitial.ShowAd();
    }
}
