using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Rendering;

/// <summary>An orthographic 2D camera centred on its object.</summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>The visible width in world units for a screen of the given aspect.</summary>
    public float VisibleWidth(float aspect) => 2f * OrthographicSize * aspect;

    /// <summary>Maps a world point to screen pixels (origin bottom left) for a screen of the given size.</summary>
    public Vector2 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var pixelsPerUnit = screenSize.Y / (2f * OrthographicSize);
        var center = Transform.Position;
        return new Vector2(
            (screenSize.X / 2f) + ((world.X - center.X) * pixelsPerUnit),
            (screenSize.Y / 2f) + ((world.Y - center.Y) * pixelsPerUnit));
    }

    /// <summary>Maps screen pixels (origin bottom left) to a world point at z 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        var pixelsPerUnit = screenSize.Y / (2f * OrthographicSize);
        var center = Transform.Position;
        return new Vector3(
            center.X + ((screen.X - (screenSize.X / 2f)) / pixelsPerUnit),
            center.Y + ((screen.Y - (screenSize.Y / 2f)) / pixelsPerUnit),
            0f);
    }
}
