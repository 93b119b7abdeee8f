/*
 * Tests RandomItemSpawner, which picks one item by weight at its start and makes a copy of it at a
 * spawn point. Spawn builds the scene from a list of weights, fixes the random draw and runs the
 * first step; the tests then look for objects named after the item's index.
 */
using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class RandomItemSpawnerTests
{
    private static TestWorld Spawn(float[] weights, float? draw, Vector3 point = default)
    {
        var test = TestWorld.Empty();
        test.World.Scenes.Add(new SceneDefinition("Items", scene =>
        {
            var spawnPoint = scene.Add("Spawn Point", o => o.Transform.Position = point);
            scene.Add("Spawner", o =>
            {
                var spawner = o.AddComponent<RandomItemSpawner>();
                spawner.spawnPoint = spawnPoint.Transform;
                spawner.items =
                [
                    .. weights.Select((w, i) => new RandomItemSpawner.Item { prefab = RunnerFixtures.NamedTemplate($"Item {i}"), spawnProbability = w }),
                ];
            });
        }));
        // The draw is queued before the scene is loaded, so it is ready whenever the spawner asks.
        // Without a value nothing is queued, which suits the case that expects no draw.
        if (draw is { } value)
        {
            test.Random.Floats(value);
        }

        test.Random.Strict = true;
        test.World.LoadSceneNow(0);
        test.Step();
        return test;
    }

    /// <summary>
    /// The prefix ends in a space, so the spawner and its spawn point are not counted.
    /// </summary>
    private static List<SceneObject> Made(TestWorld test)
        => [.. test.World.ActiveScene!.Roots.Where(r => r.Name.StartsWith("Item ", StringComparison.Ordinal))];

    /// <summary>
    /// Each row holds the weights, the draw and the expected index. For 20 and 60 the running sums
    /// are 20 and 80: a draw of 20 still picks item 0, and 20.001 picks item 1. An item of weight 0
    /// is passed over unless it comes first and the draw is 0.
    /// </summary>
    public static TheoryData<float[], float, int> Draws => new()
    {
        { [20f, 60f], 0f, 0 },
        { [20f, 60f], 20f, 0 },
        { [20f, 60f], 20.001f, 1 },
        { [20f, 60f], 80f, 1 },
        { [0f, 0f, 0f], 0f, 0 },
        { [0f, 50f], 0f, 0 },
        { [0f, 50f], 0.001f, 1 },
        { [50f, 0f, 50f], 50f, 0 },
        { [50f, 0f, 50f], 50.001f, 2 },
        { [30f, 30f, 40f], 100f, 2 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_first_item_whose_running_sum_reaches_the_draw_is_made(float[] weights, float draw, int chosen)
    {
        using var test = Spawn(weights, draw);

        Assert.Equal([$"Item {chosen}"], Made(test).Select(o => o.Name));
    }

    [Fact]
    public void The_copy_is_made_once_at_the_spawn_points_world_position_at_the_scene_root()
    {
        using var test = Spawn([1f], 0.5f, new Vector3(4f, -2f, 1f));
        // The further steps would reveal a spawner that makes a copy in each frame.
        test.Step(10);

        var made = Assert.Single(Made(test));
        Assert.Equal(new Vector3(4f, -2f, 1f), made.Transform.Position);
        Assert.Equal(0f, made.Transform.Rotation);
        Assert.Null(made.Transform.Parent);
    }

    [Fact]
    public void An_empty_array_makes_nothing_and_draws_nothing()
    {
        using var test = Spawn([], draw: null);

        Assert.Empty(Made(test));
        Assert.Equal(0, test.Random.Draws);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Weights_above_the_sliders_hundred_count_as_a_hundred()
    {
        // Counted as 100, the first weight is just missed by 100.5, so the second item is picked.
        // Taken as 500, it would have won.
        using var test = Spawn([500f, 100f], 100.5f);

        Assert.Equal(["Item 1"], Made(test).Select(o => o.Name));
    }
}
