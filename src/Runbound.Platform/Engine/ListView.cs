using System.Collections;

namespace Runbound.Platform.Engine;

/// <summary>
/// A read-only view of an engine-owned list whose enumerator is the list's own struct, so that a <c>foreach</c> over
/// an object's components or a transform's children in a per-frame path allocates nothing.
/// </summary>
public readonly struct ListView<T>(List<T> items) : IReadOnlyList<T>
{
    /// <inheritdoc />
    public int Count => items.Count;

    /// <inheritdoc />
    public T this[int index] => items[index];

    /// <summary>The list's own enumerator, which a <c>foreach</c> takes without boxing.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
