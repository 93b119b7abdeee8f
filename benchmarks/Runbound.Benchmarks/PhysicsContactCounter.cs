using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Benchmarks;

/// <summary>Counts the contact reports its object gets, as game components that react to contacts do.</summary>
internal sealed class PhysicsContactCounter : Component, ICollisionEntryHandler, ITriggerEntryHandler, ITriggerExitHandler
{
    public static long Reports { get; set; }

    void ICollisionEntryHandler.OnCollisionEntry(Collision2D collision) => Reports++;

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other) => Reports++;

    void ITriggerExitHandler.OnTriggerExit(Collider2D other) => Reports++;
}
