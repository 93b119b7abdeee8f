using System.Numerics;
using Raylib_cs;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Host;

/// <summary>Draws the world as the main camera sees it: the background, then the visible sprites by draw order.</summary>
public sealed class WorldPainter(TextureLibrary textures)
{
    /// <summary>The picture's background when the scene has no camera.</summary>
    public static readonly Platform.Rendering.Color NoCameraBackground = new(0.09f, 0.11f, 0.2f);

    // How much darker the top and lighter the bottom of the sky is than the camera's background.
    private const float SkyShade = 0.12f;

    private readonly List<Renderer> nearView = [];

    /// <summary>Clears the picture and draws the sprites the camera sees.</summary>
    public void Draw(World world, Vector2 picture)
    {
        var camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Colors.ToRaylib(NoCameraBackground));
            return;
        }

        camera.ScreenSize = picture;

        // A gentle fall-off from a deeper top to a lighter horizon reads as sky rather than as a flat wall.
        Raylib.ClearBackground(Colors.ToRaylib(camera.Background));
        Raylib.DrawRectangleGradientV(0, 0, (int)picture.X, (int)picture.Y,
            Colors.ToRaylib(Colors.Shade(camera.Background, -SkyShade)), Colors.ToRaylib(Colors.Shade(camera.Background, SkyShade)));
        // The index hands over only what lies near the view, already in drawing order (the scene's order among
        // equal draw orders), so a long level costs nothing for the parts the camera left behind.
        world.Renderers.Query(camera.ViewBounds, nearView);
        var pixelsPerUnit = SpriteGeometry.PixelsPerUnit(camera, picture);
        foreach (var renderer in nearView)
        {
            if (renderer is SpriteRenderer { Sprite: not null } sprite && sprite.Color.A > 0f
                && SpriteGeometry.IsVisible(camera.ViewBounds, sprite.Bounds, sprite.Transform.Rotation))
            {
                DrawSprite(camera, sprite, picture, pixelsPerUnit);
            }
        }
    }

    private void DrawSprite(Camera camera, SpriteRenderer renderer, Vector2 picture, float pixelsPerUnit)
    {
        var sprite = renderer.Sprite!;
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * pixelsPerUnit;
        var center = SpriteGeometry.ToPicture(camera, transform.Position, picture);
        var destination = new Rectangle(center.X, center.Y, size.X, size.Y);
        var origin = size / 2f;

        // The world turns counter-clockwise with y up; the picture's y runs down.
        var rotation = -transform.Rotation;
        var tint = Colors.ToRaylib(renderer.Color);
        if (!textures.TryGet(sprite.Texture, out var texture))
        {
            Raylib.DrawRectanglePro(destination, origin, rotation, tint);
            return;
        }

        var flipX = renderer.FlipX ^ (scale.X < 0f);
        var flipY = renderer.FlipY ^ (scale.Y < 0f);
        var (x, y, w, h) = SpriteGeometry.Source(sprite, new Vector2(texture.Width, texture.Height), flipX, flipY);
        Raylib.DrawTexturePro(texture, new Rectangle(x, y, w, h), destination, origin, rotation, tint);
    }
}
