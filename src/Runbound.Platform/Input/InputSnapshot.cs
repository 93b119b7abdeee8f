using System.Numerics;
using System.Text;

namespace Runbound.Platform.Input;

/// <summary>What a device reports for one frame; the world reuses one snapshot, so reading it allocates nothing.</summary>
public sealed class InputSnapshot
{
    /// <summary>Named axes and their values from -1 to 1.</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>The named buttons held down now.</summary>
    public HashSet<string> HeldButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>The touches of this frame.</summary>
    public List<Touch> Touches { get; } = [];

    /// <summary>The pointer's position in screen pixels, origin bottom left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>True while the pointer's main button is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The characters typed this frame.</summary>
    public StringBuilder TypedText { get; } = new();

    /// <summary>The editing keys pressed this frame.</summary>
    public HashSet<EditKey> EditKeys { get; } = [];

    /// <summary>The clipboard's text when <see cref="EditKey.Paste"/> was pressed this frame, else null.</summary>
    public string? PastedText { get; set; }

    /// <summary>Clears what lasts only one frame; held buttons and axes are the device's to update.</summary>
    public void ClearFrameEvents()
    {
        Touches.Clear();
        TypedText.Clear();
        EditKeys.Clear();
        PastedText = null;
    }
}
