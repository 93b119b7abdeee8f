using System.Numerics;

namespace Runbound.Platform.Input;

/// <summary>The named axes, buttons and touches of this frame, as components read them.</summary>
public sealed class InputState
{
    private readonly IInputDevice? device;
    private readonly HashSet<string> previouslyHeld = new(StringComparer.Ordinal);
    private readonly HashSet<int> interfaceTouches = [];
    private readonly InputSnapshot frame = new();

    // What the scene reads while the frame is withheld: stays empty.
    private readonly InputSnapshot nothing = new();
    private bool pointerWasHeld;
    private bool withheld;

    internal InputState(IInputDevice? device) => this.device = device;

    /// <summary>
    /// This frame's snapshot of the device; an empty one once the interface has withheld the frame (a modal layer is
    /// open), so that the scene under it sees no pointer, keys, typing or touches.
    /// </summary>
    public InputSnapshot Current => withheld ? nothing : frame;

    /// <summary>True once the interface has taken this frame's input for itself; until the next frame begins.</summary>
    public bool IsWithheld => withheld;

    /// <summary>The touches of this frame.</summary>
    public IReadOnlyList<Touch> Touches => Current.Touches;

    /// <summary>The number of touches this frame.</summary>
    public int TouchCount => Current.Touches.Count;

    /// <summary>The pointer's position in screen pixels, origin bottom left.</summary>
    public Vector2 PointerPosition => Current.PointerPosition;

    /// <summary>True in the frame in which the pointer's main button went down.</summary>
    public bool PointerPressed => Current.PointerHeld && !pointerWasHeld;

    /// <summary>True in the frame in which the pointer's main button came up.</summary>
    public bool PointerReleased => !withheld && !frame.PointerHeld && pointerWasHeld;

    /// <summary>True while the pointer's main button is held.</summary>
    public bool PointerHeld => Current.PointerHeld;

    /// <summary>An axis's value from -1 to 1 as the device reports it, without smoothing; 0 for an axis it does not report.</summary>
    public float GetAxisRaw(string name) => Current.Axes.TryGetValue(name, out var value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>True while the button is held.</summary>
    public bool GetButton(string name) => Current.HeldButtons.Contains(name);

    /// <summary>True in the frame in which the button went down.</summary>
    public bool GetButtonDown(string name) => Current.HeldButtons.Contains(name) && !previouslyHeld.Contains(name);

    /// <summary>True in the frame in which the button came up.</summary>
    public bool GetButtonUp(string name) => !withheld && !frame.HeldButtons.Contains(name) && previouslyHeld.Contains(name);

    /// <summary>
    /// True when the touch with this id began over an interface element that catches presses (a button, a panel, an
    /// on-screen control): the interface handles it for its whole life, so the scene behind must leave it alone.
    /// </summary>
    public bool IsTouchTakenByInterface(int touchId) => interfaceTouches.Contains(touchId);

    /// <summary>Marks a touch as the interface's until it ends, or frees it when it began elsewhere.</summary>
    internal void SetTouchTakenByInterface(int touchId, bool taken)
    {
        if (taken)
        {
            interfaceTouches.Add(touchId);
        }
        else
        {
            interfaceTouches.Remove(touchId);
        }
    }

    /// <summary>True in the frame in which an editing key (Esc for <see cref="EditKey.Cancel"/>, Enter, Tab, ...) was pressed.</summary>
    public bool GetEditKeyDown(EditKey key) => Current.EditKeys.Contains(key);

    /// <summary>
    /// Keeps the rest of this frame's input from the scene: from here on every query answers as if nothing were
    /// touched. Held buttons and the pointer go on being tracked, so that nothing reads as newly pressed or released
    /// when the frames are given back.
    /// </summary>
    internal void WithholdFrame() => withheld = true;

    internal void BeginFrame()
    {
        withheld = false;
        nothing.ClearFrameEvents();
        nothing.Axes.Clear();
        nothing.HeldButtons.Clear();
        nothing.PointerHeld = false;
        previouslyHeld.Clear();

        // A loop over the set itself rather than UnionWith, whose boxed enumerator would cost an allocation a frame.
        foreach (var button in frame.HeldButtons)
        {
            previouslyHeld.Add(button);
        }

        pointerWasHeld = frame.PointerHeld;
        frame.ClearFrameEvents();
        device?.Read(frame);
    }
}
