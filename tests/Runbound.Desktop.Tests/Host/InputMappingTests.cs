/*
 * Checks how raw keyboard, mouse, touch and gamepad state becomes the input snapshot that the game
 * reads. Each test changes the shared device state and calls Frame, which applies the mapping to a
 * new snapshot. The mapping remembers the pointer between calls, so the number and order of Frame
 * calls matter: each one stands for a frame and moves touch phases on.
 */
using System.Numerics;
using Raylib_cs;
using Runbound.Desktop.Host;
using Runbound.Platform.Input;

namespace Runbound.Desktop.Tests.Host;

public sealed class InputMappingTests
{
    private readonly InputMapping mapping = new();
    /// <summary>
    /// Changed in place and kept between frames, so a test has to clear keys and text itself. The
    /// window is 1280 by 720 unless a test widens it.
    /// </summary>
    private readonly DeviceState state = new() { WindowSize = new Vector2(1280f, 720f) };

    private InputSnapshot Frame()
    {
        var snapshot = new InputSnapshot();
        mapping.Apply(state, snapshot);
        return snapshot;
    }

    [Theory]
    [InlineData(new[] { KeyboardKey.Right }, 1f)]
    [InlineData(new[] { KeyboardKey.D }, 1f)]
    [InlineData(new[] { KeyboardKey.Left }, -1f)]
    [InlineData(new[] { KeyboardKey.A }, -1f)]
    [InlineData(new[] { KeyboardKey.A, KeyboardKey.D }, 0f)]
    [InlineData(new KeyboardKey[0], 0f)]
    public void Arrows_and_A_D_drive_the_horizontal_axis(KeyboardKey[] keys, float expected)
    {
        state.KeysDown.UnionWith(keys);

        Assert.Equal(expected, Frame().Axes[InputMapping.HorizontalAxis]);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void The_gamepad_stick_drives_the_axis_outside_its_dead_zone(float stick, float expected)
    {
        state.GamepadAvailable = true;
        state.GamepadLeftX = stick;

        Assert.Equal(expected, Frame().Axes[InputMapping.HorizontalAxis]);
    }

    [Fact]
    public void Keys_win_over_the_stick_and_the_d_pad_over_the_stick()
    {
        state.GamepadAvailable = true;
        state.GamepadLeftX = 0.7f;
        state.GamepadButtonsDown.Add(GamepadButton.LeftFaceLeft);
        // The d-pad replaces the stick: adding the two would give -0.3.
        Assert.Equal(-1f, Frame().Axes[InputMapping.HorizontalAxis]);

        state.KeysDown.Add(KeyboardKey.Right);
        // The d-pad is still held to the left here, so the key beats it as well as the stick.
        Assert.Equal(1f, Frame().Axes[InputMapping.HorizontalAxis]);
    }

    [Theory]
    [InlineData(KeyboardKey.Space, "Jump")]
    [InlineData(KeyboardKey.W, "Jump")]
    [InlineData(KeyboardKey.Up, "Jump")]
    [InlineData(KeyboardKey.LeftControl, "Fire1")]
    [InlineData(KeyboardKey.RightControl, "Fire1")]
    [InlineData(KeyboardKey.J, "Fire1")]
    public void Keys_hold_the_named_buttons(KeyboardKey key, string button)
    {
        state.KeysDown.Add(key);

        // Compares the full set, so a key that also held a second button would fail.
        Assert.Equal([button], Frame().HeldButtons);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, "Jump")]
    [InlineData(GamepadButton.RightFaceLeft, "Fire1")]
    public void Gamepad_buttons_hold_the_named_buttons(GamepadButton pad, string button)
    {
        state.GamepadAvailable = true;
        state.GamepadButtonsDown.Add(pad);

        Assert.Equal([button], Frame().HeldButtons);
    }

