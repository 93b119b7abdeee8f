namespace Runbound.Platform.Input;

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger stayed still this frame.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame.</summary>
    Ended,

    /// <summary>The system took the touch away.</summary>
    Canceled,
}
