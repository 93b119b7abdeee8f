namespace Runbound.Platform.Engine;

/// <summary>
/// One entry of the build list: a scene's name, the function that fills it with objects, and optionally a check that
/// runs before the loaded scene is torn down, so that a scene whose content is broken never replaces a working one.
/// </summary>
public sealed class SceneDefinition(string name, Action<Scene> build, Func<IReadOnlyList<string>>? check = null)
{
    /// <summary>The scene's name.</summary>
    public string Name { get; } = name;

    internal void Build(Scene scene) => build(scene);

    /// <summary>The reasons the scene cannot be loaded; empty when it can.</summary>
    internal IReadOnlyList<string> Check() => check?.Invoke() ?? [];

    /// <inheritdoc />
    public override string ToString() => Name;
}
