using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Physics;

/// <summary>A 2D rigid body: the object moves under physics with the colliders on it and its children.</summary>
public sealed class RigidBody2D : Component
{
    private Vector2 velocity;

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidBodyType2D BodyType { get; set; } = RigidBodyType2D.Dynamic;

    /// <summary>Velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>How strongly gravity pulls this body (1 is the world's gravity).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>The body's mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;
}
