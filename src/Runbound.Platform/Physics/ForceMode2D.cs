namespace Runbound.Platform.Physics;

/// <summary>How a force given to a 2D rigid body acts.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons, acting over the next physics step.</summary>
    Force,

    /// <summary>A change of momentum, applied at once.</summary>
    Impulse,
}
