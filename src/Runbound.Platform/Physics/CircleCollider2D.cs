using System.Numerics;

namespace Runbound.Platform.Physics;

/// <summary>A circle-shaped 2D collider.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>The radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <inheritdoc />
    public override Bounds2D Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var center = Transform.TransformPoint(new Vector3(Offset, 0f));
            var diameter = 2f * Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            return Bounds2D.FromCenter(new Vector2(center.X, center.Y), new Vector2(diameter));
        }
    }
}
