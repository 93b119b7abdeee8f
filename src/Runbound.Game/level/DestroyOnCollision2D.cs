using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Level;

/// <summary>Removes its own object a delay after its first collision, optionally only with objects of chosen layers.</summary>
public sealed class DestroyOnCollision2D : Component, ICollisionEntryHandler
{
    public float destroyDelay = 1f;
    public LayerMask destroyOnLayers;
    public bool useLayerFilter;
    private bool alreadyDestroyed;

    /// <summary>True once the removal is scheduled.</summary>
    internal bool AlreadyDestroyed => alreadyDestroyed;

    void ICollisionEntryHandler.OnCollisionEntry(Collision2D collision)
    {
        if (alreadyDestroyed || (useLayerFilter && !destroyOnLayers.Contains(collision.Object.Layer)))
        {
            return;
        }

        DestroyAfterDelay();
    }

    private void DestroyAfterDelay()
    {
        alreadyDestroyed = true;
        Destroy(Object, destroyDelay);
    }
}
