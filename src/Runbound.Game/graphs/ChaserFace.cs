using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>Keeps the chaser's face at the player's height on the front of its wall, so that it stays in view.</summary>
public sealed class ChaserFace : Component
{
    public Transform? player;

    /// <summary>The face object, a child of the wall.</summary>
    public Transform? face;

    /// <summary>The face's place on the wall's front, in world units from the wall's centre.</summary>
    public float front = 1.2f;

    protected override void OnLateFrame()
    {
        if (player is null || player.Object.IsDestroyed || face is null || face.Object.IsDestroyed)
        {
            return;
        }

        face.Position = new Vector3(Transform.Position.X + front, player.Position.Y, 0f);
    }
}
