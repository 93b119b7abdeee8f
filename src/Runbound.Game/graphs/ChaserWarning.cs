using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Warns the player when the chaser draws near: the warning blinks while the chaser's front edge is within
/// <see cref="warningDistance"/> of the player and the run goes on.
/// </summary>
public sealed class ChaserWarning : Component
{
    public ChaserCatch? chaser;
    public Transform? player;
    public SceneObject? warning;

    /// <summary>How close the chaser's front edge comes before the warning shows, in world units.</summary>
    public float warningDistance = 6f;

    /// <summary>Seconds the warning stays on, then off, while it blinks.</summary>
    public float blinkSeconds = 0.3f;

    private float blink;

    /// <summary>True while the chaser is near enough to warn of.</summary>
    public bool Near { get; private set; }

    protected override void OnLateFrame()
    {
        Near = chaser.IsAlive() && !chaser.Caught && player is not null && !player.Object.IsDestroyed
            && GameManager.InstanceOf(World) is not { IsGameOver: true }
            && player.Position.X - (chaser.Transform.Position.X + chaser.reach) < warningDistance;
        blink = Near ? blink + Time.DeltaTime : 0f;
        var on = Near && (blinkSeconds <= 0f || (int)(blink / blinkSeconds) % 2 == 0);
        if (warning.IsAlive() && warning.ActiveSelf != on)
        {
            warning.SetActive(on);
        }
    }
}
