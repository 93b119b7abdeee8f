/*
 * Checks which card a spawner places and where, with the random numbers queued beforehand. Sets
 * are tried in list order with one float draw each until one hits and has a template, and an
 * integer draw then picks the template. CardTemplate builds recognisable cards, so tests identify
 * the choice by object name.
 */
using System.Numerics;
using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Progression;

public sealed class CardSpawnerTests
{
    /// <summary>
    /// A draw hits when it is at most the chance, so 0 hits a chance of 0 but 0.0001 does not. In
    /// the fifth row 0.1 hits the first set, which has no templates, so the second is tried with
    /// 0.9 and the float draws come to 2.
    /// </summary>
    public static TheoryData<float[], bool[], float[], string?, int> Draws => new()
    {
        // chances, templates per set, queued draws, card placed, float draws made
        { [1f], [true], [1f], "Set 0 card", 1 },
        { [1f], [true], [0f], "Set 0 card", 1 },
        { [0f], [true], [0f], "Set 0 card", 1 },
        { [0f], [true], [0.0001f], null, 1 },
        { [0.5f, 1f], [false, true], [0.1f, 0.9f], "Set 1 card", 2 },
        { [0.5f, 0.5f], [true, true], [0.5f], "Set 0 card", 1 },
        { [0.5f, 0.5f], [true, true], [0.51f, 0.2f], "Set 1 card", 2 },
        { [0.5f, 0.5f], [true, true], [0.51f, 0.51f], null, 2 },
        { [], [], [], null, 0 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void One_draw_per_set_tried_places_the_card_of_the_first_set_that_hits(
        float[] chances, bool[] hasTemplates, float[] draws, string? placed, int drawsMade)
    {
        using var test = TestWorld.WithScene(scene => scene.Add("Spawner", o =>
            o.AddComponent<CardSpawner>().raritySets = [.. chances.Select((chance, i) => new CardSpawner.RaritySet
            {
                spawnChance = chance,
                cardPrefabs = hasTemplates[i] ? [CardTemplate($"Set {i} card")] : [],
            })]));
        test.Random.Strict = true;
        test.Random.Floats(draws).Ints(0);

        // Several frames, so a spawner that placed a card in every frame would be caught.
        test.Step(3);

        Assert.Equal(placed is null ? [] : [placed], test.World.FindAll<CardData>().Select(c => c.Object.Name));
        // A hit costs one more draw for the template, even when the set holds just one: the fifth
        // row makes 2 + 1 = 3.
        Assert.Equal(drawsMade + (placed is null ? 0 : 1), test.Random.Draws);
    }

    [Fact]
    public void A_hit_picks_one_template_of_the_set_and_places_it_at_the_spawner_at_the_scene_root()
    {
        using var test = TestWorld.WithScene(scene => scene.Add("Platform", platform =>
        {
            // The parent is moved and turned so that the spawner's local and world positions
            // differ, which shows that the card lands at the world position.
            platform.Transform.LocalPosition = new Vector3(10f, 2f, 0f);
            platform.Transform.LocalRotation = 30f;
            var spawner = new SceneObject("Spawner", platform.Transform);
            spawner.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            spawner.AddComponent<CardSpawner>().raritySets =
            [
                new CardSpawner.RaritySet { spawnChance = 1f, cardPrefabs = [CardTemplate("First"), CardTemplate("Second"), CardTemplate("Third")] },
            ];
        }));
        test.Random.Floats(0.3f).Ints(2);

        test.Step();

        var card = Assert.Single(test.World.FindAll<CardData>());
        var spawnerAt = test.Find<CardSpawner>().Transform.Position;
        Assert.Equal("Third", card.Object.Name);
        Assert.Null(card.Transform.Parent);
        Assert.Equal(spawnerAt, card.Transform.Position);
        // Neither the platform's 30 nor the template's own 45 carries over to the placed card.
        Assert.Equal(0f, card.Transform.Rotation);
    }

    [Fact]
    public void A_spawner_has_the_documented_defaults()
    {
        var set = new CardSpawner.RaritySet();

        Assert.Equal(CardData.Rarity.L1, set.rarity);
        Assert.Equal(0.5f, set.spawnChance);
        Assert.Empty(set.cardPrefabs);
        Assert.Empty(new CardSpawner().raritySets);
    }

    private static Template CardTemplate(string name)
        => new(name, () =>
        {
            var card = new SceneObject(name);
            // Tests find placed cards by this component, so a template without it would look as if
            // nothing had spawned.
            card.AddComponent<CardData>();
            return card;
        }, position: new Vector3(-50f, -50f, 0f), rotation: 45f);
}
