using System.Numerics;

namespace Runbound.Platform.Engine;

/// <summary>
/// Where a scene object sits: a local position, rotation about z and scale relative to its parent,
/// and the ordered list of its direct children.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject Object { get; }

    /// <summary>The parent transform, or null at the root of a scene.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The direct children in order.</summary>
    public ListView<Transform> Children => new(children);

    /// <summary>The number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Counts every change of this transform or of an ancestor, so that watchers can tell a move.</summary>
    public long Version { get; private set; }

    // Heard at every change of this transform or of an ancestor, so that engine systems need not poll.
    private Listeners<Transform> moved;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            Touch();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation about z in world space, in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation + localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The transform's x axis in world space: a unit vector turned by the world rotation.</summary>
    public Vector3 Right
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
            return new Vector3(cos, sin, 0f);
        }
    }

    /// <summary>The transform's y axis in world space: a unit vector a quarter turn counter-clockwise from <see cref="Right"/>.</summary>
    public Vector3 Up
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
            return new Vector3(-sin, cos, 0f);
        }
    }

    /// <summary>Scale in world space (the product of the scales up the hierarchy).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>A direct child by its object's name, or null; grandchildren are not searched.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Object.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The direct child at an index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LossyScale;
        var radians = Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var rotated = new Vector3((scaled.X * cos) - (scaled.Y * sin), (scaled.X * sin) + (scaled.Y * cos), scaled.Z);
        return Position + rotated;
    }

    /// <summary>Maps a point from world space to this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var offset = world - Position;
        var radians = -Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var unrotated = new Vector3((offset.X * cos) - (offset.Y * sin), (offset.X * sin) + (offset.Y * cos), offset.Z);
        var scale = LossyScale;
        return new Vector3(Divide(unrotated.X, scale.X), Divide(unrotated.Y, scale.Y), Divide(unrotated.Z, scale.Z));
    }

    /// <summary>Moves this transform under another parent (or to the root), keeping its world position by default.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        else
        {
            Touch();
        }

        Object.OnParentChanged();
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>Hears every change of this transform or of an ancestor from now on.</summary>
    internal void AddMovedListener(Action<Transform> listener) => moved.Add(listener);

    /// <summary>Stops a listener hearing this transform's changes.</summary>
    internal void RemoveMovedListener(Action<Transform> listener) => moved.Remove(listener);

    private void Touch()
    {
        Version++;
        moved.Raise(this);
        foreach (var child in children)
        {
            child.Touch();
        }
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
