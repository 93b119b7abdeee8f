using System.Numerics;
using Raylib_cs;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>Overlay drawing into the game's picture.</summary>
public sealed class RaylibOverlayCanvas(FontSet fonts, TextureLibrary textures) : IOverlayCanvas
{
    // A laid text per text drawn in a frame, in drawing order: the overlays draw the same texts in the same order
    // frame after frame, so each keeps its layout (a fading toast only changes its colour) without a cache keyed by text.
    private readonly List<LaidText> texts = [];
    private int nextText;

    /// <summary>The picture's size in pixels.</summary>
    public Vector2 Picture { get; set; } = new(UIElement.CanvasWidth, UIElement.CanvasHeight);

    /// <summary>Starts a frame's drawing, so that its first text takes the first laid text again.</summary>
    public void BeginFrame() => nextText = 0;

    /// <inheritdoc />
    public void Box(Vector2 center, Vector2 size, Platform.Rendering.Color color, float roundness = 0f)
        => Raylib.DrawRectangleRounded(ToPicture(center, size), roundness, 8, Colors.ToRaylib(color));

    /// <inheritdoc />
    public void Text(string text, Vector2 center, Vector2 size, float fontSize, Platform.Rendering.Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var rect = ToPicture(center, size);
        var scale = Picture.X / UIElement.CanvasWidth;
        if (nextText == texts.Count)
        {
            texts.Add(fonts.NewText());
        }

        fonts.DrawBlock(texts[nextText++], text, richText: true, color, fontSize, scale, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), alignment, wrap: true);
    }

    /// <inheritdoc />
    public void Sprite(Sprite sprite, Vector2 center, Vector2 size, Platform.Rendering.Color tint)
    {
        var rect = ToPicture(center, size);
        if (!textures.TryGet(sprite.Texture, out var texture))
        {
            Raylib.DrawRectangleRec(rect, Colors.ToRaylib(tint));
            return;
        }

        var (x, y, w, h) = SpriteGeometry.Source(sprite, new Vector2(texture.Width, texture.Height), false, false);
        Raylib.DrawTexturePro(texture, new Rectangle(x, y, w, h), rect, Vector2.Zero, 0f, Colors.ToRaylib(tint));
    }

    private Rectangle ToPicture(Vector2 center, Vector2 size)
    {
        var scale = Picture.X / UIElement.CanvasWidth;
        var scaled = size * scale;
        var x = ((center.X + (UIElement.CanvasWidth / 2f)) * scale) - (scaled.X / 2f);
        var y = Picture.Y - ((center.Y + (UIElement.CanvasHeight / 2f)) * scale) - (scaled.Y / 2f);
        return new Rectangle(x, y, scaled.X, scaled.Y);
    }
}
