using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Physics;

/// <summary>
/// A report of a new collision. <see cref="Object"/> is the other party: the object of the other collider's rigid body,
/// or of the collider itself when it has none. Tag and layer tests look at <see cref="Collider"/>'s own object.
/// </summary>
public sealed class Collision2D(Collider2D collider, Collider2D ownCollider, IReadOnlyList<Vector2> contacts)
{
    /// <summary>The other party's collider.</summary>
    public Collider2D Collider { get; } = collider;

    /// <summary>This side's collider.</summary>
    public Collider2D OwnCollider { get; } = ownCollider;

    /// <summary>The other party's rigid body, or null.</summary>
    public RigidBody2D? RigidBody { get; } = collider.AttachedBody;

    /// <summary>The other party: its rigid body's object, or its collider's object without a body.</summary>
    public SceneObject Object => RigidBody?.Object ?? Collider.Object;

    /// <summary>The contact points in world space; a collision may report none.</summary>
    public IReadOnlyList<Vector2> Contacts { get; } = contacts;

    /// <summary>The number of contact points reported, which may be 0.</summary>
    public int ContactCount => Contacts.Count;

    /// <summary>The contact point at an index, when the collision reported that many.</summary>
    public bool TryGetContact(int index, out Vector2 point)
    {
        if (index >= 0 && index < Contacts.Count)
        {
            point = Contacts[index];
            return true;
        }

        point = default;
        return false;
    }
}
