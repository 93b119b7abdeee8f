using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>Keeps the camera on the player, a little ahead in the running direction, easing toward the player's height.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;

    /// <summary>How far ahead of the player the camera looks, in world units.</summary>
    public float lead = 4f;

    /// <summary>The camera's height above the player.</summary>
    public float height = 1.5f;

    /// <summary>How quickly the camera closes in on the player's height, per second.</summary>
    public float verticalEase = 4f;

    protected override void OnStart()
    {
        if (target is not null && !target.Object.IsDestroyed)
        {
            var goal = target.Position;
            Transform.Position = new Vector3(goal.X + lead, goal.Y + height, Transform.Position.Z);
        }
    }

    protected override void OnFrame()
    {
        if (target is null || target.Object.IsDestroyed)
        {
            return;
        }

        var position = Transform.Position;
        var goal = target.Position;
        var ease = Math.Clamp(verticalEase * Time.DeltaTime, 0f, 1f);
        Transform.Position = new Vector3(goal.X + lead, position.Y + ((goal.Y + height - position.Y) * ease), position.Z);
    }
}
