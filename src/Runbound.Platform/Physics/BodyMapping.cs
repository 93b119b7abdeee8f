using nkast.Aether.Physics2D.Dynamics;
using Runbound.Platform.Engine;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Transform = Runbound.Platform.Engine.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Runbound.Platform.Physics;

/// <summary>
/// Maps the components onto the library: a rigid body is one library body with the colliders of its object and its
/// children as fixtures; a collider without a rigid body sits on a shared static body, or on a static body of its own
/// once code has moved it. Changes that code makes are queued and applied by <see cref="Flush"/> before the next
/// step or query.
/// </summary>
internal sealed class BodyMapping
{
    // Static colliders share static bodies of up to this many fixtures: the step walks every body, so one body per
    // collider would make it grow with the level, while the library works a body's mass out again over all its
    // fixtures whenever one comes or goes, so one body for all would make that grow instead.
    private const int FixturesPerGroundBody = 128;

    private const float Density = 1f;

    private static readonly object GroundTag = new();

    private readonly AWorld simulation;
    private readonly ContactBuffer contacts;
    private readonly PhysicsLayers layers;
    private readonly List<Body> groundBodies = [];
    private readonly List<RigidBody2D> movedBodies = [];
    private readonly List<Collider2D> changedColliders = [];
    private long buildCounter;
    private long filteredVersion;

    /// <summary>
    /// The bytes the library allocated on the main thread while a fixture was put on or taken off a body (its contacts
    /// and its place in the broad phase), which a collider switched on or off costs.
    /// </summary>
    internal long LibraryAllocatedBytes { get; private set; }

    internal BodyMapping(AWorld simulation, ContactBuffer contacts, PhysicsLayers layers)
    {
        this.simulation = simulation;
        this.contacts = contacts;
        this.layers = layers;
        filteredVersion = layers.CollisionVersion;
    }

    /// <summary>Every rigid body that has a library body, each at its <see cref="RigidBody2D.Slot"/>.</summary>
    internal List<RigidBody2D> Bodies { get; } = [];

    /// <summary>The rigid bodies whose gravity scale the library cannot apply, each at its <see cref="RigidBody2D.GravitySlot"/>.</summary>
    internal List<RigidBody2D> OwnGravity { get; } = [];

    internal void Enable(Collider2D collider)
    {
        collider.InSimulation = true;
        collider.Transform.AddMovedListener(collider.MovedHandler);
        collider.Object.AddLayerListener(collider.LayerChangedHandler);
        MarkDirty(collider);
    }

    internal void Disable(Collider2D collider)
    {
        collider.InSimulation = false;
        collider.EnableSerial++;
        collider.Transform.RemoveMovedListener(collider.MovedHandler);
        collider.Object.RemoveLayerListener(collider.LayerChangedHandler);
        RemoveFixture(collider);
    }

    /// <summary>Takes a destroyed collider's own static body, kept while it was switched off, out of the library's world.</summary>
    internal void Forget(Collider2D collider)
    {
        if (collider.OwnStaticBody is { World: not null } own)
        {
            simulation.Remove(own);
        }

        collider.OwnStaticBody = null;
        collider.SpareFixture = null;
        collider.Fixture = null;
        collider.Host = null;
        collider.Attached = null;
    }

    internal void MarkDirty(Collider2D collider)
    {
        if (!collider.InSimulation || collider.Queued)
        {
            return;
        }

        collider.Queued = true;
        changedColliders.Add(collider);
    }

    internal void Enable(RigidBody2D body)
    {
        body.Transform.AddMovedListener(body.MovedHandler);
        if (body.Body is { } existing)
        {
            existing.Enabled = true;
            MoveToTransform(body);
            WakeUp(existing);
        }
        else
        {
            CreateBody(body);
        }

        MarkColliders(body.Object);
    }

    internal void Disable(RigidBody2D body)
    {
        body.Transform.RemoveMovedListener(body.MovedHandler);
        if (body.Body is { } existing)
        {
            existing.Enabled = false;
        }
    }

