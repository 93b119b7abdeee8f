using Runbound.Platform.Engine;

namespace Runbound.Platform.UI;

/// <summary>
/// Makes its object and everything under it a modal screen, such as a full-window ad: while it is active its
/// elements draw over every other element whatever their sorting order, and it takes the whole frame's input, so
/// that the pointer, the touches and the keys reach only its own elements and the scene sees nothing. Esc and Enter
/// come to it as <see cref="Cancelled"/> and <see cref="Submitted"/>. When several are active, the last one found
/// in the hierarchy is on top and takes the input.
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>Raised when Esc (or the gamepad's Start) is pressed while the layer is on top.</summary>
    public EditorEvent Cancelled { get; } = new();

    /// <summary>Raised when Enter is pressed while the layer is on top and no focused button or field takes it.</summary>
    public EditorEvent Submitted { get; } = new();

    /// <inheritdoc />
    protected override void OnEnable() => World.UI.InvalidateDrawOrder();

    /// <inheritdoc />
    protected override void OnDisable() => World.UI.InvalidateDrawOrder();
}
