using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>A scene object as the loader prepared it, in a file's flat list of objects, parents before children.</summary>
internal sealed class PreparedObject
{
    public required string Name { get; set; }

    public string Tag { get; set; } = Engine.SceneObject.Untagged;

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    public float Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The parent's index in the flat list, or -1 for a root.</summary>
    public int Parent { get; set; } = -1;

    /// <summary>The index of the first object of the file whose components' references count from it (a placed template's root).</summary>
    public int First { get; set; }

    public PreparedComponent[] Components { get; set; } = [];

    /// <summary>The entry it was written in, for errors.</summary>
    public YamlNode? Node { get; set; }

    /// <summary>A copy of this description placed at another index, with its parent and first object moved with it.</summary>
    public PreparedObject MovedBy(int offset, int parent) => new()
    {
        Name = Name,
        Tag = Tag,
        Layer = Layer,
        Active = Active,
        Position = Position,
        Rotation = Rotation,
        Scale = Scale,
        Parent = parent,
        First = First + offset,
        Components = Components,
        Node = Node,
    };
}
