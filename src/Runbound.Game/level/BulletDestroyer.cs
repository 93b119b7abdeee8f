using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Level;

/// <summary>
/// A projectile's end: its object goes when its lifetime runs out or at its first contact with anything, leaving a
/// hit effect where it struck.
/// </summary>
public sealed class BulletDestroyer : Component, ICollisionEntryHandler, ITriggerEntryHandler
{
    public float destroyAfterSeconds = 5f;
    public Template? hitEffectPrefab;

    protected override void OnStart() => Destroy(Object, destroyAfterSeconds);

    void ICollisionEntryHandler.OnCollisionEntry(Collision2D collision)
    {
        // A collision need not report where it touched; then the bullet's own position is the best guess.
        SpawnHitEffect(collision.TryGetContact(0, out var point) ? point : OwnPosition());
        Destroy(Object);
    }

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        SpawnHitEffect(OwnPosition());
        Destroy(Object);
    }

    private void SpawnHitEffect(Vector2 position)
    {
        if (hitEffectPrefab is not null)
        {
            Instantiate(hitEffectPrefab, new Vector3(position.X, position.Y, 0f), 0f);
        }
    }

    private Vector2 OwnPosition()
    {
        var position = Transform.Position;
        return new Vector2(position.X, position.Y);
    }
}
