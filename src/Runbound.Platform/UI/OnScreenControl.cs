namespace Runbound.Platform.UI;

/// <summary>
/// An on-screen control for pointer and touch players: while a finger or the pointer holds it, it holds a named
/// button and pushes a named axis, as keys would.
/// </summary>
public sealed class OnScreenControl : UIElement
{
    /// <summary>The button held while the control is held ("Jump", "Fire1"), or null.</summary>
    public string? ButtonName { get; set; }

    /// <summary>The axis pushed while the control is held ("Horizontal"), or null.</summary>
    public string? AxisName { get; set; }

    /// <summary>How far the control pushes its axis, from -1 to 1.</summary>
    public float AxisValue { get; set; }

    /// <summary>True while a finger or the pointer holds the control.</summary>
    public bool IsHeld { get; internal set; }
}
