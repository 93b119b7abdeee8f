using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Benchmarks;

/// <summary>Counts the contact reports its object gets, as game components that react to contacts do.</summary>
internal sealed class PhysicsContactCounter : Component
{
    public static long Reports { get; set; }

    protected override void OnCollisionEntry(Collision2D collision) => Reports++;

    protected override void OnTriggerEntry(Collider2D other) => Reports++;

    protected override void OnTriggerExit(Collider2D other) => Reports++;
}
