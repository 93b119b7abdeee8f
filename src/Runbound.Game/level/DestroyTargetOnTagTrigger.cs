using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Level;

/// <summary>Removes an assigned object a delay after the first collider with a chosen tag enters its trigger area; once.</summary>
public sealed class DestroyTargetOnTagTrigger : Component, ITriggerEntryHandler
{
    public const string NoTargetWarning = "No targetToDestroy assigned in inspector!";

    public string targetTag = "Player";
    public float destroyDelay = 1f;
    public SceneObject? targetToDestroy;
    private bool hasTriggered;

    /// <summary>True once the trigger has fired.</summary>
    internal bool HasTriggered => hasTriggered;

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (hasTriggered || !other.Object.CompareTag(targetTag))
        {
            return;
        }

        hasTriggered = true;
        CallLater(nameof(DestroyTarget), destroyDelay);
    }

    private void DestroyTarget()
    {
        if (targetToDestroy.IsAlive())
        {
            Destroy(targetToDestroy);
        }
        else
        {
            Log.Warning(NoTargetWarning);
        }
    }
}
