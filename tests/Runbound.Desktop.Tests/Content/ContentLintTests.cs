/*
 * Checks the shipped scenes and templates as data, without playing them. Loaded opens one scene in
 * a temporary test world, lets a delegate read it and closes the world again, so what a delegate
 * returns has to be complete by then. EveryObject builds on that to walk the scenes and the
 * templates their components name, and the animator and pickup tests filter that walk. The
 * headroom test turns colliders into plain Box values and hands them to FindLowGaps, which has a
 * test of its own with hand-made boxes. Tests that scan for something also assert that they found
 * it, so that an empty scan can't pass.
 */
using System.Numerics;
using System.Reflection;
using Runbound.Desktop.Content;
using Runbound.Game.Graphs;
using Runbound.Game.Progression;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>
/// The content lint: every data file goes through the loader's lint (every reference, template, sprite and sound
/// resolves, every field and value fits), and the scenes and templates hold what the game relies on.
/// </summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class ContentLintTests
{
    /// <summary>Components that react to the player entering their trigger, so that their object is a pickup.</summary>
    private static readonly Type[] PickupTypes = [typeof(CoinPickup), typeof(HealthPickup), typeof(LevelEnd), typeof(FinishPanel), typeof(CardData), typeof(Game.Ads.RewardShop)];

    /// <summary>
    /// Tags that mark a platform's child as a place to spawn something. One such child is enough
    /// for a platform to pass.
    /// </summary>
    private static readonly string[] SpawnTags =
        [PlatformSpawner.CoinSpawnTag, PlatformSpawner.DecorationSpawnTag, PlatformSpawner.EnemySpawnTag, PlatformSpawner.PowerUpSpawnTag];

    /// <summary>
    /// The shared game data that the tests read scenes, templates and layer names from.
    /// </summary>
    private static GameData Data => GameData.Default;

    /// <summary>
    /// The library is opened anew for the lint, while the errors come from the shared data after
    /// its tables were read. Turning the findings into strings makes a failed assertion print them
    /// in readable form.
    /// </summary>
    [Fact]
    public void Every_data_file_passes_the_loaders_lint_and_every_table_reads()
    {
        Assert.Empty(GameData.Open().Library.Lint().Select(e => e.ToString()));
        Assert.Empty(Data.Errors);
    }

    /// <summary>
    /// Ties each BuildList constant to a scene name. Moving or renaming a scene in the data without
    /// changing its constant, or the other way round, fails here.
    /// </summary>
    [Theory]
    [InlineData(BuildList.Account, "Account")]
    [InlineData(BuildList.Menu, "Menu")]
    [InlineData(BuildList.Album, "Album")]
    [InlineData(BuildList.Spin, "Reward spin")]
    [InlineData(BuildList.Rewards, "Rewards")]
    [InlineData(BuildList.Leaderboard, "Weekly leaderboard")]
    [InlineData(BuildList.EndlessChain, "Endless chain")]
    [InlineData(BuildList.EndlessPlatforms, "Endless platforms")]
    [InlineData(BuildList.LadderAndLever, "Ladder and lever")]
    public void The_build_list_holds_each_scene_at_the_index_the_screens_load(int buildIndex, string name)
        => Assert.Equal(buildIndex, Data.Library.SceneIndex(name));

    /// <summary>
    /// Heights are collected while the parts are checked, and are judged only afterwards, because
    /// climbing and falling are properties of the whole list and not of one part.
    /// </summary>
    [Fact]
    public void Every_level_part_has_a_direct_EndPosition_child_ahead_of_its_origin_and_the_chain_climbs_and_falls()
    {
        var parts = LevelParts().ToList();
        Assert.True(parts.Count >= 4);
        var heights = new List<float>();
        Assert.All(parts, template =>
        {
            // Only direct children count, so an end position nested deeper is reported as missing.
            // Two direct children of that name make SingleOrDefault throw, which fails the test as
            // well.
            var end = template.Build().Transform.Children.SingleOrDefault(c => c.Object.Name == LevelGenerator.EndPositionName);
            Assert.True(end is not null, $"{template.Name} has no direct EndPosition child");
            Assert.True(end.LocalPosition.X > 0f, $"{template.Name} must lead forward.");
            Assert.Equal(0f, end.LocalPosition.Z);
            heights.Add(end.LocalPosition.Y);
        });

        // At least one part must end higher than it starts, one lower and one at exactly the same
        // height; the last comparison has no tolerance, so a level part needs a Y of exactly 0.
        Assert.Contains(heights, h => h > 0f);
        Assert.Contains(heights, h => h < 0f);
        Assert.Contains(heights, h => h == 0f);
    }

    [Fact]
    public void Every_platform_has_a_measurable_renderer_on_its_root_and_spawn_points_as_direct_children()
    {
        // The templates are copied into a list while the scene is open. They are built further
        // down, after that world has been closed.
        var platforms = Loaded(BuildList.EndlessPlatforms, test => test.Find<PlatformSpawner>().platformPrefabs.OfType<Template>().ToList());
        Assert.NotEmpty(platforms);
        Assert.All(platforms, template =>
        {
            var platform = template.Build();
            var renderer = platform.GetComponent<Renderer>();
            Assert.NotNull(renderer);
            Assert.True(renderer.Bounds.Size.X > 1f, $"{template.Name} must have a width.");
            Assert.Contains(platform.Transform.Children, c => SpawnTags.Contains(c.Object.Tag));
        });
    }

    /// <summary>
    /// Works from what each component type declares in its static AnimatorParameters list. Types
    /// without such a list are skipped, so a new component joins the check by declaring one.
    /// </summary>
    [Fact]
    public void Every_animated_object_offers_the_parameters_its_components_set()
    {
        // Counts pairs of object and component: an object with two declaring components counts
        // twice. The final assertion needs at least one, or a misspelt property name would let the
        // test pass without looking at anything.
        var checkedObjects = 0;
        foreach (var (where, o) in EveryObject())
        {
            foreach (var component in o.Components)
            {
                if (AnimatorParametersOf(component.GetType()) is not { } parameters)
                {
                    continue;
                }

                checkedObjects++;
                var animator = o.GetComponent<Animator>();
                Assert.True(animator is not null, $"{where}: '{o.Name}' has a {component.GetType().Name} but no animator");
                Assert.All(parameters, p => Assert.True(animator.HasParameter(p), $"{where}: the animator of '{o.Name}' lacks '{p}', which its {component.GetType().Name} sets"));
            }
        }

        Assert.True(checkedObjects > 0);
    }

    [Fact]
    public void Every_pickup_is_a_trigger_on_the_triggers_layer_which_meets_the_players()
    {
        // The library gives the layer's number as text, which is parsed in the invariant culture
        // to compare it with SceneObject.Layer.
        var triggers = int.Parse(Data.Library.Name("layer", "Triggers"), System.Globalization.CultureInfo.InvariantCulture);
        var player = int.Parse(Data.Library.Name("layer", "Player"), System.Globalization.CultureInfo.InvariantCulture);
        var pickups = 0;
        foreach (var (where, o) in EveryObject())
        {
            // Compares exact types, so a class derived from a listed pickup isn't recognised. A
            // new pickup type must be added to PickupTypes itself.
            if (!o.Components.Any(c => PickupTypes.Contains(c.GetType())))
            {
                continue;
            }

            pickups++;
            var collider = o.GetComponent<Collider2D>();
            // The pattern fails both for a missing collider and for a solid one. The collider is
            // looked up on the pickup's own object, so a trigger on a child doesn't satisfy it.
            Assert.True(collider is { IsTrigger: true }, $"{where}: the pickup '{o.Name}' needs a trigger collider on its own object");
            Assert.True(o.Layer == triggers, $"{where}: the pickup '{o.Name}' is on layer {o.Layer}, not on Triggers ({triggers})");
        }

        Assert.True(pickups > 0);
        // The right layer on each pickup is of use only if the two layers collide, and each
        // scene's world is asked for its own layer table.
        for (var level = 0; level < Data.Scenes.Count; level++)
        {
            Assert.True(Loaded(level, test => test.World.Physics.Layers.Collides(triggers, player)), $"scene {level}: Triggers must meet Player");
        }
    }

    [Fact]
    public void No_foe_or_thing_that_is_no_ground_to_jump_from_leaves_less_headroom_than_the_player_under_a_ceiling()
    {
        // The height to clear is taken from the player template's collider, so resizing the player
        // changes what this test demands.
        var player = Data.Library.Template("Player").Build().GetComponent<Collider2D>()!.Bounds.Size.Y;
        var faults = new List<string>();
        // Items are keyed by the spawn tag of the points they can appear on. Coin and power-up
        // points have no entry, so the point filter below leaves them out.
        var (platforms, items) = Loaded(BuildList.EndlessPlatforms, test =>
        {
            var spawner = test.Find<PlatformSpawner>();
            var solid = new Dictionary<string, IReadOnlyList<Template>>
            {
                [PlatformSpawner.EnemySpawnTag] = spawner.enemyPrefabs.OfType<Template>().ToList(),
                [PlatformSpawner.DecorationSpawnTag] = spawner.decorationPrefabs.OfType<Template>().ToList(),
            };
            return (spawner.platformPrefabs.OfType<Template>().ToList(), solid);
        });

        // A platform with every solid item the spawner may put on each of its points.
        foreach (var platform in platforms)
        {
            var built = platform.Build();
            var boxes = SolidBoxes(built, Vector2.Zero).ToList();
            // Each item is tried alone on each point whose tag matches, together with the
            // platform's own boxes. Combinations of items on two points aren't tried.
            foreach (var point in built.Transform.Children.Where(c => items.ContainsKey(c.Object.Tag)))
            {
                foreach (var item in items[point.Object.Tag])
                {
                    // The item is built at its own origin, so its boxes are shifted to the spawn
                    // point before they are compared with those of the platform.
                    FindLowGaps($"platform {platform.Name} with {item.Name} at its {point.Object.Name}", [.. boxes, .. SolidBoxes(item.Build(), new Vector2(point.Position.X, point.Position.Y))], player, faults);
                }
            }
        }

        // Level parts are checked as they are built, since their obstacles belong to the template
        // and nothing has to be placed on them first.
        foreach (var part in LevelParts())
        {
            FindLowGaps($"level part {part.Name}", SolidBoxes(part.Build(), Vector2.Zero).ToList(), player, faults);
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void The_gap_lint_finds_an_enemy_wedged_under_a_low_platform()
    {
        // A bat hanging just above the grass has no ceiling over it: the player goes over it. A cannon overhanging its
        // pillar leaves a notch lower than the player, but over ground, which the player jumps from.
        Box[] wedge =
        [
            new("grass", new(new(-7f, -9.8f), new(7f, 0.2f)), Ground: true),
            new("slime", new(new(0.6f, 0.2f), new(1.4f, 1f)), Ground: false),
            new("platform", new(new(-0.5f, 1.825f), new(2.5f, 2.575f)), Ground: true),
            new("bat", new(new(-5f, 0.25f), new(-4.3f, 0.95f)), Ground: false),
            new("cannon", new(new(4.05f, 0.95f), new(5.95f, 1.85f)), Ground: true),
        ];
        var faults = new List<string>();

        // The slime's top is at 1 and the platform's underside at 1.825, which leaves 0.825, less
        // than 0.84; they share 0.8 of width, from 0.6 to 1.4. The cannon is only 0.75 above the
        // grass, but the grass is ground, so that pair is passed over.
        FindLowGaps("the old bridge", wedge, 0.84f, faults);
        // Without the slime and the cannon nothing is left to report: the bat ends at -4.3, well
        // left of the platform's edge at -0.5.
        FindLowGaps("the bridge", [wedge[0], wedge[2], wedge[3]], 0.84f, faults);

        Assert.Equal(["the old bridge: between slime and platform only 0.825 of headroom, the player needs 0.84"], faults);
    }

    /// <summary>A solid thing's world box, and whether it is ground (to stand and jump from, or a ceiling to pass under).</summary>
    private readonly record struct Box(string Name, Bounds2D Bounds, bool Ground);

    /// <summary>
    /// Where a thing that is no ground to jump from (a foe) stands under a ceiling with less room between them than the
    /// player's height: the player can pass neither under it nor over it, and is wedged there.
    /// </summary>
    private static void FindLowGaps(string where, IReadOnlyList<Box> boxes, float playerHeight, List<string> faults)
    {
        // Contact doesn't count as a gap. A foe resting on the ground or boxes meeting edge to
        // edge would otherwise be reported through small rounding differences.
        const float touching = 0.01f;
        foreach (var below in boxes)
        {
            // Both loops run over the whole list, so each pair is seen in both orders and the list
            // needs no sorting. A box paired with itself has a negative gap and drops out.
            foreach (var above in boxes)
            {
                // Shared width of the two boxes, negative when they stand apart. The gap below is
                // likewise negative when the upper box reaches down past the lower one's top.
                var overlap = MathF.Min(below.Bounds.Max.X, above.Bounds.Max.X) - MathF.Max(below.Bounds.Min.X, above.Bounds.Min.X);
                var gap = above.Bounds.Min.Y - below.Bounds.Max.Y;
                // A gap of exactly the player's height is enough. Ground below is passed over
                // because the player can jump from it, and only ground above counts as a ceiling.
                if (!below.Ground && above.Ground && overlap > touching && gap > touching && gap < playerHeight)
                {
                    // Formatted in the invariant culture so that the message reads the same on
                    // every machine; the test above compares it word for word.
                    faults.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{where}: between {below.Name} and {above.Name} only {gap:0.###} of headroom, the player needs {playerHeight:0.###}"));
                }
            }
        }
    }

    /// <summary>The world boxes of an object's colliders that stop the player, moved by an offset.</summary>
    private static IEnumerable<Box> SolidBoxes(SceneObject root, Vector2 offset)
        => root.SelfAndDescendants()
            .Select(o => o.GetComponent<Collider2D>())
            .OfType<Collider2D>()
            .Where(c => !c.IsTrigger && c.Object.Layer != Layer("PlayerWeapon"))
            .Select(c => new Box(c.Object.Name, new Bounds2D(c.Bounds.Min + offset, c.Bounds.Max + offset), c.Object.Layer == Layer("Ground")));

    private static int Layer(string name) => int.Parse(Data.Library.Name("layer", name), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The parameters a component type declares it sets on its object's animator, as its static AnimatorParameters list.</summary>
    private static IReadOnlyList<string>? AnimatorParametersOf(Type type)
        => type.GetProperty("AnimatorParameters", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as IReadOnlyList<string>;

    /// <summary>Every object of every scene of the build list and of every template they copy, with where it comes from.</summary>
    private static IEnumerable<(string Where, SceneObject Object)> EveryObject()
    {
        // Keyed by name, so a template that several scenes or lists name is built and walked once.
        // The first one found under a name is kept.
        var templates = new Dictionary<string, Template>(StringComparer.Ordinal);
        for (var level = 0; level < Data.Scenes.Count; level++)
        {
            // One visit to the scene does two things: it gathers the templates its components
            // name, and it copies the object list that is handed out once the world is closed.
            var objects = Loaded(level, test =>
            {
                foreach (var template in TemplatesNamedIn(test.World))
                {
                    templates.TryAdd(template.Name, template);
                }

                return test.World.Roots.SelectMany(r => r.SelfAndDescendants()).ToList();
            });
            foreach (var o in objects)
            {
                yield return (Data.Scenes[level].Name, o);
            }
        }

        // Runs after the last scene, when the dictionary is complete. A caller that stops
        // enumerating early never gets to the templates.
        foreach (var template in templates.Values)
        {
            foreach (var o in template.Build().SelfAndDescendants())
            {
                yield return ("template " + template.Name, o);
            }
        }
    }

    /// <summary>The templates the scene's components name: level parts, platforms, items, spawned cards.</summary>
    private static IEnumerable<Template> TemplatesNamedIn(World world)
    {
        // Inactive generators and spawners are included, so that templates which only come into
        // play later are linted too. OfType drops list entries that aren't templates.
        foreach (var generator in world.FindAll<LevelGenerator>(includeInactive: true))
        {
            foreach (var part in generator.levelPartList.OfType<Template>())
            {
                yield return part;
            }
        }

        foreach (var spawner in world.FindAll<PlatformSpawner>(includeInactive: true))
        {
            // All five spawner lists have to be joined here. A list left out would keep its
            // templates out of the animator and pickup checks unless something else names them.
            foreach (var template in spawner.platformPrefabs.Concat(spawner.coinPrefabs).Concat(spawner.decorationPrefabs).Concat(spawner.enemyPrefabs).Concat(spawner.powerUpPrefabs).OfType<Template>())
            {
                yield return template;
            }
        }
    }

    /// <summary>
    /// Reads the part list from the scene's generator and copies it before the world closes.
    /// </summary>
    private static IEnumerable<Template> LevelParts() => Loaded(BuildList.EndlessChain, test => test.Find<LevelGenerator>().levelPartList.OfType<Template>().ToList());

    /// <summary>
    /// Opens the scene at buildIndex, returns what read makes of it and closes everything. The
    /// delegate must return finished values: a lazy query would run only after the world is
    /// disposed. The world goes first and its folder second, as using declarations are released in
    /// reverse order.
    /// </summary>
    private static T Loaded<T>(int buildIndex, Func<TestWorld, T> read)
    {
        using var folder = new TemporaryFolder();
        using var test = TestWorld.WithScenes(Data.Scenes, o =>
        {
            o.FirstScene = buildIndex;
            o.DataFolder = folder.Path;
            o.Setup = world =>
            {
                // The game data and the services are set up through the Setup callback, with the
                // services given the same temporary folder as the world.
                Data.SetUp(world);
                ContentServices.Register(world, folder.Path);
            };
        });
        return read(test);
    }
}