    internal void Remove(RigidBody2D body)
    {
        if (body.Body is not { } existing)
        {
            return;
        }

        var velocity = existing.LinearVelocity.ToNumerics();
        simulation.Remove(existing);
        body.Body = null;
        body.Velocity = velocity;
        RemoveAt(Bodies, body, static b => b.Slot, static (b, slot) => b.Slot = slot);
        RemoveAt(OwnGravity, body, static b => b.GravitySlot, static (b, slot) => b.GravitySlot = slot);
        MarkColliders(body.Object);
    }

    internal void MarkMoved(RigidBody2D body)
    {
        if (body.Queued || body.Body is null)
        {
            return;
        }

        body.Queued = true;
        movedBodies.Add(body);
    }

    internal void ApplyBodyType(RigidBody2D body)
    {
        if (body.Body is not { } existing)
        {
            return;
        }

        // The library drops the body's contacts when its type changes; the overlaps it still has are not new.
        contacts.Rebuilding = true;
        try
        {
            existing.BodyType = ToLibrary(body.BodyType);
        }
        finally
        {
            contacts.Rebuilding = false;
        }

        body.ApplyMass();
        WakeUp(existing);
        ApplyGravityScale(body);
    }

    internal void ApplyGravityScale(RigidBody2D body)
    {
        if (body.Body is not { } existing)
        {
            return;
        }

        // The library knows only full gravity or none; other scales get their share as a force each step.
        var own = body.GravityScale != 1f;
        existing.IgnoreGravity = own;
        if (own && body.GravitySlot < 0)
        {
            body.GravitySlot = OwnGravity.Count;
            OwnGravity.Add(body);
        }
        else if (!own)
        {
            RemoveAt(OwnGravity, body, static b => b.GravitySlot, static (b, slot) => b.GravitySlot = slot);
        }
    }

    /// <summary>Brings the library's world up to date with what code changed since the last step or query.</summary>
    internal void Flush()
    {
        if (movedBodies.Count > 0)
        {
            foreach (var body in movedBodies)
            {
                body.Queued = false;
                if (body.Body is { Enabled: true })
                {
                    MoveToTransform(body);
                }
            }

            movedBodies.Clear();
        }

        if (changedColliders.Count > 0)
        {
            foreach (var collider in changedColliders)
            {
                collider.Queued = false;
                if (collider.InSimulation && !collider.IsDestroyed)
                {
                    Refresh(collider);
                    if (collider.Fixture is { } fixture)
                    {
                        ApplyFilter(fixture, collider.Object.Layer);
                    }
                }
            }

            changedColliders.Clear();
        }

        if (filteredVersion != layers.CollisionVersion)
        {
            filteredVersion = layers.CollisionVersion;
            FilterAll();
        }
    }

    /// <summary>Every fixture filtered again after the collision table changed (a scene load, a designer's change).</summary>
    private void FilterAll()
    {
        foreach (var body in simulation.BodyList)
        {
            foreach (var fixture in body.FixtureList)
            {
                if (fixture.Tag is Collider2D collider)
                {
                    ApplyFilter(fixture, collider.Object.Layer);
                }
            }
        }
    }

    /// <summary>
    /// The library's own filter stands for the collision table: a fixture's category is its object's layer and it
    /// collides with the categories of the layers that layer collides with.
    /// </summary>
    private void ApplyFilter(Fixture fixture, int layer)
    {
        var category = (Category)(1 << layer);
        var collidesWith = (Category)layers.CollisionMask(layer).Bits;
        if (fixture.CollisionCategories != category)
        {
            fixture.CollisionCategories = category;
        }

        if (fixture.CollidesWith != collidesWith)
        {
            fixture.CollidesWith = collidesWith;
        }
    }

