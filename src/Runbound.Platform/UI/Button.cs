using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>A button: pressed by pointer, touch or keyboard focus while interactable, it fires its click event.</summary>
public sealed class Button : UIElement
{
    /// <summary>Whether the button reacts to presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The click event: the scene's listeners and those added by code.</summary>
    public EditorEvent Clicked { get; } = new();

    /// <summary>The button's face colour.</summary>
    public Color Color { get; set; } = new(0.2f, 0.45f, 0.85f);

    /// <summary>True while the pointer rests over the button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while a pointer or a finger holds the button down.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>True while the button has the keyboard focus.</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>Presses the button: fires the click event when it is interactable, enabled and active.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        Clicked.Invoke(fault => World.Log.Exception(fault, $"a click listener of {this}"));
        return true;
    }
}
