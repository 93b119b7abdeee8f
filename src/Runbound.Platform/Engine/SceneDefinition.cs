namespace Runbound.Platform.Engine;

/// <summary>One entry of the build list: a scene's name and the function that fills it with objects.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build)
{
    /// <summary>The scene's name.</summary>
    public string Name { get; } = name;

    internal void Build(Scene scene) => build(scene);

    /// <inheritdoc />
    public override string ToString() => Name;
}
