namespace Runbound.Platform.Physics;

/// <summary>A component that hears when an overlap with a trigger begins on its object.</summary>
public interface ITriggerEntryHandler
{
    /// <summary>Runs when another collider starts to overlap a trigger on this object, or this object's collider enters a trigger.</summary>
    void OnTriggerEntry(Collider2D other);
}
