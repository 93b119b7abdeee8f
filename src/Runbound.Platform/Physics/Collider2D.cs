using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Runbound.Platform.Engine;
using Transform = Runbound.Platform.Engine.Transform;

namespace Runbound.Platform.Physics;

/// <summary>
/// A 2D collider. It moves with the nearest rigid body on its object or a parent; with none it is static.
/// Contacts are reported to every component of the object that carries it. Changes of its shape, offset, trigger flag
/// or transform take effect before the next physics step or query.
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private Vector2 offset;
    private float friction = 0.4f;
    private float bounciness;
    private Action<Transform>? onMoved;
    private Action<SceneObject>? onLayerChanged;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => Change(ref isTrigger, value);
    }

    /// <summary>The shape's offset from the object's position, in local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => Change(ref offset, value);
    }

    /// <summary>How much the surface resists sliding: 0 is ice.</summary>
    public float Friction
    {
        get => friction;
        set => Change(ref friction, value);
    }

    /// <summary>How much of its speed a body keeps when it bounces off: 0 keeps none, 1 all.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => Change(ref bounciness, value);
    }

    /// <summary>The rigid body that this collider moves with, or null for a static collider.</summary>
    public RigidBody2D? AttachedBody => Fixture is not null ? Attached.AliveOrNull() : FindBody();

    /// <summary>The collider's axis-aligned bounds in world space.</summary>
    public abstract Bounds2D Bounds { get; }

    /// <summary>True while this collider touches or overlaps the other one.</summary>
    public bool IsTouching(Collider2D other) => Object.World is { } world && world.Physics.IsTouching(this, other);

    /// <summary>The fixture that stands for this collider in the physics world, while it takes part.</summary>
    internal Fixture? Fixture { get; set; }

    /// <summary>The physics body that carries the fixture.</summary>
    internal Body? Host { get; set; }

    /// <summary>A static body of this collider's own, made once a static collider is moved by code.</summary>
    internal Body? OwnStaticBody { get; set; }

    /// <summary>The rigid body the fixture was attached to, or null.</summary>
    internal RigidBody2D? Attached { get; set; }

    /// <summary>The shape the fixture was built from.</summary>
    internal ShapeSpec Spec { get; set; }

    // The fixture taken off when the collider was switched off, kept with the shape it was built for, so that switching
    // it on again (a pooled platform, a sword's hit area) puts the same fixture back instead of building another.
    internal Fixture? SpareFixture { get; set; }

    internal ShapeSpec SpareSpec { get; set; }

    /// <summary>True while the collider is enabled and active, so that it belongs in the physics world.</summary>
    internal bool InSimulation { get; set; }

    /// <summary>True while the collider waits in the physics world's queue of changes.</summary>
    internal bool Queued { get; set; }

    /// <summary>Counts the times the collider left the simulation.</summary>
    internal int EnableSerial { get; set; }

    /// <summary>When the fixture was built, later ones counting as lying on top.</summary>
    internal long BuildOrder { get; set; }

    internal Action<Transform> MovedHandler => onMoved ??= _ => Object.World?.Physics.MarkMoved(this);

    internal Action<SceneObject> LayerChangedHandler => onLayerChanged ??= _ => Object.World?.Physics.MarkDirty(this);

    /// <summary>The shape's half extents in world units for an object of the given absolute scale.</summary>
    internal abstract Vector2 HalfExtents(Vector2 scale);

    /// <summary>The library shape for a placement.</summary>
    internal abstract Shape CreateShape(ShapeSpec spec, float density);

    /// <summary>The shape's centre in world space.</summary>
    internal Vector2 WorldCenter()
    {
        var center = Transform.TransformPoint(new Vector3(offset, 0f));
        return new Vector2(center.X, center.Y);
    }

    /// <summary>The object's absolute scale in x and y.</summary>
    internal Vector2 AbsoluteScale()
    {
        var scale = Transform.LossyScale;
        return new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    /// <summary>The nearest rigid body on this object or a parent.</summary>
    internal RigidBody2D? FindBody()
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

    /// <inheritdoc />
    protected override void OnEnable() => World.Physics.Enable(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.Physics.Disable(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => World.Physics.Forget(this);

    /// <summary>Stores a shape setting and asks for the fixture to be rebuilt.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Object.World?.Physics.MarkDirty(this);
    }
}
