namespace Runbound.Desktop.Host;

/// <summary>
/// Something the host draws over the interface without ever giving it the input, such as the banner or a reminder
/// toast: presses and keys go on reaching the game and the modal overlays. Every modal overlay draws over it.
/// </summary>
public interface IPassiveOverlay
{
    /// <summary>Whether the overlay shows now.</summary>
    bool IsVisible { get; }

    /// <summary>Draws the overlay; runs once a frame while it is visible.</summary>
    void Draw(IOverlayCanvas canvas);
}
