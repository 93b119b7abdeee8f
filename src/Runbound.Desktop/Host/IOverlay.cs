namespace Runbound.Desktop.Host;

/// <summary>
/// A full-window view drawn over the world and the interface, such as an ad. While any overlay is open, the topmost
/// open one takes all input and the game sees none. Register it with the world's <see cref="OverlayStack"/> service.
/// </summary>
public interface IOverlay
{
    /// <summary>Whether the overlay shows and takes input now.</summary>
    bool IsOpen { get; }

    /// <summary>Runs once a frame while the overlay is the topmost open one, before the world's frame.</summary>
    void Update(OverlayInput input);

    /// <summary>Draws the overlay over everything; open overlays draw in the order they were added.</summary>
    void Draw(IOverlayCanvas canvas);
}
