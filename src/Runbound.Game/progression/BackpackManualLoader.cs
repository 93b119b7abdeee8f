/*
 * Turns the saved card counts into the look of the album page. The single pass at start asks
 * CardInventory for each slot's count, so a card collected later does not change slots already
 * filled. CardInventory loads its store on the first query, so the two start handlers may run in
 * either order.
 */
using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Game.Progression;

/// <summary>The album page: fills each card slot once, at start, locked or with the card's picture and count.</summary>
public sealed class BackpackManualLoader : Component
{
    public const string CountLabelName = "card count";

    public CardInventory? cardInventory;
    public Sprite? lockedSprite;
    public CardUI[] cards = [];

    /// <summary>One slot of the page: the card it shows and the picture it shows once unlocked.</summary>
    public sealed class CardUI
    {
        /// <summary>
        /// Must equal the pickup's cardID exactly, case included, because the collection compares
        /// ids ordinally.
        /// </summary>
        public string cardID = string.Empty;
        public SceneObject? cardObject;
        public Sprite? unlockedSprite;
    }

    protected override void OnStart() => LoadCards();

    private void LoadCards()
    {
        foreach (var card in cards)
        {
            if (!card.cardObject.IsAlive() || string.IsNullOrEmpty(card.cardID))
            {
                continue;
            }

            var image = card.cardObject.GetComponent<Image>();
            // The label is looked up by name under the card object, so renaming that child leaves
            // the slot unfilled.
            var label = card.cardObject.Transform.Find(CountLabelName)?.Object.GetComponent<Label>();
            if (image is null || label is null)
            {
                Log.Warning("Card " + card.cardID + " missing components.");
                continue;
            }

            // Checked only once a slot is complete, so a page without usable slots needs no
            // inventory.
            if (!cardInventory.IsAlive())
            {
                throw new InvalidOperationException("The album page has no card collection to read; set its cardInventory.");
            }

            var count = cardInventory.GetCardCount(card.cardID);
            // A saved "Card_01:3" shows "3"; zero or negative saved counts parse too and stay
            // locked.
            if (count >= 1)
            {
                image.Sprite = card.unlockedSprite;
                label.Text = count.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                image.Sprite = lockedSprite;
                label.Text = string.Empty;
            }
        }
    }
}
