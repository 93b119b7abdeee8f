using System.Numerics;

namespace Runbound.Platform.Engine;

/// <summary>
/// A named object description that the world copies into a scene: it builds a fresh detached object tree each time,
/// which is placed at the template's stored position and rotation unless the copy asks for others.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    /// <summary>Makes a template from the function that builds one copy.</summary>
    public Template(string name, Func<SceneObject> build, Vector3 position = default, float rotation = 0f)
    {
        Name = name;
        this.build = build;
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The template's name; pools and logs know a template by it.</summary>
    public string Name { get; }

    /// <summary>The stored position of a copy.</summary>
    public Vector3 Position { get; }

    /// <summary>The stored rotation of a copy, in degrees about z.</summary>
    public float Rotation { get; }

    /// <summary>Builds one detached copy, not yet in a world.</summary>
    public SceneObject Build()
    {
        var copy = build();
        copy.Transform.LocalPosition = Position;
        copy.Transform.LocalRotation = Rotation;
        return copy;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
