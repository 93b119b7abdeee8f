using Runbound.Game.Ads;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the runner scenes' graph that shows the interstitial once at a game over: the player's death, or
/// whatever the scene binds to <see cref="ShowAtGameOver"/> (the chaser's catch). A completed level is no game over
/// and shows none.
/// </summary>
public sealed class InterstitialAtGameOver : Component
{
    public AdManager? interstitial;
    public string playerTag = "Player";

    private PlayerController? player;
    private bool shown;

    /// <summary>Shows the interstitial unless this run has shown it already; bound to the events that end a run in a game over.</summary>
    public void ShowAtGameOver()
    {
        if (shown || !interstitial.IsAlive())
        {
            return;
        }

        shown = true;
        interstitial.ShowAd();
    }

    protected override void OnFrame()
    {
        if (shown)
        {
            return;
        }

        if (!player.IsAlive())
        {
            player = World.FindWithTag(playerTag)?.GetComponent<PlayerController>();
        }

        if (player.IsAlive() && player.IsDead)
        {
            ShowAtGameOver();
        }
    }
}
