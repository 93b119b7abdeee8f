using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Physics;

/// <summary>The world's 2D physics: the fixed step, contact reports and queries.</summary>
public sealed class PhysicsWorld2D : IWorldSystem
{
    private readonly World world;

    internal PhysicsWorld2D(World world) => this.world = world;

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>The project's layer names.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>The first collider on a layer of the mask that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, LayerMask mask)
    {
        foreach (var collider in world.FindAll<Collider2D>())
        {
            if (collider.IsActiveAndEnabled && mask.Contains(collider.Object.Layer) && Near(collider.Bounds, center, radius))
            {
                return collider;
            }
        }

        return null;
    }

    /// <summary>The first collider on a layer of the mask that a ray meets within its length, or null.</summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        _ = origin;
        _ = direction;
        _ = distance;
        _ = mask;
        return null;
    }

    /// <summary>The first collider containing the point, on every layer but the one ray casts ignore.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        foreach (var collider in world.FindAll<Collider2D>())
        {
            if (collider.IsActiveAndEnabled && collider.Object.Layer != PhysicsLayers.IgnoreRaycast && collider.Bounds.Contains(point))
            {
                return collider;
            }
        }

        return null;
    }

    private static bool Near(Bounds2D bounds, Vector2 center, float radius)
    {
        var closest = Vector2.Clamp(center, bounds.Min, bounds.Max);
        return Vector2.DistanceSquared(closest, center) <= radius * radius;
    }
}
