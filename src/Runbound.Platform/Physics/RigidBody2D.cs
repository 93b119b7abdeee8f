using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Runbound.Platform.Engine;
using Transform = Runbound.Platform.Engine.Transform;

namespace Runbound.Platform.Physics;

/// <summary>
/// A 2D rigid body: the object moves under physics with the colliders on it and its children. Setting the object's
/// position or rotation in code moves the body there before the next physics step; its velocity is kept.
/// A disabled body takes no part in the simulation, with all its colliders.
/// </summary>
public sealed class RigidBody2D : Component
{
    // A body without mass cannot be pushed about by the solver; the least mass stands in for "almost none".
    private const float LeastMass = 0.0001f;

    private RigidBodyType2D bodyType = RigidBodyType2D.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private float gravityScale = 1f;
    private bool freezeRotation;
    private float mass = 1f;
    private Action<Transform>? onMoved;

    /// <summary>Dynamic, kinematic or static; may change at run time.</summary>
    public RigidBodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value)
            {
                return;
            }

            bodyType = value;
            Object.World?.Physics.ApplyBodyType(this);
        }
    }

    /// <summary>Velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } body ? body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body is { } body)
            {
                body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity * 180f / MathF.PI : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } body)
            {
                body.AngularVelocity = value * MathF.PI / 180f;
            }
        }
    }

    /// <summary>How strongly gravity pulls this body (1 is the world's gravity, 0 none).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (gravityScale == value)
            {
                return;
            }

            gravityScale = value;
            Object.World?.Physics.ApplyGravityScale(this);
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body is { } body)
            {
                // The library works the mass out again from the shapes; the body's own mass stands.
                body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>The body's mass in kilograms, whatever the size of its colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, LeastMass);
            ApplyMass();
        }
    }

    /// <summary>The body's position in world space, as of the last physics step or code move.</summary>
    public Vector2 Position
    {
        get
        {
            var position = Transform.Position;
            return new Vector2(position.X, position.Y);
        }
    }

    /// <summary>The physics body while the component is in a world.</summary>
    internal Body? Body { get; set; }

    /// <summary>Where the body sits in the physics world's list of bodies, or -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Where the body sits in the list of bodies with their own gravity, or -1.</summary>
    internal int GravitySlot { get; set; } = -1;

    /// <summary>True while the body waits to be moved to its object's transform.</summary>
    internal bool Queued { get; set; }

    internal Action<Transform> MovedHandler => onMoved ??= _ => Object.World?.Physics.MarkMoved(this);

    /// <summary>Pushes the body: a force over the next step, or an impulse at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } body || bodyType != RigidBodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyLinearImpulse(force.ToAether());
        }
        else
        {
            body.ApplyForce(force.ToAether());
        }
    }

    /// <summary>The initial velocities stored before the body was made.</summary>
    internal (Vector2 Linear, float AngularDegrees) StoredVelocity => (velocity, angularVelocity);

    internal void ApplyMass()
    {
        if (Body is { } body && bodyType == RigidBodyType2D.Dynamic && body.FixtureList.Count > 0)
        {
            body.Mass = mass;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => World.Physics.Enable(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.Physics.Disable(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => World.Physics.Remove(this);
}
