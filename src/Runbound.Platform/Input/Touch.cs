using System.Numerics;

namespace Runbound.Platform.Input;

/// <summary>One touch of this frame: its id, its position in screen pixels (origin bottom left) and its phase.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
