namespace Runbound.Platform.Content;

/// <summary>A reference to an object of the same file, as the object itself or as its transform.</summary>
internal sealed class ObjectReference(int index, bool transform) : PreparedValue
{
    public override object? Make(CopyScope scope, int first)
    {
        var target = scope.Object(first + index);
        return transform ? target.Transform : target;
    }
}
