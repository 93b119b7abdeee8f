using System.Numerics;
using Runbound.Desktop.Content.Tables;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The "Album" scene: one page with a slot for every card, locked until the card is collected, and a way back.</summary>
public static class AlbumScene
{
    public const string Name = "Album";

    /// <summary>The name of the badge under each slot, shown while the player holds the card.</summary>
    public const string BadgeName = "Badge";

    private const int Columns = 4;
    private static readonly Vector2 SlotSize = new(120f, 160f);
    private static readonly Vector2 SlotSpacing = new(230f, 250f);
    private static readonly Vector2 FirstSlot = new(-345f, 95f);
    private static readonly Vector2 BadgeOffset = new(50f, 72f);
    private static readonly Vector2 BadgeSize = new(48f, 36f);

    /// <summary>Builds the page for the cards of the content's table "cards".</summary>
    public static void Build(Scene scene, GameData data)
    {
        var canvas = Ui.Screen(scene, "Card album");
        Ui.BackButton(canvas);
        Ui.Label(canvas, "Hint", "Pick cards up in the runs; rare ones are drawn less often.", new Vector2(0f, 240f), fontSize: 22f, size: new Vector2(900f, 36f)).Color = Palette.TextDim;

        // The page reads its own copy of the collection: every copy loads the same stored counts.
        var collection = scene.Add("Card collection", o => o.AddComponent<CardInventory>()).GetComponent<CardInventory>()!;

        var page = Ui.Group(canvas, "Album page", Vector2.Zero);
        var slots = new List<BackpackManualLoader.CardUI>();
        var badges = new List<ManualTextActivation.TextObjectPair>();
        for (var i = 0; i < data.Cards.Count; i++)
        {
            var kind = data.Cards[i];
            var at = FirstSlot + new Vector2(i % Columns * SlotSpacing.X, -(i / Columns) * SlotSpacing.Y);
            var (slot, badge) = AddSlot(page, kind, at);
            slots.Add(slot);
            badges.Add(badge);
        }

        var loader = page.AddComponent<BackpackManualLoader>();
        loader.cardInventory = collection;
        loader.lockedSprite = Art.CardLocked;
        loader.cards = [.. slots];
        page.AddComponent<ManualTextActivation>().objectControls = [.. badges];
    }

    /// <summary>The colour that marks a rarity in the album.</summary>
    public static Color RarityColor(CardData.Rarity rarity) => rarity switch
    {
        CardData.Rarity.L1 => Palette.Common,
        CardData.Rarity.L2 => Palette.Rare,
        CardData.Rarity.L3 => Palette.Epic,
        _ => Palette.Legendary,
    };

    private static (BackpackManualLoader.CardUI Slot, ManualTextActivation.TextObjectPair Badge) AddSlot(SceneObject page, AlbumCard kind, Vector2 at)
    {
        var frame = Ui.Panel(page, $"Frame {kind.title}", at, SlotSize + new Vector2(12f, 12f), RarityColor(kind.rarity));
        var picture = Ui.Image(page, kind.title, null, at, SlotSize);
        picture.SortingOrder = frame.SortingOrder + 1;

        var title = Ui.Label(page, $"Title {kind.title}", kind.title, at + new Vector2(0f, -104f), fontSize: 22f, size: new Vector2(200f, 30f));
        title.Color = RarityColor(kind.rarity);

        // The badge is the green tab behind the count at the card's top corner; it stays off until the badge pass has
        // read the count, so that a locked card never flashes one.
        var badge = Ui.Panel(page, $"{BadgeName} {kind.title}", at + BadgeOffset, BadgeSize, Palette.Good);
        badge.SortingOrder = picture.SortingOrder + 1;
        badge.Object.SetActive(false);
        var count = Ui.Label(picture.Object, BackpackManualLoader.CountLabelName, string.Empty, BadgeOffset, fontSize: 26f, size: BadgeSize);
        count.SortingOrder = badge.SortingOrder + 1;
        count.Color = Palette.Night;

        var slot = new BackpackManualLoader.CardUI { cardID = kind.id, cardObject = picture.Object, unlockedSprite = kind.face };
        var pair = new ManualTextActivation.TextObjectPair { targetObject = badge.Object, countTextComponent = count };
        return (slot, pair);
    }
}
