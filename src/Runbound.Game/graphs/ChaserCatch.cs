using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the chaser's visual graph: the run is over once the chaser's front edge reaches the player, at any
/// height, so that a player stuck in a pit is caught as well; the catch takes all the player's health. Contacts with
/// "Enemy" objects only cost health.
/// </summary>
public sealed class ChaserCatch : Component
{
    public Transform? player;

    /// <summary>How far ahead of the chaser's centre its front edge is, in world units.</summary>
    public float reach = 1.5f;

    private bool caught;

    /// <summary>Fires once, at the catch, after the game over: what else a catch does in this scene (the interstitial).</summary>
    public EditorEvent CaughtPlayer { get; } = new();

    /// <summary>True once the chaser has caught the player.</summary>
    public bool Caught => caught;

    protected override void OnFrame()
    {
        // A run that has ended (a completed level on its way to the next) is not caught any more.
        if (caught || player is null || player.Object.IsDestroyed || GameManager.InstanceOf(World) is { IsGameOver: true })
        {
            return;
        }

        if (Transform.Position.X + reach >= player.Position.X)
        {
            caught = true;

            // The catch kills the player, so that the run stops at once and the health shown says it is over.
            if (player.Object.GetComponent<PlayerController>() is { } controller && !controller.IsDead)
            {
                controller.TakeDamage(Math.Max(1, controller.CurrentHealth));
            }

            GameManager.InstanceOf(World)?.GameOver();
            CaughtPlayer.Invoke(exception => Log.Exception(exception, $"the catch of '{Object.Name}'"));
        }
    }
}
