using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Runbound.Platform.Engine;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Transform = Runbound.Platform.Engine.Transform;
using Vector2 = System.Numerics.Vector2;
using World = Runbound.Platform.Engine.World;

namespace Runbound.Platform.Physics;

/// <summary>
/// The world's 2D physics, on the Aether.Physics2D library: the fixed step, contact reports and queries.
/// <para>Step: a fixed step of <see cref="StepSeconds"/> (50 Hz), run from the frame's scaled time with an
/// accumulator, at most <see cref="MaxStepsPerFrame"/> steps a frame (time beyond that is dropped, so a long stall
/// slows physics down instead of piling up work). A time scale of 0 runs no step. Before the steps, bodies whose
/// transform code moved (or whose object moved while they were inactive) are put where the transform says; after the
/// steps, moving bodies write their pose back to their transforms. Positions are not interpolated between steps.</para>
/// <para>Bodies: a <see cref="RigidBody2D"/> is one library body; the colliders on its object and its children (down to
/// the next rigid body) are its fixtures. A collider without a rigid body is static: it sits on a shared static body
/// (up to 128 colliders each) so that thousands of level colliders cost the step next to nothing and adding or
/// removing one stays cheap; the first time code moves one, it gets a static body of its own, which later moves
/// shift without rebuilding.</para>
/// <para>Contacts: the library reports the start and end of every touching fixture pair; the reports are buffered
/// during the step and handed out after it (after the transforms were written back), to every enabled component of
/// each collider's own object: a collision entry once per new contact, with the contact points; a trigger entry and
/// exit for overlaps where either collider is a trigger. A contact needs a dynamic body on at least one side, as the
/// library's sensors do: two triggers overlap when one of them moves with a dynamic body; a trigger without a body or
/// on a kinematic body meets only dynamic bodies; static and kinematic colliders never meet each other.</para>
/// <para>Leaving: a collider that is disabled, deactivated or destroyed while it overlaps a trigger ends the overlap
/// and both sides hear a trigger exit (its own side only while its components still run), as a designer expects of a
/// player who dies inside a zone. A report whose collider was switched off by an earlier handler of the same batch is
/// dropped with its matching exit, so that a pickup that switches its collider off is taken once. Rebuilding a
/// fixture (a size, offset or trigger change, a body type change, a static collider's first move) keeps the contacts
/// it had without new reports. Components of destroyed objects get nothing.</para>
/// <para>Queries see every enabled collider, triggers included, and apply the changes made since the last step first.
/// A ray that starts inside a collider hits it at distance 0. Where several colliders hold a point, the point test
/// reports the one nearest the camera (the smallest z), then the one enabled last.</para>
/// </summary>
public sealed class PhysicsWorld2D : IWorldSystem
{
    /// <summary>The length of one physics step in seconds of scaled time: 50 steps a second.</summary>
    public const float StepSeconds = 0.02f;

    /// <summary>The most physics steps that one frame runs.</summary>
    public const int MaxStepsPerFrame = 8;

    // A ray of "unlimited" length still needs an end point; this is far beyond any level.
    private const float MaxRayLength = 100_000f;

    // The frame time arrives in single precision; this keeps 0.02 s frames from missing a step to rounding.
    private const double StepTolerance = 1e-6;

    private const float Density = 1f;

    private readonly World world;
    private readonly AWorld simulation;
    // Static colliders share static bodies of up to this many fixtures: the step walks every body, so one body per
    // collider would make it grow with the level, while the library works a body's mass out again over all its
    // fixtures whenever one comes or goes, so one body for all would make that grow instead.
    private const int FixturesPerGroundBody = 128;

    private static readonly object GroundTag = new();

    private readonly List<Body> groundBodies = [];
    private readonly List<RigidBody2D> bodies = [];
    private readonly List<RigidBody2D> ownGravity = [];
    private readonly List<RigidBody2D> movedBodies = [];
    private readonly List<Collider2D> changedColliders = [];
    private readonly List<ContactReport> reports = [];
    private readonly HashSet<Contact> touchingTriggers = new(ReferenceEqualityComparer.Instance);
    private Dictionary<ColliderPair, bool> carried = [];
    private Dictionary<ColliderPair, bool> carriedOneStep = [];
    private readonly HashSet<ColliderPair> droppedEntries = [];
    private readonly List<Component> receivers = [];
    private readonly QueryReportFixtureDelegate overlapQuery;

