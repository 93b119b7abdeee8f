namespace Runbound.Platform.Physics;

/// <summary>A component that hears of the new collisions of the colliders on its object.</summary>
public interface ICollisionEntryHandler
{
    /// <summary>Runs once for each new collision of a collider on this object, after the physics step.</summary>
    void OnCollisionEntry(Collision2D collision);
}
