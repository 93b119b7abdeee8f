/*
 * Makes each item in order with the caller's scope and first index, so references inside it land
 * in that copy.
 */
namespace Runbound.Platform.Content;

/// <summary>A list, made anew for each copy.</summary>
internal sealed class ListValue<T>(PreparedValue[] items) : PreparedValue
{
    public override object? Make(CopyScope scope, int first)
    {
        var list = new List<T>(items.Length);
        foreach (var item in items)
        {
            list.Add((T)item.Make(scope, first)!);
        }

        return list;
    }
}
