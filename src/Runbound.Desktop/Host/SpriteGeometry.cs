using System.Numerics;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Host;

/// <summary>Where a sprite lands in the picture: pure arithmetic, kept apart from the drawing so it can be checked.</summary>
public static class SpriteGeometry
{
    /// <summary>The sprite's source rectangle in a texture of the given real size (the sprite's declared size may differ).</summary>
    public static (float X, float Y, float Width, float Height) Source(Sprite sprite, Vector2 textureSize, bool flipX, bool flipY)
    {
        var sx = textureSize.X / sprite.TextureWidth;
        var sy = textureSize.Y / sprite.TextureHeight;
        var region = sprite.Region;
        var width = region.Width * sx;
        var height = region.Height * sy;
        return (region.X * sx, region.Y * sy, flipX ? -width : width, flipY ? -height : height);
    }

    /// <summary>The centre of a world point in picture pixels (origin top left, y down) as the camera sees it.</summary>
    public static Vector2 ToPicture(Camera camera, Vector3 world, Vector2 picture)
    {
        var screen = camera.WorldToScreen(world, picture);
        return new Vector2(screen.X, picture.Y - screen.Y);
    }

    /// <summary>Picture pixels per world unit for a camera and a picture height.</summary>
    public static float PixelsPerUnit(Camera camera, Vector2 picture) => picture.Y / (2f * camera.OrthographicSize);

    /// <summary>Whether a renderer's bounds (grown to cover any rotation) meet the camera's view.</summary>
    public static bool IsVisible(Bounds2D view, Bounds2D bounds, float rotation)
    {
        if (rotation != 0f)
        {
            var radius = bounds.Extents.Length();
            bounds = Bounds2D.FromCenter(bounds.Center, new Vector2(radius * 2f));
        }

        return view.Intersects(bounds);
    }
}
