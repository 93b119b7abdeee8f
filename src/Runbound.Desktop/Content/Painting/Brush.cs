using System.Numerics;
using Raylib_cs;
using Runbound.Desktop.Host;
using RColor = Raylib_cs.Color;

namespace Runbound.Desktop.Content.Painting;

/// <summary>Paints shapes into an image in texture pixels (origin top left), for the generated art.</summary>
public sealed class Brush(int width, int height)
{
    private Image image = Raylib.GenImageColor(width, height, new RColor(0, 0, 0, 0));

    /// <summary>The painted image; the caller owns it.</summary>
    public Image Image => image;

    public void Rect(float x, float y, float w, float h, Platform.Rendering.Color color)
        => Raylib.ImageDrawRectangleRec(ref image, new Rectangle(x, y, w, h), Colors.ToRaylib(color));

    public void Circle(float x, float y, float r, Platform.Rendering.Color color)
        => Raylib.ImageDrawCircleV(ref image, new Vector2(x, y), (int)r, Colors.ToRaylib(color));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Platform.Rendering.Color color)
    {
        // Raylib fills triangles given counter-clockwise; accept either winding.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.ImageDrawTriangle(ref image, a, b, c, Colors.ToRaylib(color));
    }

    public void Line(float x1, float y1, float x2, float y2, float thick, Platform.Rendering.Color color)
        => Raylib.ImageDrawLineEx(ref image, new Vector2(x1, y1), new Vector2(x2, y2), (int)thick, Colors.ToRaylib(color));

    /// <summary>A rectangle with round corners of radius r.</summary>
    public void RoundRect(float x, float y, float w, float h, float r, Platform.Rendering.Color color)
    {
        Rect(x + r, y, w - (2 * r), h, color);
        Rect(x, y + r, w, h - (2 * r), color);
        Circle(x + r, y + r, r, color);
        Circle(x + w - r - 1, y + r, r, color);
        Circle(x + r, y + h - r - 1, r, color);
        Circle(x + w - r - 1, y + h - r - 1, r, color);
    }

    /// <summary>A rounded rectangle with an outline of the given thickness.</summary>
    public void OutlinedRoundRect(float x, float y, float w, float h, float r, float outline, Platform.Rendering.Color fill, Platform.Rendering.Color line)
    {
        RoundRect(x, y, w, h, r, line);
        RoundRect(x + outline, y + outline, w - (2 * outline), h - (2 * outline), MathF.Max(1f, r - outline), fill);
    }

    /// <summary>A circle with an outline.</summary>
    public void OutlinedCircle(float x, float y, float r, float outline, Platform.Rendering.Color fill, Platform.Rendering.Color line)
    {
        Circle(x, y, r, line);
        Circle(x, y, r - outline, fill);
    }
}
