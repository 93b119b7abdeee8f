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

            var scale = Transform.LossyScale;
            var size = Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            return Bounds2D.FromCenter(center, size);
        }
    }
}
