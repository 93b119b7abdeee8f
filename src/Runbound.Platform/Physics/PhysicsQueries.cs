using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Runbound.Platform.Physics;

/// <summary>
/// The overlap, point and ray queries and the touching test, run straight on the library's world. The caller brings
/// the world up to date first. The library's callbacks are made once and the query's state kept in fields, so that a
/// query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    // A ray of "unlimited" length still needs an end point; this is far beyond any level.
    private const float MaxRayLength = 100_000f;

    private readonly AWorld simulation;

    // One circle serves every overlap query, so that a ground test each frame allocates nothing.
    private readonly CircleShape probeCircle = new(0f, 1f);
    private readonly QueryReportFixtureDelegate overlapQuery;
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;
    private LayerMask queryMask;
    private Shape? queryShape;
    private ATransform queryTransform;
    private AVector2 queryPoint;
    private Collider2D? queryHit;
    private AVector2 rayPoint;
    private AVector2 rayNormal;
    private float rayFraction;

    internal PhysicsQueries(AWorld simulation)
    {
        this.simulation = simulation;
        overlapQuery = TestOverlap;
        pointQuery = TestPoint;
        rayQuery = TestRay;
    }

    internal Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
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

    internal RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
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

    internal Collider2D? PointHit(Vector2 point, LayerMask mask)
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

    internal static bool IsTouching(Collider2D a, Collider2D b)
    {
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

    private bool TestOverlap(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || !queryMask.Contains(collider.Object.Layer))
        {
            return true;
        }

        fixture.Body.GetTransform(out var bodyTransform);
        if (Overlaps(queryShape!, fixture.Shape, ref bodyTransform))
        {
            queryHit = collider;
            return false;
        }

        return true;
    }

    // The library's general overlap test builds a distance proxy, with a new vertex array, for both shapes on every
    // call; a circle against a box or a circle has a manifold test of its own that allocates nothing and counts the
    // same touching (both take the polygon's skin into account).
    private bool Overlaps(Shape probe, Shape shape, ref ATransform shapeTransform)
    {
        var manifold = default(Manifold);
        switch (probe, shape)
        {
            case (CircleShape circle, PolygonShape polygon):
                ACollision.CollidePolygonAndCircle(ref manifold, polygon, ref shapeTransform, circle, ref queryTransform);
                return manifold.PointCount > 0;
            case (CircleShape circle, CircleShape other):
                ACollision.CollideCircles(ref manifold, other, ref shapeTransform, circle, ref queryTransform);
                return manifold.PointCount > 0;
            default:
                return ACollision.TestOverlap(probe, 0, shape, 0, ref queryTransform, ref shapeTransform);
        }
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
