using System.Numerics;
using Runbound.Desktop.Content.Cards;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Progression;
using Runbound.Platform.Engine;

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

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = Ui.Screen(scene, "Card album");
        Ui.BackToMenuButton(canvas);
        Ui.Label(canvas, "Hint", "Pick cards up in the runs; rare ones are drawn less often.", new Vector2(0f, 240f), fontSize: 22f, size: new Vector2(900f, 36f)).Color = Palette.TextDim;

        // The page reads its own copy of the collection: every copy loads the same stored counts.
        var collection = scene.Add("Card collection", o => o.AddComponent<CardInventory>()).GetComponent<CardInventory>()!;

        var page = Ui.Group(canvas, "Album page", Vector2.Zero);
        var slots = new List<BackpackManualLoader.CardUI>();
        var badges = new List<ManualTextActivation.TextObjectPair>();
        for (var i = 0; i < CardCatalog.All.Count; i++)
        {
            var kind = CardCatalog.All[i];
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

    private static (BackpackManualLoader.CardUI Slot, ManualTextActivation.TextObjectPair Badge) AddSlot(SceneObject page, CardKind kind, Vector2 at)
    {
        var frame = Ui.Panel(page, $"Frame {kind.Title}", at, SlotSize + new Vector2(12f, 12f), CardCatalog.RarityColor(kind.Rarity));
        var picture = Ui.Image(page, kind.Title, null, at, SlotSize);
        picture.SortingOrder = frame.SortingOrder + 1;

        var title = Ui.Label(page, $"Title {kind.Title}", kind.Title, at + new Vector2(0f, -104f), fontSize: 22f, size: new Vector2(200f, 30f));
        title.Color = CardCatalog.RarityColor(kind.Rarity);

        // The badge is the green tab behind the count at the card's top corner; it stays off until the badge pass has
        // read the count, so that a locked card never flashes one.
        var badge = Ui.Panel(page, $"{BadgeName} {kind.Title}", at + BadgeOffset, BadgeSize, Palette.Good);
        badge.SortingOrder = picture.SortingOrder + 1;
        badge.Object.SetActive(false);
        var count = Ui.Label(picture.Object, BackpackManualLoader.CountLabelName, string.Empty, BadgeOffset, fontSize: 26f, size: BadgeSize);
        count.SortingOrder = badge.SortingOrder + 1;
        count.Color = Palette.Night;

        var slot = new BackpackManualLoader.CardUI { cardID = kind.Id, cardObject = picture.Object, unlockedSprite = kind.Face };
        var pair = new ManualTextActivation.TextObjectPair { targetObject = badge.Object, countTextComponent = count };
        return (slot, pair);
    }
}
