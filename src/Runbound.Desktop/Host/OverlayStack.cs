namespace Runbound.Desktop.Host;

/// <summary>The overlays the content registered, in order; the host asks it which one has the input and draws them all.</summary>
public sealed class OverlayStack
{
    private readonly List<IOverlay> overlays = [];

    /// <summary>The overlays in the order they were added.</summary>
    public IReadOnlyList<IOverlay> All => overlays;

    /// <summary>The open overlay added last, which takes the input, or null.</summary>
    public IOverlay? Top
    {
        get
        {
            for (var i = overlays.Count - 1; i >= 0; i--)
            {
                if (overlays[i].IsOpen)
                {
                    return overlays[i];
                }
            }

            return null;
        }
    }

    /// <summary>Adds an overlay; adding one twice keeps one entry.</summary>
    public void Add(IOverlay overlay)
    {
        if (!overlays.Contains(overlay))
        {
            overlays.Add(overlay);
        }
    }

    /// <summary>Removes an overlay.</summary>
    public void Remove(IOverlay overlay) => overlays.Remove(overlay);
}
