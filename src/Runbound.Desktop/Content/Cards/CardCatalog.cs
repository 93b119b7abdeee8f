using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Progression;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Cards;

/// <summary>The game's cards, two of each rarity, and the level objects that carry them.</summary>
public static class CardCatalog
{
    /// <summary>A card in a level is drawn at this fraction of its album size.</summary>
    public const float LevelScale = 0.5f;

    public static readonly CardKind Sprout = new("Card_01", "Sprout", CardData.Rarity.L1, Art.CardCommon);
    public static readonly CardKind Pebble = new("Card_02", "Pebble", CardData.Rarity.L1, Art.CardCommon);
    public static readonly CardKind Comet = new("Card_03", "Comet", CardData.Rarity.L2, Art.CardRare);
    public static readonly CardKind Tide = new("Card_04", "Tide", CardData.Rarity.L2, Art.CardRare);
    public static readonly CardKind Storm = new("Card_05", "Storm", CardData.Rarity.L3, Art.CardEpic);
    public static readonly CardKind Phantom = new("Card_06", "Phantom", CardData.Rarity.L3, Art.CardEpic);
    public static readonly CardKind Phoenix = new("Card_07", "Phoenix", CardData.Rarity.L4, Art.CardLegendary);
    public static readonly CardKind Crown = new("Card_08", "Crown", CardData.Rarity.L4, Art.CardLegendary);

    /// <summary>Every card, in album order.</summary>
    public static IReadOnlyList<CardKind> All { get; } = [Sprout, Pebble, Comet, Tide, Storm, Phantom, Phoenix, Crown];

    /// <summary>The colour that marks a rarity in the album.</summary>
    public static Color RarityColor(CardData.Rarity rarity) => rarity switch
    {
        CardData.Rarity.L1 => Palette.Common,
        CardData.Rarity.L2 => Palette.Rare,
        CardData.Rarity.L3 => Palette.Epic,
        _ => Palette.Legendary,
    };

    /// <summary>A template of a card as it lies in a level, for spawners.</summary>
    public static Template Template(CardKind kind) => new($"Card {kind.Title}", () => Build(kind));

    /// <summary>A card of a kind lying in a level at a world position.</summary>
    public static SceneObject Place(Scene scene, CardKind kind, Vector3 position)
    {
        var card = Build(kind);
        card.Transform.LocalPosition = position;
        return scene.Add(card);
    }

    /// <summary>A card spawner at a world position that places a card of one of the rarities, rarer ones tried first.</summary>
    public static SceneObject Spawner(Scene scene, Vector3 position)
    {
        var spawner = BuildSpawner();
        spawner.Transform.LocalPosition = position;
        return scene.Add(spawner);
    }

    /// <summary>A card spawner as a child of a level part or platform, at a local position.</summary>
    public static SceneObject Spawner(SceneObject parent, Vector3 localPosition)
    {
        var spawner = BuildSpawner();
        spawner.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        spawner.Transform.LocalPosition = localPosition;
        return spawner;
    }

    private static SceneObject BuildSpawner()
    {
        var spawner = new SceneObject("Card Spawner");
        spawner.AddComponent<CardSpawner>().raritySets =
        [
            Set(CardData.Rarity.L4, 0.05f),
            Set(CardData.Rarity.L3, 0.15f),
            Set(CardData.Rarity.L2, 0.3f),
            Set(CardData.Rarity.L1, 0.6f),
        ];
        return spawner;
    }

    private static CardSpawner.RaritySet Set(CardData.Rarity rarity, float chance) => new()
    {
        rarity = rarity,
        spawnChance = chance,
        cardPrefabs = [.. All.Where(k => k.Rarity == rarity).Select(Template)],
    };

    private static SceneObject Build(CardKind kind)
    {
        var card = new SceneObject($"Card {kind.Title}");
        card.Transform.LocalScale = new Vector3(LevelScale, LevelScale, 1f);
        WorldKit.AddSprite(card, kind.Face, order: 6);
        var trigger = card.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = kind.Face.WorldSize;
        card.AddComponent<AudioSource>().Clip = Sounds.Card;
        var data = card.AddComponent<CardData>();
        data.cardID = kind.Id;
        data.cardRarity = kind.Rarity;
        return card;
    }
}
