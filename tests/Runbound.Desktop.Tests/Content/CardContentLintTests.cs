using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Progression;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

[Collection(RunnerScenesCollection.Name)]
public sealed class CardContentLintTests
{
    [Fact]
    public void Every_card_id_in_the_content_can_be_kept_in_the_saved_collection()
    {
        var ids = Enumerable.Range(0, GameData.Default.Scenes.Count)
            .SelectMany(i => CardsIn(i).Concat(AlbumSlotsIn(i)))
            .Concat(GameData.Default.Cards.Select(k => k.id))
            .ToList();

        Assert.NotEmpty(ids);
        Assert.All(ids, id =>
        {
            Assert.False(string.IsNullOrEmpty(id));
            Assert.Null(CardIds.Validate(id));
        });
    }

    [Fact]
    public void The_album_has_one_slot_for_every_card_the_levels_can_place()
    {
        var placed = Enumerable.Range(0, GameData.Default.Scenes.Count).SelectMany(i => CardsIn(i)).Distinct().Order(StringComparer.Ordinal);
        var slots = AlbumSlotsIn(BuildList.Album).ToList();

        Assert.Equal(slots.Count, slots.Distinct().Count());
        Assert.Equal(placed, slots.Order(StringComparer.Ordinal));
        Assert.True(slots.Count >= 8);
    }

    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void Each_runner_level_holds_cards_of_all_four_rarities_and_a_card_spawner(int level)
    {
        using var test = Loaded(level);
        var handPlaced = test.World.FindAll<CardData>(includeInactive: true);
        var spawners = test.World.FindAll<CardSpawner>(includeInactive: true).Concat(TemplatesIn(test).SelectMany(SpawnersIn));

        Assert.Equal(Enum.GetValues<CardData.Rarity>(), handPlaced.Select(c => c.cardRarity).Distinct().Order());
        Assert.NotEmpty(spawners);
    }

    [Fact]
    public void Every_rarity_has_a_face_of_its_own_and_none_looks_locked()
    {
        var cards = GameData.Default.Cards;
        var faces = cards.GroupBy(k => k.rarity).Select(g => Assert.Single(g.Select(k => k.face).Distinct())).ToList();

        Assert.Equal(4, faces.Distinct().Count());
        Assert.DoesNotContain(Art.CardLocked, faces);

        // The card that a level places is the album's card: same id, rarity and face.
        Assert.All(cards, k =>
        {
            var placed = GameData.Default.Library.Template("Card " + k.title).Build();
            var data = placed.GetComponent<CardData>()!;
            Assert.Equal((k.id, k.rarity, k.face), (data.cardID, data.cardRarity, placed.GetComponent<Platform.Rendering.SpriteRenderer>()!.Sprite));
        });
    }

    private static TestWorld Loaded(int buildIndex)
    {
        var test = TestWorld.WithScenes(GameData.Default.Scenes, o => o.FirstScene = buildIndex);
        return test;
    }

    /// <summary>Ids of every card that a scene holds or can make: hand-placed, in its templates, or behind its spawners.</summary>
    private static List<string> CardsIn(int buildIndex)
    {
        using var test = Loaded(buildIndex);
        var cards = test.World.FindAll<CardData>(includeInactive: true).Select(c => c.cardID).ToList();
        var spawners = test.World.FindAll<CardSpawner>(includeInactive: true).Concat(TemplatesIn(test).SelectMany(SpawnersIn)).ToList();
        foreach (var template in TemplatesIn(test))
        {
            cards.AddRange(template.Build().SelfAndDescendants().SelectMany(o => o.GetComponents<CardData>()).Select(c => c.cardID));
        }

        foreach (var spawner in spawners)
        {
            foreach (var set in spawner.raritySets)
            {
                Assert.NotEmpty(set.cardPrefabs);
                cards.AddRange(set.cardPrefabs.Select(t => Assert.Single(t.Build().SelfAndDescendants().SelectMany(o => o.GetComponents<CardData>())).cardID));
            }
        }

        return cards;
    }

    private static List<string> AlbumSlotsIn(int buildIndex)
    {
        using var test = Loaded(buildIndex);
        return [.. test.World.FindAll<BackpackManualLoader>(includeInactive: true).SelectMany(p => p.cards).Select(c => c.cardID)];
    }

    /// <summary>The templates that the scene's generators copy into it as the player runs.</summary>
    private static IEnumerable<Template> TemplatesIn(TestWorld test)
    {
        foreach (var generator in test.World.FindAll<LevelGenerator>(includeInactive: true))
        {
            foreach (var part in generator.levelPartList.OfType<Template>())
            {
                yield return part;
            }
        }

        foreach (var spawner in test.World.FindAll<PlatformSpawner>(includeInactive: true))
        {
            var all = spawner.platformPrefabs.Concat(spawner.coinPrefabs).Concat(spawner.decorationPrefabs).Concat(spawner.enemyPrefabs).Concat(spawner.powerUpPrefabs);
            foreach (var template in all.OfType<Template>())
            {
                yield return template;
            }
        }
    }

    private static IEnumerable<CardSpawner> SpawnersIn(Template template)
        => template.Build().SelfAndDescendants().SelectMany(o => o.GetComponents<CardSpawner>());
}
