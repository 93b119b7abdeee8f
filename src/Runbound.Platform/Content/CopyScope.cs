using Runbound.Platform.Engine;

namespace Runbound.Platform.Content;

/// <summary>The objects and components of one copy being built, which the copy's references point into.</summary>
internal sealed class CopyScope(PreparedTree tree, SceneObject[] objects, Component[] components)
{
    public SceneObject[] Objects { get; } = objects;

    public SceneObject Object(int index) => Objects[index];

    public Component Component(int objectIndex, int componentIndex) => components[tree.FirstComponent[objectIndex] + componentIndex];
}
