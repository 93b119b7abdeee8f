using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Runbound.Platform.Physics;

/// <summary>
/// The fixed step: the frame's scaled time feeds an accumulator that runs whole steps of
/// <see cref="PhysicsWorld2D.StepSeconds"/>, at most <see cref="PhysicsWorld2D.MaxStepsPerFrame"/> a frame; after
/// them the moving bodies write their poses back to their transforms.
/// </summary>
internal sealed class FixedStep
{
    // The frame time arrives in single precision; this keeps 0.02 s frames from missing a step to rounding.
    private const double StepTolerance = 1e-6;

    private readonly AWorld simulation;
    private readonly BodyMapping bodies;
    private readonly ContactBuffer contacts;
    private double accumulator;

    internal FixedStep(AWorld simulation, BodyMapping bodies, ContactBuffer contacts)
    {
        this.simulation = simulation;
        this.bodies = bodies;
        this.contacts = contacts;
    }

    /// <summary>The bytes allocated inside the library's steps so far (with the contact callbacks it makes).</summary>
    internal long LibraryAllocatedBytes { get; private set; }

    /// <summary>True while the poses are written back, so that the transforms' moves are not taken for code's.</summary>
    internal bool WritingBack { get; private set; }

    /// <summary>Runs the steps that the frame's scaled time has made due, then writes the poses back.</summary>
    internal void Advance(float deltaSeconds)
    {
        accumulator += deltaSeconds;
        var steps = 0;
        while (accumulator + StepTolerance >= PhysicsWorld2D.StepSeconds && steps < PhysicsWorld2D.MaxStepsPerFrame)
        {
            accumulator = Math.Max(0d, accumulator - PhysicsWorld2D.StepSeconds);
            steps++;
            ApplyOwnGravity();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            simulation.Step(PhysicsWorld2D.StepSeconds);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            contacts.SettleCarriedContacts();
        }

        // Time beyond the frame's steps is dropped, so that a long stall slows physics down instead of piling up work.
        if (accumulator + StepTolerance >= PhysicsWorld2D.StepSeconds)
        {
            accumulator = 0d;
        }

        if (steps > 0)
        {
            WriteBack();
        }
    }

    private void ApplyOwnGravity()
    {
        var gravity = simulation.Gravity;
        foreach (var body in bodies.OwnGravity)
        {
            if (body.Body is { Enabled: true, Awake: true, BodyType: BodyType.Dynamic } existing && body.GravityScale != 0f)
            {
                existing.ApplyForce(gravity * (body.GravityScale * existing.Mass));
            }
        }
    }

    private void WriteBack()
    {
        WritingBack = true;
        try
        {
            foreach (var body in bodies.Bodies)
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
            WritingBack = false;
        }
    }
}
