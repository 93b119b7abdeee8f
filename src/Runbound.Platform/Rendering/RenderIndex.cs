using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Rendering;

/// <summary>
/// The enabled renderers of the active objects, filed in a grid of world cells, so that a camera finds what it sees
/// without walking the scene. A renderer is filed again only when it, an ancestor or its sprite changes, so level
/// geometry far from the camera costs nothing per frame however long the level grows.
/// </summary>
public sealed class RenderIndex : IWorldSystem
{
    /// <summary>The side of one grid cell in world units.</summary>
    public const float CellSize = 8f;

    // A renderer wider than this many cells is kept aside and looked at on every query instead of being filed.
    private const int MaxCellsPerRenderer = 256;

    private readonly Dictionary<long, List<Renderer>> cells = [];
    private readonly HashSet<Renderer> changed = [];
    private readonly List<Renderer> oversized = [];

    // Lists of cells that emptied, kept for the next cell that fills, so that a sprite moving from cell to cell
    // allocates nothing.
    private readonly Stack<List<Renderer>> spareCells = new();
    private long nextSequence;
    private int queryStamp;

    /// <summary>The number of renderers filed.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Fills the list with the filed renderers whose world bounds (which cover their rotation) meet the view, in drawing
    /// order: by sorting order, and in the order the renderers first appeared among equal orders.
    /// </summary>
    public void Query(Bounds2D view, List<Renderer> into)
    {
        into.Clear();
        Refile();
        queryStamp++;
        if (CellRange(view) is var (x0, y0, x1, y1) && (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= cells.Count)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    if (cells.TryGetValue(Key(x, y), out var filed))
                    {
                        Collect(filed, view, into);
                    }
                }
            }
        }
        else
        {
            // A view that spans more cells than are filed is cheaper to answer by walking the filed cells.
            foreach (var filed in cells.Values)
            {
                Collect(filed, view, into);
            }
        }

        Collect(oversized, view, into);
        into.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
            ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.IndexSequence.CompareTo(b.IndexSequence));
    }

    internal void Add(Renderer renderer)
    {
        if (renderer.Index is not null)
        {
            return;
        }

        renderer.Index = this;
        if (renderer.IndexSequence == 0)
        {
            renderer.IndexSequence = ++nextSequence;
        }

        renderer.Transform.AddMovedListener(renderer.MovedHandler);
        changed.Add(renderer);
        Count++;
    }

    internal void Remove(Renderer renderer)
    {
        if (renderer.Index != this)
        {
            return;
        }

        renderer.Transform.RemoveMovedListener(renderer.MovedHandler);
        changed.Remove(renderer);
        Unfile(renderer);
        renderer.Index = null;
        Count--;
    }

    internal void MarkChanged(Renderer renderer) => changed.Add(renderer);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static (int X0, int Y0, int X1, int Y1)? CellRange(Bounds2D bounds)
    {
        var min = bounds.Min / CellSize;
        var max = bounds.Max / CellSize;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)
            || MathF.Abs(min.X) > int.MaxValue / 2 || MathF.Abs(min.Y) > int.MaxValue / 2
            || MathF.Abs(max.X) > int.MaxValue / 2 || MathF.Abs(max.Y) > int.MaxValue / 2)
        {
            return null;
        }

        return ((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Floor(max.X), (int)MathF.Floor(max.Y));
    }

    private void Collect(List<Renderer> filed, Bounds2D view, List<Renderer> into)
    {
        foreach (var renderer in filed)
        {
            if (renderer.IndexStamp == queryStamp)
            {
                continue;
            }

            renderer.IndexStamp = queryStamp;
            if (view.Intersects(renderer.Bounds))
            {
                into.Add(renderer);
            }
        }
    }

    private void Refile()
    {
        foreach (var renderer in changed)
        {
            Unfile(renderer);
            File(renderer);
        }

        changed.Clear();
    }

    private void File(Renderer renderer)
    {
        if (CellRange(renderer.Bounds) is not var (x0, y0, x1, y1)
            || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerRenderer)
        {
            renderer.FiledOversized = true;
            oversized.Add(renderer);
            return;
        }

        renderer.FiledCells = (x0, y0, x1, y1);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (!cells.TryGetValue(key, out var filed))
                {
                    filed = spareCells.Count > 0 ? spareCells.Pop() : [];
                    cells[key] = filed;
                }

                filed.Add(renderer);
            }
        }
    }

    private void Unfile(Renderer renderer)
    {
        if (renderer.FiledOversized)
        {
            renderer.FiledOversized = false;
            oversized.Remove(renderer);
        }

        if (renderer.FiledCells is not var (x0, y0, x1, y1))
        {
            return;
        }

        renderer.FiledCells = null;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (cells.TryGetValue(key, out var filed))
                {
                    filed.Remove(renderer);
                    if (filed.Count == 0)
                    {
                        cells.Remove(key);
                        spareCells.Push(filed);
                    }
                }
            }
        }
    }
}