    // One circle serves every overlap query, so that a ground test each frame allocates nothing.
    private readonly CircleShape probeCircle = new(0f, Density);
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;
    private double accumulator;
    private bool writingBack;
    private bool rebuilding;
    private long buildCounter;
    private LayerMask queryMask;
    private Shape? queryShape;
    private ATransform queryTransform;
    private AVector2 queryPoint;
    private Collider2D? queryHit;
    private AVector2 rayPoint;
    private AVector2 rayNormal;
    private float rayFraction;

    internal PhysicsWorld2D(World world)
    {
        this.world = world;
        simulation = new AWorld(new AVector2(0f, -9.81f));
        simulation.ContactManager.BeginContact = OnBeginContact;
        simulation.ContactManager.EndContact = OnEndContact;
        overlapQuery = TestOverlap;
        pointQuery = TestPoint;
        rayQuery = TestRay;
    }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 Gravity
    {
        get => simulation.Gravity.ToNumerics();
        set => simulation.Gravity = value.ToAether();
    }

    /// <summary>The project's layer names.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>The library's world, for measurements that compare the engine with it.</summary>
    internal AWorld Simulation => simulation;

    /// <summary>A collider on a layer of the mask that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        Flush();
        var reach = new Vector2(MathF.Max(radius, 0f));
        var box = new AABB((center - reach).ToAether(), (center + reach).ToAether());
        probeCircle.Radius = MathF.Max(radius, 0f);
        queryShape = probeCircle;
        queryTransform = new ATransform(center.ToAether(), 0f);
        queryMask = mask;
        queryHit = null;
        simulation.QueryAABB(overlapQuery, ref box);
        var hit = queryHit;
        queryHit = null;
        queryShape = null;
        return hit;
    }

    /// <summary>
    /// The first collider on a layer of the mask that a ray meets within its length, or null. A zero direction tests
    /// the origin alone; an infinite length reaches as far as any level goes.
    /// </summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        Flush();
        if (direction.LengthSquared() <= 1e-12f || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            return PointHit(origin, mask) is { } held ? new RaycastHit2D(held, origin, Vector2.Zero, 0f) : null;
        }

        var unit = Vector2.Normalize(direction);
        if (PointHit(origin, mask) is { } inside)
        {
            return new RaycastHit2D(inside, origin, -unit, 0f);
        }

        var length = float.IsNaN(distance) ? 0f : Math.Clamp(distance, 0f, MaxRayLength);
        if (length <= 0f)
        {
            return null;
        }

        queryMask = mask;
        queryHit = null;
        simulation.RayCast(rayQuery, origin.ToAether(), (origin + (unit * length)).ToAether());
        var hit = queryHit;
        queryHit = null;
        return hit is null ? null : new RaycastHit2D(hit, rayPoint.ToNumerics(), rayNormal.ToNumerics(), rayFraction * length);
    }

    /// <summary>The first collider containing the point, on every layer but the one ray casts ignore.</summary>
    public Collider2D? OverlapPoint(Vector2 point) => OverlapPoint(point, LayerMask.DefaultRaycastLayers);

    /// <summary>The first collider on a layer of the mask that contains the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, LayerMask mask)
    {
        Flush();
        return PointHit(point, mask);
    }

    void IWorldSystem.Simulate(World frame)
    {
        Flush();
        accumulator += frame.Time.DeltaTime;
        var steps = 0;
        while (accumulator + StepTolerance >= StepSeconds && steps < MaxStepsPerFrame)
        {
            accumulator = Math.Max(0d, accumulator - StepSeconds);
            steps++;
            ApplyOwnGravity();
            simulation.Step(StepSeconds);
            SettleCarriedContacts();
        }

        if (accumulator + StepTolerance >= StepSeconds)
        {
            accumulator = 0d;
        }

        if (steps > 0)
        {
            WriteBack();
        }

        Dispatch();
    }

    internal void Enable(Collider2D collider)
    {
        collider.InSimulation = true;
        collider.Transform.Moved += collider.MovedHandler;
        MarkDirty(collider);
    }

    internal void Disable(Collider2D collider)
    {
        collider.InSimulation = false;
        collider.EnableSerial++;
        collider.Transform.Moved -= collider.MovedHandler;
        RemoveFixture(collider);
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

    internal void MarkMoved(Collider2D collider)
    {
        if (!writingBack)
        {
            MarkDirty(collider);
        }
    }

    internal void Enable(RigidBody2D body)
    {
        body.Transform.Moved += body.MovedHandler;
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
        body.Transform.Moved -= body.MovedHandler;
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
        RemoveAt(bodies, body, static b => b.Slot, static (b, slot) => b.Slot = slot);
        RemoveAt(ownGravity, body, static b => b.GravitySlot, static (b, slot) => b.GravitySlot = slot);
        MarkColliders(body.Object);
    }

    internal void MarkMoved(RigidBody2D body)
    {
        if (writingBack || body.Queued || body.Body is null)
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
        rebuilding = true;
        try
        {
            existing.BodyType = ToLibrary(body.BodyType);
        }
        finally
        {
            rebuilding = false;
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
            body.GravitySlot = ownGravity.Count;
            ownGravity.Add(body);
        }
        else if (!own)
        {
            RemoveAt(ownGravity, body, static b => b.GravitySlot, static (b, slot) => b.GravitySlot = slot);
        }
    }

    internal bool IsTouching(Collider2D a, Collider2D b)
    {
        Flush();
        if (a.Fixture is not { } fixtureA || b.Fixture is not { } fixtureB)
        {
            return false;
        }

        // A shared static body has the contacts of many colliders; walk the list of the other side.
        var body = fixtureA.Body.BodyType == BodyType.Static ? fixtureB.Body : fixtureA.Body;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact.IsTouching
                && ((contact.FixtureA == fixtureA && contact.FixtureB == fixtureB) || (contact.FixtureA == fixtureB && contact.FixtureB == fixtureA)))
            {
                return true;
            }
        }

        return false;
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
        body.Slot = bodies.Count;
        bodies.Add(body);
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

    /// <summary>Brings the library's world up to date with what code changed since the last step or query.</summary>
    private void Flush()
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
                }
            }

            changedColliders.Clear();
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

        if (IsGround(collider.Host))
        {
            // Moved or reshaped by code: give it a body of its own so that later moves only shift that body.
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
        rebuilding = true;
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
            rebuilding = false;
        }

        // Mass matters only on a rigid body's own body, which may turn dynamic at any time.
        var fixture = new Fixture(collider.CreateShape(spec, attached is null ? 0f : Density))
        {
            IsSensor = spec.IsTrigger,
            Friction = spec.Friction,
            Restitution = spec.Bounciness,
            Tag = collider,
        };
        host.Add(fixture);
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
        if (collider.OwnStaticBody is { } own)
        {
            if (own.World is not null)
            {
                simulation.Remove(own);
            }

            collider.OwnStaticBody = null;
        }
        else if (collider.Fixture is { } fixture && collider.Host is { World: not null } host)
        {
            host.Remove(fixture);
            if (collider.Attached is { } attached && attached.Body == host)
            {
                attached.ApplyMass();
            }
        }

        collider.Fixture = null;
        collider.Host = null;
        collider.Attached = null;
    }

    private void ApplyOwnGravity()
    {
        var gravity = simulation.Gravity;
        foreach (var body in ownGravity)
        {
            if (body.Body is { Enabled: true, Awake: true, BodyType: BodyType.Dynamic } existing && body.GravityScale != 0f)
            {
                existing.ApplyForce(gravity * (body.GravityScale * existing.Mass));
            }
        }
    }

    private void WriteBack()
    {
        writingBack = true;
        try
        {
            foreach (var body in bodies)
            {
                if (body.Body is not { Enabled: true } existing || existing.BodyType == BodyType.Static)
                {
                    continue;
                }

                var transform = body.Transform;
                var position = transform.Position;
                var target = existing.Position;
                if (position.X != target.X || position.Y != target.Y)
                {
                    transform.Position = new System.Numerics.Vector3(target.X, target.Y, position.Z);
                }

                if (!body.FreezeRotation)
                {
                    var degrees = existing.Rotation * 180f / MathF.PI;
                    if (transform.Rotation != degrees)
                    {
                        transform.Rotation = degrees;
                    }
                }
            }
        }
        finally
        {
            writingBack = false;
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        if (trigger)
        {
            touchingTriggers.Add(contact);
        }

        var pair = new ColliderPair(a, b);
        if (carried.Remove(pair, out var wasTrigger) || carriedOneStep.Remove(pair, out wasTrigger))
        {
            if (wasTrigger == trigger)
            {
                return true;
            }

            if (wasTrigger)
            {
                reports.Add(new ContactReport(ContactReportKind.TriggerExit, a, b, a.EnableSerial, b.EnableSerial, []));
            }
        }

        if (trigger)
        {
            reports.Add(new ContactReport(ContactReportKind.TriggerEntry, a, b, a.EnableSerial, b.EnableSerial, []));
            return true;
        }

        var count = contact.Manifold.PointCount;
        var points = count == 0 ? [] : new Vector2[count];
        if (count > 0)
        {
            contact.GetWorldManifold(out _, out var worldPoints);
            for (var i = 0; i < count; i++)
            {
                points[i] = worldPoints[i].ToNumerics();
            }
        }

        reports.Add(new ContactReport(ContactReportKind.CollisionEntry, a, b, a.EnableSerial, b.EnableSerial, points));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var wasTrigger = touchingTriggers.Remove(contact);
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return;
        }

        if (rebuilding)
        {
            carried[new ColliderPair(a, b)] = wasTrigger;
            return;
        }

        if (wasTrigger)
        {
            reports.Add(new ContactReport(ContactReportKind.TriggerExit, a, b, a.EnableSerial, b.EnableSerial, []));
        }
    }

    /// <summary>
    /// Overlaps that a rebuild ended and the next two steps did not find again have ended for real. Two, because the
    /// library finds the contacts of a rebuilt fixture in the first step but those of a body that changed its type
    /// only at the end of it.
    /// </summary>
    private void SettleCarriedContacts()
    {
        foreach (var (pair, wasTrigger) in carriedOneStep)
        {
            if (wasTrigger)
            {
                reports.Add(new ContactReport(ContactReportKind.TriggerExit, pair.A, pair.B, pair.A.EnableSerial, pair.B.EnableSerial, []));
            }
        }

        carriedOneStep.Clear();
        (carried, carriedOneStep) = (carriedOneStep, carried);
    }

    private void Dispatch()
    {
        // Handlers may switch colliders off, which adds exits to the list; they are handed out in this same pass.
        for (var i = 0; i < reports.Count; i++)
        {
            var report = reports[i];
            switch (report.Kind)
            {
                case ContactReportKind.TriggerExit when droppedEntries.Remove(report.Pair):
                    continue;
                case ContactReportKind.TriggerEntry when report.IsStale:
                    droppedEntries.Add(report.Pair);
                    continue;
                case ContactReportKind.CollisionEntry when report.IsStale:
                    continue;
            }

            Deliver(report.A, report.B, report);
            Deliver(report.B, report.A, report);
        }

        reports.Clear();
        droppedEntries.Clear();
    }

    private void Deliver(Collider2D own, Collider2D other, ContactReport report)
    {
        var receiver = own.Object;
        if (receiver.IsDestroyed || receiver.DestroyRequested)
        {
            return;
        }

        receivers.AddRange(receiver.Components);
        Collision2D? collision = null;
        foreach (var component in receivers)
        {
            if (!component.Runnable)
            {
                continue;
            }

            try
            {
                switch (report.Kind)
                {
                    case ContactReportKind.CollisionEntry:
                        component.RunCollisionEntry(collision ??= new Collision2D(other, own, report.Points));
                        break;
                    case ContactReportKind.TriggerEntry:
                        component.RunTriggerEntry(other);
                        break;
                    default:
                        component.RunTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                world.Log.Exception(exception, $"{HandlerName(report.Kind)} of {component}");
            }
        }

        receivers.Clear();
    }

    private static string HandlerName(ContactReportKind kind) => kind switch
    {
        ContactReportKind.CollisionEntry => "OnCollisionEntry",
        ContactReportKind.TriggerEntry => "OnTriggerEntry",
        _ => "OnTriggerExit",
    };

    private Collider2D? PointHit(Vector2 point, LayerMask mask)
    {
        var probe = new Vector2(1e-4f);
        var box = new AABB((point - probe).ToAether(), (point + probe).ToAether());
        queryPoint = point.ToAether();
        queryMask = mask;
        queryHit = null;
        simulation.QueryAABB(pointQuery, ref box);
        var hit = queryHit;
        queryHit = null;
        return hit;
    }

    private bool TestOverlap(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || !queryMask.Contains(collider.Object.Layer))
        {
            return true;
        }

        fixture.Body.GetTransform(out var bodyTransform);
        if (ACollision.TestOverlap(queryShape!, 0, fixture.Shape, 0, ref queryTransform, ref bodyTransform))
        {
            queryHit = collider;
            return false;
        }

        return true;
    }

    private bool TestPoint(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || !queryMask.Contains(collider.Object.Layer) || !fixture.TestPoint(ref queryPoint))
        {
            return true;
        }

        if (queryHit is not { } best)
        {
            queryHit = collider;
            return true;
        }

        var z = collider.Transform.Position.Z;
        var bestZ = best.Transform.Position.Z;
        if (z < bestZ || (z == bestZ && collider.BuildOrder > best.BuildOrder))
        {
            queryHit = collider;
        }

        return true;
    }

    private float TestRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D collider || !queryMask.Contains(collider.Object.Layer))
        {
            return -1f;
        }

        queryHit = collider;
        rayPoint = point;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction;
    }
}
