using System.Numerics;

namespace Runbound.Platform.Rendering;

/// <summary>
/// A picture to draw: a region of a named texture, the texture's size in pixels and how many pixels make one world unit.
/// The pivot is the region's centre.
/// </summary>
public sealed record Sprite(string Texture, int TextureWidth, int TextureHeight, float PixelsPerUnit = 100f)
{
    /// <summary>The region of the texture in pixels (x, y, width, height); the whole texture by default.</summary>
    public (int X, int Y, int Width, int Height) Region { get; init; } = (0, 0, TextureWidth, TextureHeight);

    /// <summary>The region's size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
