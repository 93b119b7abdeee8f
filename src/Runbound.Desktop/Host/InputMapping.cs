using System.Numerics;
using Raylib_cs;
using Runbound.Platform.Input;

namespace Runbound.Desktop.Host;

/// <summary>
/// Turns the raw device state into the game's named input: the axis "Horizontal" (arrows, A/D, left stick, d-pad),
/// the buttons "Jump" (Space, W, Up, gamepad A) and "Fire1" (Ctrl, J, gamepad X), the pointer and the touch list
/// (real fingers, or the left mouse button as the first touch), typed text and the editing keys (Esc is Cancel).
/// </summary>
public sealed class InputMapping
{
    /// <summary>The axis the player runs with.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>The jump button.</summary>
    public const string JumpButton = "Jump";

    /// <summary>The attack button.</summary>
    public const string FireButton = "Fire1";

    /// <summary>Stick deflections below this count as rest.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The id of the touch that the left mouse button stands for.</summary>
    public const int MouseTouchId = 0;

    private static readonly KeyboardKey[] LeftKeys = [KeyboardKey.Left, KeyboardKey.A];
    private static readonly KeyboardKey[] RightKeys = [KeyboardKey.Right, KeyboardKey.D];
    private static readonly KeyboardKey[] JumpKeys = [KeyboardKey.Space, KeyboardKey.W, KeyboardKey.Up];
    private static readonly KeyboardKey[] FireKeys = [KeyboardKey.LeftControl, KeyboardKey.RightControl, KeyboardKey.J];

    // Where each finger was last frame, to tell its phase.
    private readonly Dictionary<int, Vector2> lastTouches = [];
    private readonly Dictionary<int, Vector2> currentTouches = [];

    /// <summary>The size of the game's picture in pixels.</summary>
    public Vector2 Picture { get; set; } = new(1280f, 720f);

    /// <summary>Fills a frame's snapshot from the device state.</summary>
    public void Apply(DeviceState state, InputSnapshot snapshot)
    {
        var letterbox = new Letterbox(Picture, state.WindowSize);
        snapshot.Axes[HorizontalAxis] = Horizontal(state);
        snapshot.HeldButtons.Clear();
        if (AnyDown(state, JumpKeys) || state.GamepadButtonsDown.Contains(GamepadButton.RightFaceDown))
        {
            snapshot.HeldButtons.Add(JumpButton);
        }

        if (AnyDown(state, FireKeys) || state.GamepadButtonsDown.Contains(GamepadButton.RightFaceLeft))
        {
            snapshot.HeldButtons.Add(FireButton);
        }

        snapshot.PointerPosition = letterbox.WindowToScreen(state.MousePosition);
        snapshot.PointerHeld = state.MouseLeftDown;
        ApplyTouches(state, letterbox, snapshot);
        ApplyEditing(state, snapshot);
    }

    private static float Horizontal(DeviceState state)
    {
        var keys = (AnyDown(state, RightKeys) ? 1f : 0f) - (AnyDown(state, LeftKeys) ? 1f : 0f);
        if (keys != 0f)
        {
            return keys;
        }

        if (!state.GamepadAvailable)
        {
            return 0f;
        }

        var pad = (state.GamepadButtonsDown.Contains(GamepadButton.LeftFaceRight) ? 1f : 0f)
            - (state.GamepadButtonsDown.Contains(GamepadButton.LeftFaceLeft) ? 1f : 0f);
        if (pad != 0f)
        {
            return pad;
        }

        var stick = state.GamepadLeftX;
        return MathF.Abs(stick) < StickDeadZone ? 0f : Math.Clamp(stick, -1f, 1f);
    }

    private static bool AnyDown(DeviceState state, KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (state.KeysDown.Contains(key))
            {
                return true;
            }
        }

        return false;
    }

    private static void ApplyEditing(DeviceState state, InputSnapshot snapshot)
    {
        snapshot.TypedText.Append(state.Typed);
        var control = state.KeysDown.Contains(KeyboardKey.LeftControl) || state.KeysDown.Contains(KeyboardKey.RightControl);
        var shift = state.KeysDown.Contains(KeyboardKey.LeftShift) || state.KeysDown.Contains(KeyboardKey.RightShift);
        var pressed = state.KeysPressed;
        if (pressed.Contains(KeyboardKey.Backspace))
        {
            snapshot.EditKeys.Add(EditKey.Backspace);
        }

        if (pressed.Contains(KeyboardKey.Enter) || pressed.Contains(KeyboardKey.KpEnter))
        {
            snapshot.EditKeys.Add(EditKey.Submit);
        }

        if (pressed.Contains(KeyboardKey.Tab))
        {
            snapshot.EditKeys.Add(shift ? EditKey.PreviousField : EditKey.NextField);
        }

        if (control && pressed.Contains(KeyboardKey.A))
        {
            snapshot.EditKeys.Add(EditKey.SelectAll);
        }

        if ((control && pressed.Contains(KeyboardKey.V)) || (shift && pressed.Contains(KeyboardKey.Insert)))
        {
            snapshot.EditKeys.Add(EditKey.Paste);
            snapshot.PastedText = state.Clipboard;
        }

        if (pressed.Contains(KeyboardKey.Escape) || state.GamepadButtonsPressed.Contains(GamepadButton.MiddleRight))
        {
            snapshot.EditKeys.Add(EditKey.Cancel);
        }
    }

    private void ApplyTouches(DeviceState state, Letterbox letterbox, InputSnapshot snapshot)
    {
        currentTouches.Clear();
        foreach (var (id, position) in state.TouchPoints)
        {
            currentTouches[id] = letterbox.WindowToScreen(position);
        }

        if (state.TouchPoints.Count == 0 && state.MouseLeftDown)
        {
            currentTouches[MouseTouchId] = letterbox.WindowToScreen(state.MousePosition);
        }

        foreach (var (id, position) in currentTouches)
        {
            var phase = !lastTouches.TryGetValue(id, out var last)
                ? TouchPhase.Began
                : Vector2.DistanceSquared(last, position) > 0.25f ? TouchPhase.Moved : TouchPhase.Stationary;
            snapshot.Touches.Add(new Touch(id, position, phase));
        }

        foreach (var (id, position) in lastTouches)
        {
            if (!currentTouches.ContainsKey(id))
            {
                snapshot.Touches.Add(new Touch(id, position, TouchPhase.Ended));
            }
        }

        lastTouches.Clear();
        foreach (var (id, position) in currentTouches)
        {
            lastTouches[id] = position;
        }
    }
}
