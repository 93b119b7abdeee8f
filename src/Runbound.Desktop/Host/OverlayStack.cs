namespace Runbound.Desktop.Host;

/// <summary>
/// The overlays the content registered, in order: modal ones, of which the topmost open one takes the input, and
/// passive ones, which only draw. The host asks it which one has the input and has it draw them all.
/// </summary>
public sealed class OverlayStack
{
    private readonly List<IOverlay> overlays = [];
    private readonly List<IPassiveOverlay> passive = [];

    /// <summary>The modal overlays in the order they were added.</summary>
    public IReadOnlyList<IOverlay> All => overlays;

    /// <summary>The passive overlays in the order they were added.</summary>
    public IReadOnlyList<IPassiveOverlay> Passive => passive;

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

    /// <summary>Adds a modal overlay; adding one twice keeps one entry.</summary>
    public void Add(IOverlay overlay)
    {
        if (!overlays.Contains(overlay))
        {
            overlays.Add(overlay);
        }
    }

    /// <summary>Removes a modal overlay.</summary>
    public void Remove(IOverlay overlay) => overlays.Remove(overlay);

    /// <summary>Adds a passive overlay; adding one twice keeps one entry.</summary>
    public void AddPassive(IPassiveOverlay overlay)
    {
        if (!passive.Contains(overlay))
        {
            passive.Add(overlay);
        }
    }

    /// <summary>Removes a passive overlay.</summary>
    public void RemovePassive(IPassiveOverlay overlay) => passive.Remove(overlay);

    /// <summary>
    /// Draws the visible passive overlays, then the open modal ones over them, each in the order added; a fault in
    /// one skips only that one.
    /// </summary>
    public void Draw(IOverlayCanvas canvas, DrawGuard guard)
    {
        // Index loops and static lambdas with their state: this runs every frame and must allocate nothing.
        for (var i = 0; i < passive.Count; i++)
        {
            if (passive[i].IsVisible)
            {
                guard.Run((passive[i], canvas), static s => s.Item1.Draw(s.canvas), "drawing a passive overlay");
            }
        }

        for (var i = 0; i < overlays.Count; i++)
        {
            if (overlays[i].IsOpen)
            {
                guard.Run((overlays[i], canvas), static s => s.Item1.Draw(s.canvas), "drawing an overlay");
            }
        }
    }
}
