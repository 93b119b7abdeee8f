using System.Numerics;

namespace Runbound.Platform.Physics;

/// <summary>A box-shaped 2D collider.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>The box's width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <inheritdoc />
    public override Bounds2D Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var center = Transform.TransformPoint(new Vector3(Offset, 0f));
            return Bounds2D.FromCenter(new Vector2(center.X, center.Y), Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        }
    }
}
