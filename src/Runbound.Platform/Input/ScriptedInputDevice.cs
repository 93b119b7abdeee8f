using System.Numerics;

namespace Runbound.Platform.Input;

/// <summary>Input that a test or a scripted player sets frame by frame.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> tapped = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = [];
    private readonly List<EditKey> editKeys = [];
    private string typed = string.Empty;
    private string? pasted;
    private Vector2 pointer;
    private bool pointerHeld;
    private bool pointerTap;

    /// <summary>Sets an axis until it is set again.</summary>
    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Holds a button down from the next frame until <see cref="Release"/>.</summary>
    public void Hold(string button) => held.Add(button);

    /// <summary>Lets go of a held button from the next frame.</summary>
    public void Release(string button) => held.Remove(button);

    /// <summary>Presses a button for the next frame only.</summary>
    public void Tap(string button) => tapped.Add(button);

    /// <summary>Adds a touch to the next frame.</summary>
    public void Touch(int id, Vector2 position, TouchPhase phase = TouchPhase.Began) => touches.Add(new Touch(id, position, phase));

    /// <summary>Moves the pointer and holds or releases its button from the next frame.</summary>
    public void Pointer(Vector2 position, bool held)
    {
        pointer = position;
        pointerHeld = held;
    }

    /// <summary>Presses the pointer at a position for the next frame only.</summary>
    public void Click(Vector2 position)
    {
        pointer = position;
        pointerTap = true;
    }

    /// <summary>Types text in the next frame.</summary>
    public void Type(string text) => typed += text;

    /// <summary>Presses an editing key in the next frame.</summary>
    public void Press(EditKey key) => editKeys.Add(key);

    /// <summary>Pastes text from the clipboard in the next frame.</summary>
    public void Paste(string clipboard)
    {
        editKeys.Add(EditKey.Paste);
        pasted = clipboard;
    }

    /// <inheritdoc />
    public void Read(InputSnapshot snapshot)
    {
        snapshot.Axes.Clear();
        foreach (var (name, value) in axes)
        {
            snapshot.Axes[name] = value;
        }

        snapshot.HeldButtons.Clear();
        snapshot.HeldButtons.UnionWith(held);
        snapshot.HeldButtons.UnionWith(tapped);
        tapped.Clear();
        snapshot.Touches.AddRange(touches);
        touches.Clear();
        snapshot.PointerPosition = pointer;
        snapshot.PointerHeld = pointerHeld || pointerTap;
        pointerTap = false;
        snapshot.TypedText.Append(typed);
        typed = string.Empty;
        snapshot.EditKeys.UnionWith(editKeys);
        editKeys.Clear();
        snapshot.PastedText = pasted;
        pasted = null;
    }
}
