using System.Numerics;

namespace Runbound.Platform.Physics;

/// <summary>A collider's shape as placed on its physics body: centre and angle in the body's frame, half extents, trigger flag.</summary>
internal readonly record struct ShapeSpec(Vector2 Center, float Angle, Vector2 Extents, bool IsTrigger, float Friction, float Bounciness)
{
    private const float Tolerance = 1e-5f;

    /// <summary>True when the two would build the same fixture, up to rounding.</summary>
    public bool SameAs(ShapeSpec other)
        => IsTrigger == other.IsTrigger
            && Friction == other.Friction
            && Bounciness == other.Bounciness
            && Vector2.DistanceSquared(Center, other.Center) <= Tolerance * Tolerance
            && MathF.Abs(Angle - other.Angle) <= Tolerance
            && Vector2.DistanceSquared(Extents, other.Extents) <= Tolerance * Tolerance;
}
