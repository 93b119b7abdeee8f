using Runbound.Game.Ads;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Glue;

/// <summary>Stands in for the runner scenes' graph that shows the interstitial once when the player dies.</summary>
public sealed class InterstitialAtGameOver : Component
{
    public AdManager? interstitial;

    private PlayerController? player;
    private bool shown;

    /// <summary>Adds the interstitial and this glue to a runner scene.</summary>
    public static SceneObject AddTo(Scene scene)
        => scene.Add("Interstitial", o => o.AddComponent<InterstitialAtGameOver>().interstitial = o.AddComponent<AdManager>());

    protected override void OnFrame()
    {
        if (shown || !interstitial.IsAlive())
        {
            return;
        }

        // A completed level also ends the run; only the player's death is a game over.
        if (!player.IsAlive())
        {
            player = World.FindWithTag("Player")?.GetComponent<PlayerController>();
        }

        if (player.IsAlive() && player.IsDead)
        {
            shown = true;
            interstitial.ShowAd();
        }
    }
}
