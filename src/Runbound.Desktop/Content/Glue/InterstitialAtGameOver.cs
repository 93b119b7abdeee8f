using Runbound.Game.Ads;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Glue;

/// <summary>
/// Stands in for the runner scenes' graph that shows the interstitial once at a game over: the player's death or the
/// chaser's catch. A completed level is no game over and shows none.
/// </summary>
public sealed class InterstitialAtGameOver : Component
{
    public AdManager? interstitial;

    private readonly List<ChaserCatch> chasers = [];
    private PlayerController? player;
    private bool shown;

    /// <summary>Adds the interstitial and this glue to a runner scene.</summary>
    public static SceneObject AddTo(Scene scene)
        => scene.Add("Interstitial", o => o.AddComponent<InterstitialAtGameOver>().interstitial = o.AddComponent<AdManager>());

    protected override void OnStart() => chasers.AddRange(World.FindAll<ChaserCatch>(includeInactive: true));

    protected override void OnFrame()
    {
        if (shown || !interstitial.IsAlive() || !IsGameOver())
        {
            return;
        }

        shown = true;
        interstitial.ShowAd();
    }

    private bool IsGameOver()
    {
        if (!player.IsAlive())
        {
            player = World.FindWithTag("Player")?.GetComponent<PlayerController>();
        }

        if (player.IsAlive() && player.IsDead)
        {
            return true;
        }

        foreach (var chaser in chasers)
        {
            if (chaser.IsAlive() && chaser.Caught)
            {
                return true;
            }
        }

        return false;
    }
}
