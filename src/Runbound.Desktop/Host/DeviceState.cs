using System.Numerics;
using Raylib_cs;

namespace Runbound.Desktop.Host;

/// <summary>The raw state of keyboard, mouse, touch screen and gamepad for one frame, as the window reports it.</summary>
public sealed class DeviceState
{
    /// <summary>The keys held down.</summary>
    public HashSet<KeyboardKey> KeysDown { get; } = [];

    /// <summary>The keys that went down this frame, or repeat while held.</summary>
    public HashSet<KeyboardKey> KeysPressed { get; } = [];

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadAvailable { get; set; }

    /// <summary>The gamepad's left stick, -1 (left) to 1 (right).</summary>
    public float GamepadLeftX { get; set; }

    /// <summary>The gamepad buttons held down.</summary>
    public HashSet<GamepadButton> GamepadButtonsDown { get; } = [];

    /// <summary>The gamepad buttons that went down this frame.</summary>
    public HashSet<GamepadButton> GamepadButtonsPressed { get; } = [];

    /// <summary>The mouse in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Whether the left mouse button is held.</summary>
    public bool MouseLeftDown { get; set; }

    /// <summary>The fingers on a touch screen: their ids and window positions.</summary>
    public List<(int Id, Vector2 Position)> TouchPoints { get; } = [];

    /// <summary>The text typed this frame.</summary>
    public string Typed { get; set; } = string.Empty;

    /// <summary>The clipboard's text, read only when a paste was asked for.</summary>
    public string? Clipboard { get; set; }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 WindowSize { get; set; }

    /// <summary>Forgets everything, for the next frame's reading.</summary>
    public void Clear()
    {
        KeysDown.Clear();
        KeysPressed.Clear();
        GamepadAvailable = false;
        GamepadLeftX = 0f;
        GamepadButtonsDown.Clear();
        GamepadButtonsPressed.Clear();
        MouseLeftDown = false;
        TouchPoints.Clear();
        Typed = string.Empty;
        Clipboard = null;
    }
}
