using System.Reflection;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Tests.Progression;

/// <summary>
/// Reports a trigger overlap the way the physics step does: to every enabled component on the trigger's object, and
/// only while both colliders are enabled and active.
/// </summary>
internal static class TriggerContact
{
    private static readonly MethodInfo Handler = typeof(Component).GetMethod(
        "OnTriggerEntry", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(Collider2D)])!;

    /// <summary>Reports that <paramref name="other"/> entered <paramref name="trigger"/>; false when physics would report nothing.</summary>
    public static bool Enter(Collider2D trigger, Collider2D other)
    {
        if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled)
        {
            return false;
        }

        foreach (var component in trigger.Object.Components.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                Handler.Invoke(component, [other]);
            }
        }

        return true;
    }
}
