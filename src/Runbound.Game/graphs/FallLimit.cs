using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a level's fall-out zone: a player who drops more than <see cref="fallDepth"/> below the last ground
/// it stood on has left the level; it loses all its health, so the run ends as any death does.
/// </summary>
public sealed class FallLimit : Component
{
    public PlayerController? player;

    /// <summary>How far below its last footing the player may drop, in world units; deeper than any step down of a level.</summary>
    public float fallDepth = 10f;

    /// <summary>Fires once, after the fall has ended the run: what else a fall does in this scene (the game-over panel's reason).</summary>
    public EditorEvent onFell = new();

    private float footing = float.NaN;
    private bool fell;

    /// <summary>True once the player has fallen out of the level.</summary>
    public bool Fell => fell;

    protected override void OnFrame()
    {
        if (fell || !player.IsAlive() || player.IsDead || GameManager.InstanceOf(World) is { IsGameOver: true })
        {
            return;
        }

        var height = player.Transform.Position.Y;
        if (player.IsGrounded || float.IsNaN(footing))
        {
            footing = height;
            return;
        }

        if (height < footing - fallDepth)
        {
            fell = true;
            player.TakeDamage(Math.Max(1, player.CurrentHealth));
            onFell.Invoke(exception => Log.Exception(exception, $"a fall listener on '{Object.Name}'"));
        }
    }
}