    private static BodyType ToLibrary(RigidBodyType2D type) => type switch
    {
        RigidBodyType2D.Kinematic => BodyType.Kinematic,
        RigidBodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static (AVector2 Position, float Angle) Pose(Transform transform)
    {
        var position = transform.Position;
        return (new AVector2(position.X, position.Y), transform.Rotation * MathF.PI / 180f);
    }

    private static void RemoveAt(List<RigidBody2D> list, RigidBody2D body, Func<RigidBody2D, int> slotOf, Action<RigidBody2D, int> setSlot)
    {
        var slot = slotOf(body);
        if (slot < 0)
        {
            return;
        }

        var last = list[^1];
        list[slot] = last;
        setSlot(last, slot);
        list.RemoveAt(list.Count - 1);
        setSlot(body, -1);
    }

    private static ShapeSpec Place(Collider2D collider, Transform? frame)
    {
        var center = collider.WorldCenter();
        var angle = collider.Transform.Rotation;
        if (frame is not null)
        {
            var origin = frame.Position;
            var frameAngle = frame.Rotation;
            var (sin, cos) = MathF.SinCos(-frameAngle * MathF.PI / 180f);
            var d = center - new Vector2(origin.X, origin.Y);
            center = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            angle -= frameAngle;
        }

        return new ShapeSpec(
            center,
            angle * MathF.PI / 180f,
            collider.HalfExtents(collider.AbsoluteScale()),
            collider.IsTrigger,
            collider.Friction,
            collider.Bounciness);
    }

    private static bool WakeFound(Fixture fixture)
    {
        if (fixture.Body.BodyType != BodyType.Static && !fixture.Body.Awake)
        {
            fixture.Body.Awake = true;
        }

        return true;
    }

    private static bool IsGround(Body? body) => body is not null && ReferenceEquals(body.Tag, GroundTag);

    private Body GroundWithRoom()
    {
        for (var i = groundBodies.Count - 1; i >= 0; i--)
        {
            if (groundBodies[i].FixtureList.Count < FixturesPerGroundBody)
            {
                return groundBodies[i];
            }
        }

        var body = simulation.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        body.Tag = GroundTag;
        groundBodies.Add(body);
        return body;
    }

    private void CreateBody(RigidBody2D body)
    {
        var (position, angle) = Pose(body.Transform);
        var created = simulation.CreateBody(position, angle, ToLibrary(body.BodyType));
        created.Tag = body;
        created.FixedRotation = body.FreezeRotation;
        var (linear, angular) = body.StoredVelocity;
        created.LinearVelocity = linear.ToAether();
        created.AngularVelocity = angular * MathF.PI / 180f;
        created.Enabled = body.IsActiveAndEnabled;
        body.Body = created;
        body.Slot = Bodies.Count;
        Bodies.Add(body);
        ApplyGravityScale(body);
    }

    private void MarkColliders(SceneObject root)
    {
        foreach (var member in root.SelfAndDescendants())
        {
            foreach (var component in member.Components)
            {
                if (component is Collider2D collider)
                {
                    MarkDirty(collider);
                }
            }
        }
    }

    private void MoveToTransform(RigidBody2D body)
    {
        var existing = body.Body!;
        var (position, angle) = Pose(body.Transform);
        if (existing.Position == position && existing.Rotation == angle)
        {
            return;
        }

        existing.SetTransform(position, angle);
        WakeUp(existing);
    }

    private void WakeUp(Body body)
    {
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
            return;
        }

        // A static body does not wake what rests on it or lies inside it; without this a sleeping body would miss
        // a trigger that moved onto it.
        foreach (var fixture in body.FixtureList)
        {
            WakeAround(fixture);
        }
    }

    private void WakeAround(Fixture fixture)
    {
        fixture.GetAABB(out var box, 0);
        simulation.QueryAABB(WakeFound, ref box);
    }

