using Runbound.Platform.Engine;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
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

    private readonly AWorld simulation;
    private readonly ContactBuffer contacts;
    private readonly BodyMapping bodies;
    private readonly FixedStep step;
    private readonly PhysicsQueries queries;

    internal PhysicsWorld2D(World world)
    {
        simulation = new AWorld(new AVector2(0f, -9.81f));
        contacts = new ContactBuffer(simulation, world.Log);
        bodies = new BodyMapping(simulation, contacts, Layers);
        step = new FixedStep(simulation, bodies, contacts);
        queries = new PhysicsQueries(simulation);
    }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 Gravity
    {
        get => simulation.Gravity.ToNumerics();
        set => simulation.Gravity = value.ToAether();
    }

    /// <summary>The project's layer names.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>
    /// The bytes allocated on the main thread inside the physics library so far (its steps, contact callbacks included,
    /// and fixtures put on or taken off bodies), so that figures of the game's own allocations can set the library's apart.
    /// </summary>
    public long LibraryAllocatedBytes => step.LibraryAllocatedBytes + bodies.LibraryAllocatedBytes;

    /// <summary>The library's world, for measurements that compare the engine with it.</summary>
    internal AWorld Simulation => simulation;

    /// <summary>A collider on a layer of the mask that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        bodies.Flush();
        return queries.OverlapCircle(center, radius, mask);
    }

    /// <summary>
    /// The first collider on a layer of the mask that a ray meets within its length, or null. A zero direction tests
    /// the origin alone; an infinite length reaches as far as any level goes.
    /// </summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        bodies.Flush();
        return queries.Raycast(origin, direction, distance, mask);
    }

    /// <summary>The first collider containing the point, on every layer but the one ray casts ignore.</summary>
    public Collider2D? OverlapPoint(Vector2 point) => OverlapPoint(point, LayerMask.DefaultRaycastLayers);

    /// <summary>The first collider on a layer of the mask that contains the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, LayerMask mask)
    {
        bodies.Flush();
        return queries.PointHit(point, mask);
    }

    void IWorldSystem.SceneLoading(World world, Scene scene) => Layers.ResetCollisions();

    void IWorldSystem.Simulate(World frame)
    {
        bodies.Flush();
        step.Advance(frame.Time.DeltaTime);
        contacts.Dispatch();
    }

    internal void Enable(Collider2D collider) => bodies.Enable(collider);

    internal void Disable(Collider2D collider) => bodies.Disable(collider);

    internal void Forget(Collider2D collider) => bodies.Forget(collider);

    internal void MarkDirty(Collider2D collider) => bodies.MarkDirty(collider);

    internal void MarkMoved(Collider2D collider)
    {
        if (!step.WritingBack)
        {
            bodies.MarkDirty(collider);
        }
    }

    internal void Enable(RigidBody2D body) => bodies.Enable(body);

    internal void Disable(RigidBody2D body) => bodies.Disable(body);

    internal void Remove(RigidBody2D body) => bodies.Remove(body);

    internal void MarkMoved(RigidBody2D body)
    {
        if (!step.WritingBack)
        {
            bodies.MarkMoved(body);
        }
    }

    internal void ApplyBodyType(RigidBody2D body) => bodies.ApplyBodyType(body);

    internal void ApplyGravityScale(RigidBody2D body) => bodies.ApplyGravityScale(body);

    internal bool IsTouching(Collider2D a, Collider2D b)
    {
        bodies.Flush();
        return PhysicsQueries.IsTouching(a, b);
    }
}
