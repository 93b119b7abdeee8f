namespace Runbound.Platform.Content;

/// <summary>A reference to a component of an object of the same file, by the component's place on the object.</summary>
internal sealed class ComponentReference(int objectIndex, int componentIndex) : PreparedValue
{
    public override object? Make(CopyScope scope, int first) => scope.Component(first + objectIndex, componentIndex);
}
