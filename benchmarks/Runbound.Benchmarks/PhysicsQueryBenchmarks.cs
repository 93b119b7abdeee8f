/*
 * Times the same set of overlap and ray queries against an engine world and a bare library world
 * built from one runner load. Neither world is stepped after Setup, so each run queries the same
 * positions. Setup makes the library callbacks once, so they exchange data with BareWorld through
 * fields: probeAt and rayMask carry the input, and found carries the answer and must be cleared
 * before each query. Both benchmarks return their hit count, which keeps the work from being
 * optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Runbound.Platform.Physics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using World = Runbound.Platform.Engine.World;

namespace Runbound.Benchmarks;

/// <summary>
/// A frame's 32 queries in the runner's load: 16 ground tests (a circle of radius 0.2 against the ground layer),
/// 8 ledge rays (0.2 straight down) and 8 sight lines (20 along x on every layer), through the engine and straight
/// through the library.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private static readonly LayerMask Ground = LayerMask.Of(PhysicsLoad.GroundLayer);
    private readonly Vector2[] feet = new Vector2[16];
    private World engine = null!;
    private AWorld bare = null!;
    private QueryReportFixtureDelegate overlap = null!;
    private RayCastReportFixtureDelegate ray = null!;
    private CircleShape probe = null!;
    private ATransform probeAt;
    private Category rayMask;
    private bool found;

    [Params(3_000)]
    public int FarStatics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var load = PhysicsLoad.Runner(FarStatics);
        engine = load.BuildEngine(out _);
        bare = load.BuildBare(out _);
        for (var i = 0; i < feet.Length; i++)
        {
            // Points run from x = -50 to 40 in steps of 6, just above the ground's top at y = 0,
            // so a reach of 0.2 goes into it.
            feet[i] = new Vector2(-50f + (i * 6f), 0.05f);
        }

        probe = new CircleShape(0.2f, 1f);
        overlap = fixture =>
        {
            // Returning true tells the library to go on to the next candidate, so fixtures on
            // other layers are passed over.
            if ((fixture.CollisionCategories & (Category)Ground.Bits) == 0)
            {
                return true;
            }

            fixture.Body.GetTransform(out var at);
            // The box query only finds fixtures whose bounds overlap, so the circle is tested
            // against the real shape. A hit returns false, which ends the query with found still
            // true.
            found = ACollision.TestOverlap(probe, 0, fixture.Shape, 0, ref probeAt, ref at);
            return !found;
        };
        ray = (fixture, _, _, fraction) =>
        {
            if ((fixture.CollisionCategories & rayMask) == 0)
            {
                // A result of -1 makes the ray ignore this fixture and carry on.
                return -1f;
            }

            found = true;
            // Returning the fraction shortens the ray to this hit, so only nearer fixtures can
            // still be reported.
            return fraction;
        };
    }

    [Benchmark(Baseline = true)]
    public int BareWorld()
    {
        var hits = 0;
        foreach (var point in feet)
        {
            probeAt = new ATransform(new AVector2(point.X, point.Y), 0f);
            // The smallest box around the probe circle, so its half-size must match the radius
            // given to probe.
            var box = new AABB(new AVector2(point.X - 0.2f, point.Y - 0.2f), new AVector2(point.X + 0.2f, point.Y + 0.2f));
            found = false;
            bare.QueryAABB(overlap, ref box);
            hits += found ? 1 : 0;
        }

        for (var i = 0; i < 8; i++)
        {
            var from = feet[i];
            rayMask = (Category)Ground.Bits;
            found = false;
            bare.RayCast(ray, new AVector2(from.X + 0.3f, from.Y), new AVector2(from.X + 0.3f, from.Y - 0.2f));
            hits += found ? 1 : 0;
            // Widens the mask for the sight line; the ledge ray of the next pass narrows it again.
            rayMask = Category.All;
            found = false;
            bare.RayCast(ray, new AVector2(from.X, 1f), new AVector2(from.X + 20f, 1f));
            hits += found ? 1 : 0;
        }

        return hits;
    }

    [Benchmark]
    public int Engine()
    {
        var physics = engine.Physics;
        var hits = 0;
        foreach (var point in feet)
        {
            // A null result means nothing was hit, so hits are counted as in BareWorld, once per
            // query.
            hits += physics.OverlapCircle(point, 0.2f, Ground) is null ? 0 : 1;
        }

        for (var i = 0; i < 8; i++)
        {
            var from = feet[i];
            hits += physics.Raycast(new Vector2(from.X + 0.3f, from.Y), -Vector2.UnitY, 0.2f, Ground) is null ? 0 : 1;
            hits += physics.Raycast(new Vector2(from.X, 1f), Vector2.UnitX, 20f, LayerMask.Everything) is null ? 0 : 1;
        }

        return hits;
    }
}
