/*
 * Builds a fresh array per call, making each prepared item in order with the same scope and first
 * index.
 */
namespace Runbound.Platform.Content;

/// <summary>An array, made anew for each copy.</summary>
internal sealed class ArrayValue<T>(PreparedValue[] items) : PreparedValue
{
    public override object? Make(CopyScope scope, int first)
    {
        var array = new T[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            array[i] = (T)items[i].Make(scope, first)!;
        }

        return array;
    }
}
