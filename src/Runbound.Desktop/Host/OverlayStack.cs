namespace Runbound.Desktop.Host;

/// <summary>
/// The passive overlays the content registered, in order: they draw over the interface and never take the input.
/// Modal screens, such as the full-window ad, are interface elements under a <see cref="Platform.UI.ModalLayer"/>.
/// </summary>
public sealed class OverlayStack
{
    private readonly List<IPassiveOverlay> passive = [];

    /// <summary>The passive overlays in the order they were added.</summary>
    public IReadOnlyList<IPassiveOverlay> Passive => passive;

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

    /// <summary>Draws the visible passive overlays in the order added; a fault in one skips only that one.</summary>
    public void Draw(IOverlayCanvas canvas, DrawGuard guard)
    {
        // An index loop and a static lambda with its state: this runs every frame and must allocate nothing.
        for (var i = 0; i < passive.Count; i++)
        {
            if (passive[i].IsVisible)
            {
                guard.Run((passive[i], canvas), static s => s.Item1.Draw(s.canvas), "drawing a passive overlay");
            }
        }
    }
}
