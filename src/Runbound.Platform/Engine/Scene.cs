namespace Runbound.Platform.Engine;

/// <summary>A loaded scene: its root objects in order and its place in the build list.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly World world;

    internal Scene(World world, SceneDefinition definition, int buildIndex)
    {
        this.world = world;
        Definition = definition;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name => Definition.Name;

    /// <summary>The scene's index in the build list.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The world that loaded the scene.</summary>
    public World World => world;

    internal SceneDefinition Definition { get; }

    /// <summary>Adds a detached object tree as a root of this scene; while the scene loads, creation waits for the whole scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.World is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already in a world.");
        }

        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; add its root instead.");
        }

        world.Enter(root, this);
        return root;
    }

    /// <summary>Makes a new object at the root of this scene and returns it.</summary>
    public SceneObject Add(string name, Action<SceneObject>? configure = null)
    {
        var root = new SceneObject(name);
        configure?.Invoke(root);
        return Add(root);
    }

    internal void AddRoot(SceneObject root)
    {
        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{BuildIndex})";
}
