using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the animation's own events that switch a weapon's hit area on and off: the hit area's collider is on
/// exactly while the animator plays the named state (the swing), so a sword hurts only while it is swung.
/// </summary>
public sealed class HitAreaDuringState : Component
{
    public Animator? animator;
    public string stateName = "Attack";
    public Collider2D? hitArea;

    protected override void OnStart() => Apply();

    // Late, so that the state the animator reached this frame decides; the collider takes part from the next step.
    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (!hitArea.IsAlive())
        {
            return;
        }

        var swinging = animator.IsAlive() && string.Equals(animator.CurrentState, stateName, StringComparison.Ordinal);
        if (hitArea.Enabled != swinging)
        {
            hitArea.Enabled = swinging;
        }
    }
}
