using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Tests.Physics;

/// <summary>Writes down every contact report its object receives, and can run a reaction to one.</summary>
internal sealed class ContactJournal : Component
{
    public List<string> Lines { get; } = [];

    public List<Collision2D> Collisions { get; } = [];

    public List<Collider2D> Entered { get; } = [];

    public List<Collider2D> Exited { get; } = [];

    public Action<ContactJournal, Collider2D>? OnEntry { get; set; }

    public Action<ContactJournal, Collision2D>? OnCollision { get; set; }

    protected override void OnCollisionEntry(Collision2D collision)
    {
        Collisions.Add(collision);
        Lines.Add($"collision {collision.Object.Name}");
        OnCollision?.Invoke(this, collision);
    }

    protected override void OnTriggerEntry(Collider2D other)
    {
        Entered.Add(other);
        Lines.Add($"entry {other.Object.Name}");
        OnEntry?.Invoke(this, other);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        Exited.Add(other);
        Lines.Add($"exit {other.Object.Name}");
    }
}
