using System.Numerics;

namespace Runbound.Desktop.Host;

/// <summary>The input an overlay gets in a frame; positions are in the reference canvas (1280 x 720, origin centre, y up).</summary>
public sealed record OverlayInput
{
    /// <summary>The pointer (mouse or first finger).</summary>
    public Vector2 Pointer { get; init; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; init; }

    /// <summary>True in the frame the pointer came up.</summary>
    public bool PointerReleased { get; init; }

    /// <summary>True while the pointer is held.</summary>
    public bool PointerHeld { get; init; }

    /// <summary>True in the frame Esc (or the gamepad's Start) was pressed.</summary>
    public bool Cancel { get; init; }

    /// <summary>True in the frame Enter was pressed.</summary>
    public bool Submit { get; init; }

    /// <summary>Real seconds since the last frame; overlays run on real time, not the game's scaled time.</summary>
    public float DeltaTime { get; init; }

    /// <summary>True when the pointer came up this frame inside a box of the canvas (centre and size).</summary>
    public bool ClickedInside(Vector2 center, Vector2 size)
        => PointerReleased && MathF.Abs(Pointer.X - center.X) <= size.X / 2f && MathF.Abs(Pointer.Y - center.Y) <= size.Y / 2f;
}
