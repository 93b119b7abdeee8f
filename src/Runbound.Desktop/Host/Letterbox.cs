using System.Numerics;

namespace Runbound.Desktop.Host;

/// <summary>
/// Fits the game's picture into the window at the largest scale that keeps its aspect, centred, with bars on the
/// sides or at the top and bottom. Window and picture coordinates have their origin top left, y down.
/// </summary>
public readonly record struct Letterbox(Vector2 Picture, Vector2 Window)
{
    /// <summary>Window pixels per picture pixel.</summary>
    public float Scale => MathF.Max(0f, MathF.Min(Window.X / Picture.X, Window.Y / Picture.Y));

    /// <summary>The picture's top-left corner in the window.</summary>
    public Vector2 Offset => (Window - (Picture * Scale)) / 2f;

    /// <summary>The picture's size in the window.</summary>
    public Vector2 Size => Picture * Scale;

    /// <summary>A window point in picture pixels (may fall outside the picture, over a bar).</summary>
    public Vector2 WindowToPicture(Vector2 window) => Scale > 0f ? (window - Offset) / Scale : Vector2.Zero;

    /// <summary>A window point in the picture's screen pixels with the origin bottom left, as the engine's input reads them.</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        var picture = WindowToPicture(window);
        return new Vector2(picture.X, Picture.Y - picture.Y);
    }
}
