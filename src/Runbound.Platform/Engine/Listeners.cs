namespace Runbound.Platform.Engine;

/// <summary>
/// The engine's own listeners of an object's change, kept in an array that only grows, so that a component switched on
/// and off over and over (a pooled platform's colliders and renderers) subscribes without allocating, as adding to
/// and taking from a multicast delegate would. A listener must not add or remove listeners while it hears.
/// </summary>
internal struct Listeners<T>
{
    private Action<T>[]? items;
    private int count;

    public void Add(Action<T> listener)
    {
        items ??= new Action<T>[2];
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        items[count++] = listener;
    }

    /// <summary>Takes the listener's last subscription away, as removing it from an event would.</summary>
    public void Remove(Action<T> listener)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (items![i].Equals(listener))
            {
                Array.Copy(items, i + 1, items, i, count - i - 1);
                items[--count] = null!;
                return;
            }
        }
    }

    public readonly void Raise(T argument)
    {
        for (var i = 0; i < count; i++)
        {
            items![i](argument);
        }
    }
}
