/*
 * Copies raylib's input into one DeviceState that is reused for the life of the object, and turns
 * it into named input on request. Poll clears and refills that state; Read only passes it through
 * Mapping, so a Read before the frame's Poll maps the previous frame's input. State hands out the
 * same instance each time, so a reference kept by a caller changes at the next Poll.
 */
using System.Text;
using Raylib_cs;
using Runbound.Platform.Input;

namespace Runbound.Desktop.Host;

/// <summary>The window's keyboard, mouse, touch screen and first gamepad, read once a frame.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Gamepad = 0;

    /// <summary>
    /// A key missing here never reaches the state, whatever the mapping expects. Poll's own paste
    /// check also relies on the Control, Shift, V and Insert entries.
    /// </summary>
    private static readonly KeyboardKey[] WatchedKeys =
    [
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.A, KeyboardKey.D, KeyboardKey.Space, KeyboardKey.W, KeyboardKey.Up,
        KeyboardKey.LeftControl, KeyboardKey.RightControl, KeyboardKey.J, KeyboardKey.LeftShift, KeyboardKey.RightShift,
        KeyboardKey.Backspace, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Tab, KeyboardKey.V, KeyboardKey.Insert,
        KeyboardKey.Escape,
    ];

    private static readonly GamepadButton[] WatchedButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceLeft, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.MiddleRight,
    ];

    private readonly DeviceState state = new();
    private readonly StringBuilder typed = new();

    /// <summary>Turns the device state into named input.</summary>
    public InputMapping Mapping { get; } = new();

    /// <summary>This frame's raw state.</summary>
    public DeviceState State => state;

    /// <summary>Reads the devices into <see cref="State"/>; the host calls it once at the start of every frame.</summary>
    public void Poll()
    {
        // Keys, buttons and touches are only added below, so whatever was left from the last frame
        // would still count as held or pressed.
        state.Clear();
        state.WindowSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var key in WatchedKeys)
        {
            if (Raylib.IsKeyDown(key))
            {
                state.KeysDown.Add(key);
            }

            // IsKeyPressed is true only in the frame the key goes down; the repeat check adds the
            // system's key repeats, so a held Backspace keeps registering.
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                state.KeysPressed.Add(key);
            }
        }

        typed.Clear();
        // Raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // in one frame all arrive, in order. A codepoint above U+FFFF, such as U+1F600, becomes
        // two chars.
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(codepoint));
        }

        state.Typed = typed.ToString();
        var control = state.KeysDown.Contains(KeyboardKey.LeftControl) || state.KeysDown.Contains(KeyboardKey.RightControl);
        var shift = state.KeysDown.Contains(KeyboardKey.LeftShift) || state.KeysDown.Contains(KeyboardKey.RightShift);
        // The clipboard is read only in a frame with Ctrl+V or Shift+Insert, key repeats included.
        if ((control && state.KeysPressed.Contains(KeyboardKey.V)) || (shift && state.KeysPressed.Contains(KeyboardKey.Insert)))
        {
            state.Clipboard = Raylib.GetClipboardText_();
        }

        state.MousePosition = Raylib.GetMousePosition();
        state.MouseLeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            state.TouchPoints.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }

        state.GamepadAvailable = Raylib.IsGamepadAvailable(Gamepad);
        // With no gamepad connected, the stick and buttons stay as Clear left them.
        if (state.GamepadAvailable)
        {
            state.GamepadLeftX = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
            foreach (var button in WatchedButtons)
            {
                if (Raylib.IsGamepadButtonDown(Gamepad, button))
                {
                    state.GamepadButtonsDown.Add(button);
                }

                if (Raylib.IsGamepadButtonPressed(Gamepad, button))
                {
                    state.GamepadButtonsPressed.Add(button);
                }
            }
        }
    }

    /// <inheritdoc />
    public void Read(InputSnapshot snapshot)
    {
        Mapping.Apply(state, snapshot);
    }
}
