using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Graphs;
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
    public void Each_runner_level_places_its_cards_only_through_spawners_that_can_place_every_card(int level)
    {
        using var test = Loaded(level);
        var spawners = test.World.FindAll<CardSpawner>(includeInactive: true).Concat(TemplatesIn(test).SelectMany(SpawnersIn)).ToList();

        // No card lies in the level before its spawners have drawn: a card at the start would come every run.
        Assert.Empty(test.World.FindAll<CardData>(includeInactive: true));
        Assert.NotEmpty(spawners);
        var placeable = spawners.SelectMany(s => s.raritySets).Where(set => set.spawnChance > 0f).SelectMany(set => set.cardPrefabs)
            .Select(t => t.Build().GetComponent<CardData>()!.cardID).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(GameData.Default.Cards.Select(k => k.id).Order(StringComparer.Ordinal), placeable);
    }

    [Fact]
    public void Every_card_spawner_of_the_levels_places_rarer_cards_less_often()
    {
        var spawners = new[] { BuildList.EndlessChain, BuildList.EndlessPlatforms }.SelectMany(level =>
        {
            using var test = Loaded(level);
            return test.World.FindAll<CardSpawner>(includeInactive: true).Concat(TemplatesIn(test).SelectMany(SpawnersIn)).ToList();
        });

        Assert.All(spawners, spawner =>
        {
            var chance = RarityChances(spawner);
            var rarities = Enum.GetValues<CardData.Rarity>();
            for (var i = 1; i < rarities.Length; i++)
            {
                Assert.True(chance[rarities[i]] < chance[rarities[i - 1]], $"{rarities[i]} ({chance[rarities[i]]:0.###}) is not rarer than {rarities[i - 1]} ({chance[rarities[i - 1]]:0.###})");
            }

            Assert.True(chance[CardData.Rarity.L4] > 0f, "a legendary card can never come");
        });
    }

    // Runs each level to its finish again and again (the player carried high above the ground, so that it meets
    // nothing and picks nothing up) and counts the cards its spawners laid before the finish line.
    [Theory]
    [InlineData(BuildList.EndlessChain)]
    [InlineData(BuildList.EndlessPlatforms)]
    public void A_run_brings_several_common_cards_and_a_legendary_card_only_now_and_then(int level)
    {
        const int runs = 100;
        using var folder = new TemporaryFolder();
        using var test = TestWorld.WithScenes(GameData.Default.Scenes, o =>
        {
            o.FirstScene = level;
            o.DataFolder = folder.Path;
            o.Setup = w => ContentServices.Register(w, folder.Path);
        });
        var laid = Enum.GetValues<CardData.Rarity>().ToDictionary(r => r, _ => 0);
        for (var run = 0; run < runs; run++)
        {
            test.World.LoadSceneNow(level);
            test.Step();
            var player = test.World.FindWithTag("Player")!;
            var finish = test.Find<FinishPanel>().Transform.Position.X;
            for (var x = player.Transform.Position.X; x < finish - 2f; x += 3f)
            {
                player.Transform.Position = new Vector3(x, 60f, 0f);
                test.Step();
            }

            foreach (var card in test.World.FindAll<CardData>().Where(c => c.Transform.Position.X < finish))
            {
                laid[card.cardRarity]++;
            }
        }

        var perRun = laid.ToDictionary(p => p.Key, p => p.Value / (float)runs);
        var spread = string.Join(", ", perRun.Select(p => $"{p.Key} {p.Value:0.00}"));
        Assert.True(perRun[CardData.Rarity.L1] >= 1f, "fewer than one common card a run: " + spread);
        Assert.True(perRun[CardData.Rarity.L4] is > 0f and <= 0.4f, "legendary cards a run: " + spread);
        Assert.True(perRun[CardData.Rarity.L1] > perRun[CardData.Rarity.L2] && perRun[CardData.Rarity.L2] > perRun[CardData.Rarity.L3]
            && perRun[CardData.Rarity.L3] > perRun[CardData.Rarity.L4], "rarer cards do not come less often: " + spread);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Every_card_has_a_face_of_its_own_and_none_looks_locked()
    {
        var cards = GameData.Default.Cards;
        var faces = cards.Select(k => k.face).ToList();

        Assert.All(faces, Assert.NotNull);
        Assert.Equal(faces.Count, faces.Distinct().Count());
        Assert.DoesNotContain(Art.CardLocked, faces);

        // The card that a level places is the album's card: same id, rarity and face.
        Assert.All(cards, k =>
        {
            var placed = GameData.Default.Library.Template("Card " + k.title).Build();
            var data = placed.GetComponent<CardData>()!;
            Assert.Equal((k.id, k.rarity, k.face), (data.cardID, data.cardRarity, placed.GetComponent<Platform.Rendering.SpriteRenderer>()!.Sprite));
        });
    }

    /// <summary>The chance that the spawner places a card of each rarity: its sets are tried in order, one draw each.</summary>
    private static Dictionary<CardData.Rarity, float> RarityChances(CardSpawner spawner)
    {
        var chances = Enum.GetValues<CardData.Rarity>().ToDictionary(r => r, _ => 0f);
        var reached = 1f;
        foreach (var set in spawner.raritySets)
        {
            var hit = Math.Clamp(set.spawnChance, 0f, 1f);
            if (set.cardPrefabs.Length == 0)
            {
                continue;
            }

            foreach (var template in set.cardPrefabs)
            {
                chances[template.Build().GetComponent<CardData>()!.cardRarity] += reached * hit / set.cardPrefabs.Length;
            }

            reached *= 1f - hit;
        }

        return chances;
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
