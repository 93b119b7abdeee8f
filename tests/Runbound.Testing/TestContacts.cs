using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Testing;

/// <summary>
/// Hands contact reports straight to an object's running components, as the physics step does after a step, for tests
/// that need a contact with exact points (or none) or a party that physics would not bring together.
/// </summary>
public static class TestContacts
{
    /// <summary>A new collision of the receiver's first collider with the other object's first collider.</summary>
    public static void Collide(SceneObject receiver, SceneObject other, params Vector2[] points)
    {
        var collision = new Collision2D(ColliderOf(other), ColliderOf(receiver), points);
        foreach (var handler in Running<ICollisionEntryHandler>(receiver))
        {
            handler.OnCollisionEntry(collision);
        }
    }

    /// <summary>The other object's first collider starts to overlap the receiver's trigger.</summary>
    public static void Enter(SceneObject receiver, SceneObject other)
    {
        var collider = ColliderOf(other);
        foreach (var handler in Running<ITriggerEntryHandler>(receiver))
        {
            handler.OnTriggerEntry(collider);
        }
    }

    /// <summary>The other object's first collider stops overlapping the receiver's trigger.</summary>
    public static void Exit(SceneObject receiver, SceneObject other)
    {
        var collider = ColliderOf(other);
        foreach (var handler in Running<ITriggerExitHandler>(receiver))
        {
            handler.OnTriggerExit(collider);
        }
    }

    private static Collider2D ColliderOf(SceneObject o)
        => o.GetComponent<Collider2D>() ?? throw new InvalidOperationException($"'{o.Name}' carries no collider.");

    private static T[] Running<T>(SceneObject receiver) => [.. receiver.Components.Where(static c => c.IsActiveAndEnabled).OfType<T>()];
}
