/*
 * Records the collisions, trigger entries and trigger exits that one scene object receives, both
 * as the received objects and as text lines in order of arrival for tests to compare. The entry
 * and collision handlers store their record before they run the optional reaction, so a reaction
 * that throws or destroys the object still leaves its line behind.
 */
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Tests.Physics;

/// <summary>Writes down every contact report its object receives, and can run a reaction to one.</summary>
internal sealed class ContactJournal : Component, ICollisionEntryHandler, ITriggerEntryHandler, ITriggerExitHandler
{
    public List<string> Lines { get; } = [];

    public List<Collision2D> Collisions { get; } = [];

    public List<Collider2D> Entered { get; } = [];

    public List<Collider2D> Exited { get; } = [];

    public Action<ContactJournal, Collider2D>? OnEntry { get; set; }

    public Action<ContactJournal, Collision2D>? OnCollision { get; set; }

    void ICollisionEntryHandler.OnCollisionEntry(Collision2D collision)
    {
        Collisions.Add(collision);
        Lines.Add($"collision {collision.Object.Name}");
        OnCollision?.Invoke(this, collision);
    }

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        Entered.Add(other);
        Lines.Add($"entry {other.Object.Name}");
        OnEntry?.Invoke(this, other);
    }

    void ITriggerExitHandler.OnTriggerExit(Collider2D other)
    {
        Exited.Add(other);
        Lines.Add($"exit {other.Object.Name}");
    }
}