    [Fact]
    public void The_left_mouse_button_is_the_pointer_and_the_first_touch_through_its_phases()
    {
        // A wide window: the picture sits between bars 320 pixels wide.
        state.WindowSize = new Vector2(1920f, 720f);
        // The bar is taken off x and y is turned to count from the bottom: 420 - 320 = 100 and 720
        // - 20 = 700.
        state.MousePosition = new Vector2(320f + 100f, 20f);
        state.MouseLeftDown = true;

        var down = Frame();
        Assert.True(down.PointerHeld);
        Assert.Equal(new Vector2(100f, 700f), down.PointerPosition);
        Assert.Equal([new Touch(InputMapping.MouseTouchId, new Vector2(100f, 700f), TouchPhase.Began)], down.Touches);

        // Nothing changed since the last frame, so the touch goes from Began to Stationary.
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame().Touches).Phase);

        state.MousePosition = new Vector2(500f, 20f);
        Assert.Equal(new Touch(0, new Vector2(180f, 700f), TouchPhase.Moved), Assert.Single(Frame().Touches));

        state.MouseLeftDown = false;
        var up = Frame();
        Assert.False(up.PointerHeld);
        // The release frame still reports the touch, at its last position; only the frame after it
        // has none.
        Assert.Equal(new Touch(0, new Vector2(180f, 700f), TouchPhase.Ended), Assert.Single(up.Touches));
        Assert.Empty(Frame().Touches);
    }

    [Fact]
    public void Real_fingers_keep_their_ids_and_stand_in_for_the_mouse()
    {
        // The mouse button is held as well, yet only the two fingers are expected, so no extra
        // mouse touch appears beside them.
        state.MouseLeftDown = true;
        state.TouchPoints.Add((7, new Vector2(10f, 710f)));
        state.TouchPoints.Add((9, new Vector2(1270f, 710f)));

        var touches = Frame().Touches;

        // Both fingers are at y 710 from the top, which is 720 - 710 = 10 from the bottom.
        Assert.Equal([new Touch(7, new Vector2(10f, 10f), TouchPhase.Began), new Touch(9, new Vector2(1270f, 10f), TouchPhase.Began)], touches);
    }

    [Fact]
    public void Editing_keys_typing_and_paste_reach_the_snapshot()
    {
        state.Typed = "hé";
        state.KeysPressed.UnionWith([KeyboardKey.Backspace, KeyboardKey.Enter, KeyboardKey.Tab, KeyboardKey.Escape]);

        var frame = Frame();
        Assert.Equal("hé", frame.TypedText.ToString());
        // Order sorts by enum value, so the expected list follows the enum and not the order of
        // the key presses.
        Assert.Equal([EditKey.Backspace, EditKey.Submit, EditKey.NextField, EditKey.Cancel], frame.EditKeys.Order());

        state.Typed = string.Empty;
        state.KeysPressed.Clear();
        // Shift turns Tab into PreviousField and Control turns V into Paste. Holding both shows
        // that neither modifier spoils the other's key.
        state.KeysDown.UnionWith([KeyboardKey.LeftShift, KeyboardKey.LeftControl]);
        state.KeysPressed.UnionWith([KeyboardKey.Tab, KeyboardKey.V]);
        state.Clipboard = "code42";

        var paste = Frame();
        Assert.Equal([EditKey.PreviousField, EditKey.Paste], paste.EditKeys.Order());
        Assert.Equal("code42", paste.PastedText);

        state.KeysDown.Clear();
        state.KeysPressed.Clear();
        state.KeysPressed.Add(KeyboardKey.A);
        // A without Control is only a letter or a move to the left and must not select the text.
        Assert.DoesNotContain(EditKey.SelectAll, Frame().EditKeys);

        // The right Control key works for shortcuts too; the paste above used the left one.
        state.KeysDown.Add(KeyboardKey.RightControl);
        state.KeysPressed.Add(KeyboardKey.A);
        Assert.Equal([EditKey.SelectAll], Frame().EditKeys.Order());
    }

    [Fact]
    public void The_gamepad_start_button_is_cancel()
    {
        state.GamepadAvailable = true;
        // Goes into the pressed set, not the held one, because cancel is an edit key like Esc and
        // not a held button.
        state.GamepadButtonsPressed.Add(GamepadButton.MiddleRight);

        Assert.Contains(EditKey.Cancel, Frame().EditKeys);
    }
}
