/*
 * Turns a local radius into one world-space reach, stored in both half extents, from which the
 * bounds and the library's circle are both made.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Runbound.Platform.Physics;

/// <summary>A circle-shaped 2D collider; under an uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>
    /// Applied after scaling, so a zero radius or scale still leaves a circle with some area.
    /// </summary>
    private const float LeastRadius = 0.0005f;

    private float radius = 0.5f;

    /// <summary>The radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set => Change(ref radius, value);
    }

    /// <inheritdoc />
    public override Bounds2D Bounds
    {
        get
        {
            var reach = HalfExtents(AbsoluteScale());
            var center = WorldCenter();
            return new Bounds2D(center - reach, center + reach);
        }
    }

    /// <summary>
    /// Radius 0.5 under scale (2, 3) gives 1.5 in both X and Y.
    /// </summary>
    internal override Vector2 HalfExtents(Vector2 scale) => new(MathF.Max(LeastRadius, MathF.Abs(radius) * MathF.Max(scale.X, scale.Y)));

    /// <summary>
    /// The spec's angle is unused, since turning a circle about its own centre changes nothing.
    /// </summary>
    internal override Shape CreateShape(ShapeSpec spec, float density)
        => new CircleShape(spec.Extents.X, density) { Position = spec.Center.ToAether() };
}
