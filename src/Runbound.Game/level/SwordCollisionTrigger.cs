using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.UI;

namespace Runbound.Game.Level;

/// <summary>
/// A weapon's hit area: every contact with an object on one of its target layers raises the event of the first entry
/// named after that layer.
/// </summary>
public sealed class SwordCollisionTrigger : Component, ICollisionEntryHandler, ITriggerEntryHandler
{
    public List<LayerCollisionEvent?> layerCollisionEvents = [];
    public LayerMask targetLayers;

    private Action<Exception>? onFault;

    void ICollisionEntryHandler.OnCollisionEntry(Collision2D collision) => OnContact(collision.Object.Layer);

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other) => OnContact(other.Object.Layer);

    private void OnContact(int layer)
    {
        if (targetLayers.Contains(layer))
        {
            TriggerCollisionEvent(layer);
        }
    }

    private void TriggerCollisionEvent(int layer)
    {
        var layerName = World.Physics.Layers.NameOf(layer);
        foreach (var entry in layerCollisionEvents)
        {
            if (entry is not null && string.Equals(entry.layerName, layerName, StringComparison.Ordinal))
            {
                entry.onCollisionEvent.Invoke(onFault ??= exception => Log.Exception(exception, $"a collision event of {this}"));
                return;
            }
        }
    }

    /// <summary>One entry of the list: the name of the layer it answers and what it does.</summary>
    public sealed class LayerCollisionEvent
    {
        public string? layerName;
        public EditorEvent onCollisionEvent = new();
    }
}
