using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Physics;

/// <summary>A 2D collider; with no rigid body on its object or a parent it is static.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's offset from the object's position, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The rigid body that this collider moves with, or null for a static collider.</summary>
    public RigidBody2D? AttachedBody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.Object.GetComponent<RigidBody2D>() is { } body)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>The collider's axis-aligned bounds in world space.</summary>
    public abstract Bounds2D Bounds { get; }
}