    private void Refresh(Collider2D collider)
    {
        if (collider.Host is { World: null })
        {
            // The body it sat on was removed, fixtures and all.
            collider.Fixture = null;
            collider.Host = null;
            collider.Attached = null;
        }

        if (collider.FindBody() is { } attached)
        {
            if (attached.Body is null)
            {
                CreateBody(attached);
            }

            var spec = Place(collider, attached.Transform);
            if (collider.Host != attached.Body || collider.Attached != attached || !collider.Spec.SameAs(spec))
            {
                Rebuild(collider, attached.Body!, attached, spec);
            }

            return;
        }

        if (collider.OwnStaticBody is { } own)
        {
            var (position, angle) = Pose(collider.Transform);
            if (own.Position != position || own.Rotation != angle)
            {
                own.SetTransform(position, angle);
                WakeUp(own);
            }

            var spec = Place(collider, collider.Transform);
            if (collider.Host != own || !collider.Spec.SameAs(spec))
            {
                Rebuild(collider, own, null, spec);
            }

            return;
        }

        var placed = Place(collider, null);
        if (IsGround(collider.Host) && collider.Spec.SameAs(placed))
        {
            return;
        }

        // Moved or reshaped by code, or switched on again somewhere else than it was switched off (a platform back
        // from its pool): a body of its own, so that later moves and returns only shift that body.
        if (IsGround(collider.Host) || (collider.Host is null && collider.SpareFixture is not null && !collider.SpareSpec.SameAs(placed)))
        {
            var (position, angle) = Pose(collider.Transform);
            var body = simulation.CreateBody(position, angle, BodyType.Static);
            collider.OwnStaticBody = body;
            Rebuild(collider, body, null, Place(collider, collider.Transform));
            return;
        }

        Rebuild(collider, GroundWithRoom(), null, placed);
    }

    private void Rebuild(Collider2D collider, Body host, RigidBody2D? attached, ShapeSpec spec)
    {
        contacts.Rebuilding = true;
        try
        {
            if (collider.OwnStaticBody is { } own && own != host)
            {
                if (own.World is not null)
                {
                    simulation.Remove(own);
                }

                collider.OwnStaticBody = null;
            }
            else if (collider.Fixture is { } old && collider.Host is { World: not null } oldHost)
            {
                oldHost.Remove(old);
            }
        }
        finally
        {
            contacts.Rebuilding = false;
        }

        // Mass matters only on a rigid body's own body, which may turn dynamic at any time.
        var density = attached is null ? 0f : Density;
        var fixture = TakeSpare(collider, spec, density) ?? new Fixture(collider.CreateShape(spec, density))
        {
            IsSensor = spec.IsTrigger,
            Friction = spec.Friction,
            Restitution = spec.Bounciness,
            Tag = collider,
        };
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Add(fixture);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        ApplyFilter(fixture, collider.Object.Layer);
        collider.Fixture = fixture;
        collider.Host = host;
        collider.Attached = attached;
        collider.Spec = spec;
        collider.BuildOrder = ++buildCounter;
        attached?.ApplyMass();
        if (host.BodyType != BodyType.Static && host.Enabled)
        {
            host.Awake = true;
        }

        if (host.Enabled)
        {
            WakeAround(fixture);
        }
    }

    private void RemoveFixture(Collider2D collider)
    {
        // A body of its own stays, empty, so that a pooled platform comes back elsewhere by moving it and putting the
        // spare fixture back. (Switching the body off and on would find its contacts a step late.)
        if (collider.Fixture is { } fixture && collider.Host is { World: not null } host)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            host.Remove(fixture);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            collider.SpareFixture = fixture;
            collider.SpareSpec = collider.Spec;
            if (collider.Attached is { } attached && attached.Body == host)
            {
                attached.ApplyMass();
            }
        }

        collider.Fixture = null;
        collider.Host = null;
        collider.Attached = null;
    }

    private static Fixture? TakeSpare(Collider2D collider, ShapeSpec spec, float density)
    {
        var spare = collider.SpareFixture;
        collider.SpareFixture = null;
        return spare is { Body: null } && spare.Shape.Density == density && collider.SpareSpec.SameAs(spec) ? spare : null;
    }
}
