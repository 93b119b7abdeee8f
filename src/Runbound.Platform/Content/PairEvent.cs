using Runbound.Platform.UI;

namespace Runbound.Platform.Content;

/// <summary>Adds a scene listener to an editor-bound event with two arguments, whatever their types.</summary>
internal static class PairEvent<T1, T2>
{
    public static void Add(object editorEvent, Action<object?, object?> listener)
        => ((EditorEvent<T1, T2>)editorEvent).AddSceneListener((a, b) => listener(a, b));
}
