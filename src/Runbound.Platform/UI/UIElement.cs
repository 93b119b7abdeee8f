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

    private int sortingOrder;

    /// <summary>Higher orders are drawn over lower ones.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            Object.World?.UI.InvalidateDrawOrder();
        }
    }

    /// <summary>Whether the element catches pointer presses and touches, so that they do not reach what lies under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's centre in interface units of the reference canvas.</summary>
    public Vector2 CanvasPosition => new(Transform.Position.X, Transform.Position.Y);

    /// <inheritdoc />
    protected override void OnEnable() => World.UI.InvalidateDrawOrder();

    /// <inheritdoc />
    protected override void OnDisable() => World.UI.InvalidateDrawOrder();

    /// <summary>True when a point of the reference canvas lies inside the element's box.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var half = Size / 2f;
        var center = CanvasPosition;
        return canvasPoint.X >= center.X - half.X && canvasPoint.X <= center.X + half.X
            && canvasPoint.Y >= center.Y - half.Y && canvasPoint.Y <= center.Y + half.Y;
    }
}
