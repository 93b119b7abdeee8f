using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Runbound.Platform.Physics;

/// <summary>A box-shaped 2D collider.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // The library cannot build a box without area; a sliver this thin still collides like a line.
    private const float LeastHalfExtent = 0.0005f;

    private Vector2 size = Vector2.One;

    /// <summary>The box's width and height in local units.</summary>
    public Vector2 Size
    {
        get => size;
        set => Change(ref size, value);
    }

    /// <inheritdoc />
    public override Bounds2D Bounds
    {
        get
        {
            var half = HalfExtents(AbsoluteScale());
            var (sin, cos) = MathF.SinCos(Transform.Rotation * MathF.PI / 180f);
            var reach = new Vector2(
                (MathF.Abs(cos) * half.X) + (MathF.Abs(sin) * half.Y),
                (MathF.Abs(sin) * half.X) + (MathF.Abs(cos) * half.Y));
            var center = WorldCenter();
            return new Bounds2D(center - reach, center + reach);
        }
    }

    internal override Vector2 HalfExtents(Vector2 scale)
        => Vector2.Max(new Vector2(LeastHalfExtent), new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * scale / 2f);

    internal override Shape CreateShape(ShapeSpec spec, float density)
        => new PolygonShape(PolygonTools.CreateRectangle(spec.Extents.X, spec.Extents.Y, spec.Center.ToAether(), spec.Angle), density);
}
