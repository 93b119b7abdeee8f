using System.Numerics;

namespace Runbound.Platform.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    /// <summary>The box's centre.</summary>
    public Vector2 Center => (Min + Max) / 2f;

    /// <summary>The box's width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>Half the size.</summary>
    public Vector2 Extents => Size / 2f;

    /// <summary>A box from its centre and size.</summary>
    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - (size / 2f), center + (size / 2f));

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>True when the boxes overlap.</summary>
    public bool Intersects(Bounds2D other) => Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    /// <summary>The smallest box holding both.</summary>
    public Bounds2D Union(Bounds2D other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
