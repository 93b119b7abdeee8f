namespace Runbound.Platform.Physics;

/// <summary>A component that hears when an overlap with a trigger ends on its object.</summary>
public interface ITriggerExitHandler
{
    /// <summary>Runs when such an overlap ends, also when one side is switched off, deactivated or destroyed.</summary>
    void OnTriggerExit(Collider2D other);
}
