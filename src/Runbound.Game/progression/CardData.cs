/*
 * Handles a card pickup from touch to removal. Creation caches the sibling components and checks
 * the id once; the trigger handler then relies on both. Counting and saving are left to the
 * CardInventory found on the touching object.
 */
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Progression;

/// <summary>A collectible card in a level: the player's touch adds it to the collection, hides it and removes it after a delay.</summary>
public sealed class CardData : Component, ITriggerEntryHandler
{
    public const string PlayerTag = "Player";

    public string cardID = "Card_01";
    public Rarity cardRarity = Rarity.L1;
    public float destroyDelay = 2f;

    private SpriteRenderer? spriteRenderer;
    private BoxCollider2D? boxCollider;
    private AudioSource? audioSource;
    private bool idRejected;

    /// <summary>How rare a card is; a label for the designer.</summary>
    public enum Rarity
    {
        L1 = 0,
        L2 = 1,
        L3 = 2,
        L4 = 3,
    }

    protected override void OnCreate()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        boxCollider = GetComponent<BoxCollider2D>();
        audioSource = GetComponent<AudioSource>();
        if (CardIds.Validate(cardID) is { } fault)
        {
            // Remembered so that a touch skips CollectCard, which would log the same fault again.
            idRejected = true;
            Log.Error(fault);
        }
    }

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (!other.Object.CompareTag(PlayerTag))
        {
            return;
        }

        // With a rejected id or no inventory on the player, the card still disappears but is not
        // counted.
        if (!idRejected && other.Object.GetComponent<CardInventory>() is { } inventory)
        {
            inventory.CollectCard(cardID);
        }

        if (spriteRenderer.IsAlive())
        {
            spriteRenderer.Enabled = false;
        }

        // The object outlives the touch by destroyDelay, so the collider goes off now to keep a
        // second entry from counting the card twice.
        if (boxCollider.IsAlive())
        {
            boxCollider.Enabled = false;
        }

        if (audioSource.IsAlive() && audioSource.Clip is { } clip)
        {
            audioSource.PlayOneShot(clip);
        }

        // The audio source sits on this object, so destroyDelay has to cover the clip's length.
        Destroy(Object, destroyDelay);
    }
}
