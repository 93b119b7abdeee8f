using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Platform.UI;

/// <summary>
/// An element of the screen-space interface. Its object's position is in interface units of the reference canvas
/// (1280 by 720, origin at the centre, y up); <see cref="Size"/> is its width and height there.
/// </summary>
public abstract class UIElement : Component
{
    /// <summary>The reference canvas width in interface units.</summary>
    public const float CanvasWidth = 1280f;

    /// <summary>The reference canvas height in interface units.</summary>
    public const float CanvasHeight = 720f;

    /// <summary>Width and height in interface units.</summary>
    public Vector2 Size { get; set; } = new(160f, 40f);

    /// <summary>Higher orders are drawn over lower ones.</summary>
    public int SortingOrder { get; set; }
}
