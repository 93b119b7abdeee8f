/*
 * Tests how PlatformSpawner lays platforms ahead of the player and fills their tagged spawn points
 * from pools of copies. The Spawner helper builds a world with a player and a spawner whose
 * template arrays the test supplies. Random draws are queued before the first step where a test
 * depends on them, since that step builds the pools and lays the first platform. Tests then move
 * the player to make room for more platforms, and read the active scene roots, the pools and
 * NextSpawnPosition.
 */
using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class PlatformSpawnerTests
{
    /// <summary>A platform 10 units wide whose direct children are spawn points with the given tags, 1 unit apart.</summary>
    private static Template Platform(string name, params string[] pointTags) => RunnerFixtures.NamedTemplate(name, o =>
    {
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite("platform", 1000, 100);
        for (var i = 0; i < pointTags.Length; i++)
        {
            // Point 0 lies at x -2, point 1 at -1 and so on, 1 unit above the platform's centre.
            // Expected item positions follow from a point's place in the tag list.
            var point = new SceneObject($"Point {i}", o.Transform) { Tag = pointTags[i] };
            point.Transform.LocalPosition = new Vector3(i - 2f, 1f, 0f);
        }
    });

    private static Template Item(string name, Action<SceneObject>? configure = null) => RunnerFixtures.NamedTemplate(name, o =>
    {
        // 50 px make the item 0.5 units wide, which becomes the spacing when an item's copy is
        // laid as a platform.
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, 50, 50);
        configure?.Invoke(o);
    });

    /// <summary>
    /// The configure callback runs while the scene is built, so the arrays are set before the
    /// spawner starts. The beforeStart callback runs once the world exists but before any step,
    /// which is early enough to queue the draws for the first platform.
    /// </summary>
    private static TestWorld Spawner(Action<PlatformSpawner> configure, Action<TestWorld>? beforeStart = null, Vector3 spawnerAt = default)
    {
        var test = TestWorld.WithScene(scene =>
        {
            var player = scene.Add("Player");
            scene.Add("Platform Spawner", o =>
            {
                o.Transform.Position = spawnerAt;
                var spawner = o.AddComponent<PlatformSpawner>();
                spawner.player = player.Transform;
                configure(spawner);
            });
        });
        beforeStart?.Invoke(test);
        return test;
    }

    private static SceneObject Player(TestWorld test) => test.World.ActiveScene!.Roots.Single(r => r.Name == "Player");

    /// <summary>
    /// Pooled copies are scene roots that stay inactive until they are laid, so the ActiveSelf
    /// filter leaves out the waiting ones.
    /// </summary>
    private static List<SceneObject> Active(TestWorld test, string name)
        => [.. test.World.ActiveScene!.Roots.Where(r => r.Name == name && r.ActiveSelf)];

    [Fact]
    public void Platforms_start_at_the_origin_and_are_laid_one_per_frame_until_the_next_would_be_20_ahead()
    {
        using var test = Spawner(s => s.platformPrefabs = [Platform("Flat")], spawnerAt: new Vector3(7f, 3f, 2f));

        test.Step();
        Assert.Equal([Vector3.Zero], Active(test, "Flat").Select(p => p.Transform.Position));

        test.Step();
        Assert.Equal([Vector3.Zero, new(10f, 0f, 0f)], Active(test, "Flat").Select(p => p.Transform.Position));

        // With the player at 0, a platform is laid only while the next position is below 20. After
        // two platforms it is exactly 20, so these steps add none. Moving the player to 0.01
        // raises the limit to 20.01, and the third platform takes the next position to 30.
        test.Step(3);
        Assert.Equal(2, Active(test, "Flat").Count);

        Player(test).Transform.Position = new Vector3(0.01f, 5f, 0f);
        test.Step();
        Assert.Equal(3, Active(test, "Flat").Count);
        Assert.Equal(30f, test.Find<PlatformSpawner>().NextSpawnPosition);
    }

    /// <summary>
    /// Turned by 90 degrees, the 10 by 2 platform is 2 units wide. At 45 degrees its bounds are (10
    /// + 2) * 0.7071 = 8.485 units wide.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(90f, 2f)]
    [InlineData(45f, 8.485281f)]
    public void A_platform_leaves_the_room_of_its_world_bounds_so_a_turned_one_leaves_its_turned_width(float rotation, float spacing)
    {
        // 10 x 2 units, turned by the template's stored rotation.
        var turned = new Template(
            "Turned",
            () =>
            {
                var o = new SceneObject("Turned");
                o.AddComponent<SpriteRenderer>().Sprite = new Sprite("platform", 1000, 200);
                return o;
            },
            rotation: rotation);
        using var test = Spawner(s => s.platformPrefabs = [turned]);

        test.Step(2);

        // The order of the scene roots need not be the order of laying, so the positions are
        // sorted first.
        Assert.Equal([0f, spacing], Active(test, "Turned").Select(p => p.Transform.Position.X).Order(), new ToleranceComparer(1e-4f));
        Assert.Equal(2f * spacing, test.Find<PlatformSpawner>().NextSpawnPosition, 4);
    }

    [Fact]
    public void The_pools_are_built_at_start_with_their_sizes_and_laying_makes_no_new_objects()
    {
        using var test = Spawner(s =>
        {
            s.platformPrefabs = [Platform("Flat", "CoinSpawn", "EnemySpawn", "DecorationSpawn", "PowerUpSpawn")];
            s.coinPrefabs = [Item("Coin")];
            s.enemyPrefabs = [Item("Enemy")];
            s.decorationPrefabs = [Item("Bush"), Item("Rock")];
            s.powerUpPrefabs = [Item("Star")];
        });
        test.Step();
        var spawner = test.Find<PlatformSpawner>();
        // A platform, enemy or power-up template gets 5 copies, and a coin or decoration template
        // gets 10. Bush and Rock show that the size counts per template and not per array.
        Assert.Equal(
            [5, 10, 5, 10, 10, 5],
            new[] { "Flat", "Coin", "Enemy", "Bush", "Rock", "Star" }.Select(n => spawner.PoolOf(n)!.Count));
        var objects = test.World.ActiveScene!.Roots.Count;

        // The player advances one platform width per step, so there is room for a new platform
        // each time and the five copies of Flat go round many times.
        for (var i = 0; i < 200; i++)
        {
            Player(test).Transform.Position += new Vector3(10f, 0f, 0f);
            test.Step();
        }

        Assert.Equal(objects, test.World.ActiveScene!.Roots.Count);
    }

    [Fact]
    public void A_platform_template_drawn_for_the_sixth_time_reuses_its_first_copy_wherever_it_is()
    {
        using var test = Spawner(s => s.platformPrefabs = [Platform("Flat")]);
        test.Step();
        var ring = test.Find<PlatformSpawner>().PoolOf("Flat")!.ToList();
        // A copy goes to the back of its pool when it is laid, so the last entry is the platform
        // just placed at the origin.
        var first = ring[^1];
        Assert.Equal(Vector3.Zero, first.Transform.Position);
        Player(test).Transform.Position = new Vector3(1000f, 0f, 0f);

        // The player is far ahead, so distance holds nothing back. Four steps lay the other copies
        // at 10 to 40, and the fifth brings the first copy round to 50. Five turns of a ring of
        // five also restore the order recorded above.
        test.Step(5);

        Assert.Equal(new Vector3(50f, 0f, 0f), first.Transform.Position);
        Assert.Equal(new Vector3(10f, 0f, 0f), ring[0].Transform.Position);
        Assert.Equal(ring, test.Find<PlatformSpawner>().PoolOf("Flat"));
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    [InlineData(0.50001f, true)]
    [InlineData(1f, true)]
    public void A_spawn_point_gets_an_item_only_for_a_draw_above_one_half(float draw, bool filled)
    {
        // The two queued integers pick the platform and the coin template, and the float decides
        // whether the point is filled. Exactly 0.5 leaves it empty.
        using var test = Spawner(
            s =>
            {
                s.platformPrefabs = [Platform("Flat", "CoinSpawn")];
                s.coinPrefabs = [Item("Coin")];
            },
            t => t.Random.Ints(0, 0).Floats(draw));

        test.Step();

        var coins = Active(test, "Coin");
        Assert.Equal(filled ? 1 : 0, coins.Count);
        if (filled)
        {
            Assert.Equal(new Vector3(-2f, 1f, 0f), coins[0].Transform.Position);
            // The item takes the point's world position but stays a scene root and does not become
            // a child of the platform.
            Assert.Null(coins[0].Transform.Parent);
        }
    }

    [Fact]
    public void Spawn_points_draw_from_the_array_of_their_tag_and_other_children_get_nothing()
    {
        // The integers pick Flat, then Bat (index 1), then Bush (index 0). Two floats are enough
        // because only two children have a matching tag: tags are case-sensitive, so "coinspawn"
        // gets no coin.
        using var test = Spawner(
            s =>
            {
                s.platformPrefabs = [Platform("Flat", "Untagged", "EnemySpawn", "coinspawn", "DecorationSpawn")];
                s.enemyPrefabs = [Item("Slime"), Item("Bat")];
                s.decorationPrefabs = [Item("Bush"), Item("Rock")];
                s.coinPrefabs = [Item("Coin")];
            },
            t => t.Random.Ints(0, 1, 0).Floats(0.9f, 0.9f));

        test.Step();

        Assert.Equal(new Vector3(-1f, 1f, 0f), Active(test, "Bat").Single().Transform.Position);
        Assert.Equal(new Vector3(1f, 1f, 0f), Active(test, "Bush").Single().Transform.Position);
        Assert.Empty(Active(test, "Coin"));
        Assert.Empty(Active(test, "Slime"));
    }

    [Fact]
    public void A_platform_and_a_coin_template_with_one_name_share_the_coins_pool()
    {
        var coinNamedLikePlatform = Item("Flat", o => o.AddComponent<Runbound.Platform.Engine.ObjectVariables>());
        using var test = Spawner(s =>
        {
            s.platformPrefabs = [Platform("Flat")];
            s.coinPrefabs = [coinNamedLikePlatform];
        });

        test.Step();

        // Pools are keyed by template name, and the coin's pool of 10 takes the place of the
        // platform's pool of 5. The laid object therefore carries the coin's marker component, and
        // the next position advances by the coin's 0.5 units.
        var laid = Active(test, "Flat").Single();
        Assert.NotNull(laid.GetComponent<Runbound.Platform.Engine.ObjectVariables>());
        Assert.Equal(10, test.Find<PlatformSpawner>().PoolOf("Flat")!.Count);
        Assert.Equal(0.5f, test.Find<PlatformSpawner>().NextSpawnPosition);
    }

    [Fact]
    public void An_empty_array_for_a_passed_draw_ends_the_platforms_items_and_the_next_platform_is_laid_normally()
    {
        using var test = Spawner(
            s =>
            {
                s.platformPrefabs = [Platform("Flat", "CoinSpawn", "EnemySpawn", "CoinSpawn")];
                s.coinPrefabs = [Item("Coin")];
            },
            t => t.Random.Ints(0, 0, 0, 0, 0).Floats(0.9f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f));

        // The first point gets its coin. The enemy point passes its draw but has no template to
        // choose from, which logs an error and ends the filling, so the last point stays without a
        // coin. The platform is already laid and still advances the next position by 10.
        test.Step();
        Assert.Single(Active(test, "Flat"));
        Assert.Single(Active(test, "Coin"));
        Assert.Single(test.Errors);
        Assert.Equal(10f, test.Find<PlatformSpawner>().NextSpawnPosition);

        test.Step();
        Assert.Equal(2, Active(test, "Flat").Count);
        Assert.Equal(2, Active(test, "Coin").Count);
        // This error is logged again for the second platform, unlike the problems that are
        // reported once.
        Assert.Equal(2, test.Errors.Count);
    }

    [Fact]
    public void A_pooled_copy_destroyed_by_its_own_components_is_replaced_by_a_fresh_copy_when_the_ring_reaches_it()
    {
        using var test = Spawner(s => s.platformPrefabs = [Platform("Flat")]);
        test.Step(2);
        // Two platforms are down, so the front of the pool is the copy due next, at x 20.
        var next = test.Find<PlatformSpawner>().PoolOf("Flat")!.First();
        test.World.Destroy(next);
        // Nothing is laid in this step, because the next position of 20 is not below the limit of
        // 20. The pool meets the destroyed copy only after the player has moved.
        test.Step();
        Player(test).Transform.Position = new Vector3(1000f, 0f, 0f);

        test.Step();

        var ring = test.Find<PlatformSpawner>().PoolOf("Flat")!.ToList();
        Assert.Equal(5, ring.Count);
        Assert.All(ring, copy => Assert.True(copy.IsAlive()));
        Assert.DoesNotContain(next, ring);
        // The replacement is laid at once and goes to the back like any other copy, so the pool
        // keeps its size and order.
        Assert.Equal(new Vector3(20f, 0f, 0f), ring[^1].Transform.Position);
        Assert.True(ring[^1].ActiveSelf);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Unset_templates_a_platform_without_a_renderer_and_an_unset_player_are_reported_once_and_skipped()
    {
        using var test = Spawner(s =>
        {
            s.platformPrefabs = [null, RunnerFixtures.NamedTemplate("Bare")];
            s.coinPrefabs = [null];
        },
        t => t.Random.Ints(0, 1, 0, 1));

        // The draws alternate between the null template and Bare, so both come up twice, yet only
        // two errors are logged. Neither is laid and the next position stays at 0, so the spawner
        // tries again in each step.
        test.Step(4);
        Assert.Equal(2, test.Errors.Count);
        Assert.Empty(Active(test, "Bare"));
        Assert.Equal(0f, test.Find<PlatformSpawner>().NextSpawnPosition);

        test.Find<PlatformSpawner>().player = null;
        test.Step(3);
        Assert.Equal(3, test.Errors.Count);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so no finer hash could agree with
        /// Equals. One constant keeps values that count as equal on the same hash.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
