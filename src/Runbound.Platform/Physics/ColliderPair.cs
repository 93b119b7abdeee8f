using System.Runtime.CompilerServices;

namespace Runbound.Platform.Physics;

/// <summary>Two colliders in either order, so that a contact is known by its parties.</summary>
internal readonly struct ColliderPair(Collider2D a, Collider2D b) : IEquatable<ColliderPair>
{
    public Collider2D A { get; } = a;

    public Collider2D B { get; } = b;

    public bool Equals(ColliderPair other)
        => (ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B)) || (ReferenceEquals(A, other.B) && ReferenceEquals(B, other.A));

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B);
}
