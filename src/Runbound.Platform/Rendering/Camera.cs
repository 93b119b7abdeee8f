using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Rendering;

/// <summary>An orthographic 2D camera centred on its object; what moves it (such as following the player) is the scene's.</summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>The picture's size in pixels until the host gives its own: that of the game's 1280 x 720 picture.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    /// <summary>The size in pixels of the picture the camera draws into; the host keeps it up to date.</summary>
    public Vector2 ScreenSize { get; set; } = DefaultScreenSize;

    /// <summary>The world area the camera sees.</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var aspect = ScreenSize.Y > 0f ? ScreenSize.X / ScreenSize.Y : 1f;
            var center = Transform.Position;
            return Bounds2D.FromCenter(new Vector2(center.X, center.Y), new Vector2(VisibleWidth(aspect), 2f * OrthographicSize));
        }
    }

    /// <summary>The visible width in world units for a screen of the given aspect.</summary>
    public float VisibleWidth(float aspect) => 2f * OrthographicSize * aspect;

    /// <summary>Maps a world point to screen pixels (origin bottom left) of <see cref="ScreenSize"/>.</summary>
    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, ScreenSize);

    /// <summary>Maps screen pixels (origin bottom left) of <see cref="ScreenSize"/> to a world point at z 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, ScreenSize);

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

    /// <inheritdoc />
    protected override void OnEnable() => World.GetSystem<CameraList>().Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.GetSystem<CameraList>().Remove(this);
}
