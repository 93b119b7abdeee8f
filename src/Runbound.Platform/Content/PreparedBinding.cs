using Runbound.Platform.UI;

namespace Runbound.Platform.Content;

/// <summary>One binding of an editor-bound event: the operation of a component (or of the object itself) of the same file, with its constant argument.</summary>
internal sealed class PreparedBinding(int objectIndex, int componentIndex, Operation operation, PreparedValue? argument)
{
    /// <summary>Adds the binding as a scene listener of one copy's event.</summary>
    public void Attach(object editorEvent, Action<object, Action<object?, object?>>? addPair, CopyScope scope, int first)
    {
        object target = componentIndex < 0 ? scope.Object(first + objectIndex) : scope.Component(first + objectIndex, componentIndex);
        var value = argument?.Make(scope, first);
        if (editorEvent is EditorEvent plain)
        {
            plain.AddSceneListener(operation.Listener(target, value));
        }
        else
        {
            addPair!(editorEvent, operation.PairListener(target, value));
        }
    }
}
