using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Rendering;

/// <summary>Something drawn in the world, with its draw order and world-space bounds.</summary>
public abstract class Renderer : Component
{
    /// <summary>Higher orders are drawn over lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The tint and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The drawn area's axis-aligned bounds in world space.</summary>
    public abstract Bounds2D Bounds { get; }
}
