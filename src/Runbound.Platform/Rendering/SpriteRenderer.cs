using System.Numerics;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Rendering;

/// <summary>Draws a sprite at its object, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? sprite;

    /// <summary>The sprite to draw, or null for nothing.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite != value)
            {
                sprite = value;
                Changed();
            }
        }
    }

    /// <summary>Mirrors the sprite horizontally.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite vertically.</summary>
    public bool FlipY { get; set; }

    /// <inheritdoc />
    public override Bounds2D Bounds
    {
        get
        {
            var position = Transform.Position;
            var center = new Vector2(position.X, position.Y);
            if (Sprite is null)
            {
                return new Bounds2D(center, center);
            }

            // The sprite is drawn centred on its object and turned by the object's world rotation: the box around the
            // turned rectangle reaches |cos| of one side plus |sin| of the other along each axis.
            var scale = Transform.LossyScale;
            var half = Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
            var (sin, cos) = MathF.SinCos(Transform.Rotation * MathF.PI / 180f);
            (sin, cos) = (MathF.Abs(sin), MathF.Abs(cos));
            var reach = new Vector2((half.X * cos) + (half.Y * sin), (half.X * sin) + (half.Y * cos));
            return new Bounds2D(center - reach, center + reach);
        }
    }
}
