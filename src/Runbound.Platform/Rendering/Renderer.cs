using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Rendering;

/// <summary>Something drawn in the world, with its draw order and world-space bounds.</summary>
public abstract class Renderer : Component
{
    /// <summary>Makes the renderer; the world files it for drawing while it is enabled and active.</summary>
    protected Renderer() => MovedHandler = _ => Changed();

    /// <summary>Higher orders are drawn over lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The tint and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The drawn area's axis-aligned bounds in world space.</summary>
    public abstract Bounds2D Bounds { get; }

    internal RenderIndex? Index { get; set; }

    internal long IndexSequence { get; set; }

    internal int IndexStamp { get; set; }

    internal (int X0, int Y0, int X1, int Y1)? FiledCells { get; set; }

    internal bool FiledOversized { get; set; }

    internal Action<Transform> MovedHandler { get; }

    /// <inheritdoc />
    protected override void OnEnable() => World.Renderers.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Index?.Remove(this);

    /// <summary>Tells the index that the drawn area changed in a way the transform does not show (a new sprite).</summary>
    protected void Changed() => Index?.MarkChanged(this);
}
