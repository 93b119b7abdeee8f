/*
 * Loads small YAML scenes written inside the tests and checks what the content loader makes of
 * them: field values, component order, references, events, shared names, tables and errors. Most
 * tests hand a level to ContentFixture, load it with LoadedLevel, which asserts that the library
 * opened without errors, and then read the result from the roots of the active scene.
 * Journal.Lines is static and the current culture outlives a world, so the tests that touch them
 * clear the one and restore the other.
 */
using System.Globalization;
using System.Numerics;
using Runbound.Platform.Content;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using static Runbound.Platform.Tests.Content.Probes;

namespace Runbound.Platform.Tests.Content;

public sealed class SceneContentTests
{
    /// <summary>
    /// Values here differ from the defaults in Probe, so a field that was skipped shows up as a
    /// failed assertion: count starts at 7 and optional at 3, for example. The layer names come
    /// from the fixture's names table, where Ground is 8 and Player is 9.
    /// </summary>
    private const string EveryKind = """
        objects:
          - name: Holder
            tag: Player
            layer: Player
            active: true
            position: [1.5, -2]
            rotation: 90
            scale: [2, 3]
            components:
              - Relay:
              - Probe:
                  count: -12
                  big: 9000000000
                  speed: 2.5
                  ratio: 1e-3
                  flag: true
                  label: "Score: 0"
                  kind: Epic
                  sides: [Left, Right]
                  size: [3, 0.75]
                  offset: [1, 2]
                  tint: "#ff800040"
                  mask: [Ground, Player]
                  numbers: [1, 2, 3]
                  weights: [0.5, 1.5]
                  items:
                    - { title: Gem, chance: 0.25, prefab: Coin }
                    - title: Heart
                  values: { whole: 3, number: 1.5, yes: true, text: hello, quoted: "12" }
                  other: Child
                  point: /Holder/Child
                  relay: .
                  prefab: Coin
                  prefabs: [Coin, ~]
                  picture: coin
                  sound: hit
                  optional: ~
                  Setting: 4
            children:
              - name: Child
                position: [0, 1, 5]
        """;

    /// <summary>
    /// Defines the template that prefab fields name as Coin. Its sprite is the catalogue entry
    /// "coin", a separate name in lower case. Tests that use it must add it with With, as the
    /// fixture holds no templates of its own.
    /// </summary>
    private const string CoinTemplate = """
        templates:
          - name: Coin
            components:
              - SpriteRenderer: { Sprite: coin, SortingOrder: 5 }
        """;

    [Fact]
    public void Every_kind_of_value_reaches_its_field()
    {
        using var test = new ContentFixture().Level(EveryKind).With("templates/coin.yaml", CoinTemplate).LoadedLevel();
        var holder = test.World.ActiveScene!.Roots.Single();
        var probe = holder.GetComponent<Probe>()!;
        var child = holder.Transform.Find("Child")!;

        // Two numbers are enough for a vector of three: the missing z becomes 0 in a position and
        // 1 in a scale, so [2, 3] gives (2, 3, 1) and does not flatten the object.
        Assert.Equal(("Player", 9, new Vector3(1.5f, -2f, 0f), 90f, new Vector3(2f, 3f, 1f)), (holder.Tag, holder.Layer, holder.Transform.LocalPosition, holder.Transform.LocalRotation, holder.Transform.LocalScale));
        Assert.Equal(new Vector3(0f, 1f, 5f), child.LocalPosition);
        Assert.Equal((-12, 9_000_000_000L, 2.5f, 0.001, true, "Score: 0"), (probe.count, probe.big, probe.speed, probe.ratio, probe.flag, probe.label));
        Assert.Equal((Kind.Epic, Sides.Left | Sides.Right), (probe.kind, probe.sides));
        Assert.Equal((new Vector2(3f, 0.75f), new Vector3(1f, 2f, 0f)), (probe.size, probe.offset));
        // The colour is written as red, green, blue, alpha: ff, 80, 00, 40 are 255, 128, 0, 64.
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), probe.tint);
        Assert.Equal(LayerMask.Of(8, 9), probe.mask);
        Assert.Equal([1, 2, 3], probe.numbers);
        Assert.Equal([0.5f, 1.5f], probe.weights);
        Assert.Equal(["Gem", "Heart"], probe.items.Select(i => i.title));
        Assert.Equal((0.25f, "Coin"), (probe.items[0].chance, probe.items[0].prefab?.Name));
        Assert.Null(probe.items[1].prefab);
        // The dictionary holds plain objects, so the way a value is written decides its type: 3 is
        // an int, 1.5 a float, and "12" in quotes stays a string.
        Assert.Equal(new Dictionary<string, object> { ["whole"] = 3, ["number"] = 1.5f, ["yes"] = true, ["text"] = "hello", ["quoted"] = "12" }, probe.values);
        // Child is looked up below Holder and /Holder/Child from the top of the file; both lead to
        // the same object, one reference taking the object and the other its transform.
        Assert.Same(child.Object, probe.other);
        Assert.Same(child, probe.point);
        Assert.Same(holder.GetComponent<Relay>(), probe.relay);
        Assert.Equal("Coin", probe.prefab!.Name);
        // Both fields name Coin and must share one template instance, while ~ in the list keeps
        // its place as a null entry.
        Assert.Same(probe.prefab, probe.prefabs[0]);
        Assert.Null(probe.prefabs[1]);
        Assert.Same(ContentFixture.Coin, probe.picture);
        Assert.Same(ContentFixture.Hit, probe.sound);
        // An explicit ~ overwrites the default of 3; leaving the field out would keep it.
        Assert.Null(probe.optional);
        Assert.Equal(4, probe.Setting);
    }

    [Fact]
    public void Engine_components_take_their_set_ups_from_content()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: Walker
                components:
                  - SpriteRenderer: { SortingOrder: 5 }
                  - BoxCollider2D: { Size: [2, 1] }
                  - Animator: { Animations: walker, Speed: 2 }
                  - ObjectVariables: { Declared: { $var.CoinCount: 0, best: 1.5 } }
            """).LoadedLevel();
        var walker = test.World.ActiveScene!.Roots.Single();
        var animator = walker.GetComponent<Animator>()!;
        var variables = walker.GetComponent<ObjectVariables>()!;

        // The parameters are declared by the Walker set and not by the scene file, so finding them
        // shows that assigning Animations also set up the animator.
        Assert.True(animator.HasParameter("isWalking") && animator.HasParameter("Attack"));
        Assert.Equal((ContentFixture.Walker, 2f), (animator.Animations, animator.Speed));
        // The key $var.CoinCount is replaced by its declared value, so the variable must be asked
        // for as "coin count". Its type follows the number as written: 0 is read back as an int,
        // 1.5 as a float.
        Assert.True(variables.TryGet<int>("coin count", out var coins) && coins == 0);
        Assert.Equal(1.5f, variables.Get<float>("best"));

        // Setters that need their object (the collider's shape, the renderer's order) take the values too.
        Assert.Equal((5, new Vector2(2f, 1f)), (walker.GetComponent<SpriteRenderer>()!.SortingOrder, walker.GetComponent<BoxCollider2D>()!.Size));

        test.Step();
        Assert.Equal("Idle", animator.CurrentState);
    }

    /// <summary>
    /// Needy requires a Relay. The first object lists one after Needy, the second lists none, so
    /// the two objects show the loader using a listed component and adding a missing one.
    /// </summary>
    [Fact]
    public void A_required_component_the_file_lists_is_the_one_that_serves_and_a_missing_one_is_added_before_its_requirer()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: Listed
                components:
                  - Needy:
                  - Relay: { Fired: [{ target: ., component: Relay, operation: Ping }] }
              - name: Missing
                components:
                  - Needy:
                  - Probe: { relay: . }
            """).LoadedLevel();
        var roots = test.World.ActiveScene!.Roots;

        Assert.Equal(["Needy", "Relay"], roots[0].Components.Select(c => c.GetType().Name));
        // The single listener comes from the file, which proves that the Relay on the object is
        // the listed one and not a blank one added for Needy.
        Assert.Equal(1, roots[0].GetComponent<Relay>()!.Fired.SceneListenerCount);
        // The added Relay stands ahead of Needy, and the path "." in Probe finds it just as it
        // would find a listed one.
        Assert.Equal(["Relay", "Needy", "Probe"], roots[1].Components.Select(c => c.GetType().Name));
        Assert.True(roots[1].Components[0].AddedForRequirement);
        Assert.Same(roots[1].Components[0], roots[1].GetComponent<Probe>()!.relay);
    }

    /// <summary>
    /// The cultures differ in decimal signs, digits or calendars. Under de-DE the dot is a group
    /// separator, so a culture-bound parse would read -1.25 as -125.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("th-TH")]
    public void Numbers_are_read_with_a_dot_whatever_the_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        // This has to be set before the level is loaded, because the numbers are parsed during
        // that load.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var test = new ContentFixture().Level("""
                objects:
                  - name: Holder
                    position: [-1.25, 2.5]
                    components:
                      - Probe: { speed: -3.75, count: -4, values: { n: 0.5 } }
                """).LoadedLevel();
            var holder = test.World.ActiveScene!.Roots.Single();
            var probe = holder.GetComponent<Probe>()!;

            Assert.Equal(new Vector3(-1.25f, 2.5f, 0f), holder.Transform.LocalPosition);
            Assert.Equal((-3.75f, -4, 0.5f), (probe.speed, probe.count, probe.values["n"]));
        }
        finally
        {
            // Restored even when an assertion throws, so that later tests on this thread do not
            // inherit the culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Second merges the block anchored in First and adds its own count, so it ends with speed 2.5
    /// and count 3.
    /// </summary>
    [Fact]
    public void A_file_may_share_a_block_of_fields_between_its_objects_with_anchors_and_merge_keys()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: First
                components:
                  - Probe: &tuned { speed: 2.5, numbers: [1, 2] }
              - name: Second
                components:
                  - Probe:
                      <<: *tuned
                      count: 3
            """).LoadedLevel();
        var roots = test.World.ActiveScene!.Roots;
        var second = roots[1].GetComponent<Probe>()!;

        Assert.Equal((2.5f, 3, 2.5f), (roots[0].GetComponent<Probe>()!.speed, second.count, second.speed));
        // Sharing text in the file must not share objects at run time: with a common list, adding
        // a number to one probe would change the other.
        Assert.NotSame(roots[0].GetComponent<Probe>()!.numbers, second.numbers);
    }

    /// <summary>
    /// An empty Probe entry still creates the component, with the values its own initialisers give:
    /// 7, "default" and 3.
    /// </summary>
    [Fact]
    public void Fields_left_out_keep_the_components_defaults()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: Holder
                components:
                  - Probe:
                  - SpriteRenderer: { SortingOrder: 3 }
            """).LoadedLevel();
        var holder = test.World.ActiveScene!.Roots.Single();

        Assert.Equal((7, "default", 3), (holder.GetComponent<Probe>()!.count, holder.GetComponent<Probe>()!.label, holder.GetComponent<Probe>()!.optional));
        Assert.Equal(Color.White, holder.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// A leading slash starts at the roots of the file; other paths start at the object that holds
    /// the component. From B, ".." is A, "../C/D" goes up to A and down through C to D, and "." is
    /// B itself.
    /// </summary>
    [Fact]
    public void Paths_walk_from_the_top_of_the_file_or_from_the_object_that_names_them()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: A
                children:
                  - name: B
                    components:
                      - Relay:
                      - Probe: { other: .., point: ../C/D, relay: . }
                    children:
                      - name: Deep
                  - name: C
                    children:
                      - name: D
              - name: E
                components:
                  - Probe: { other: /A/B/Deep, point: /A, relay: /A/B }
            """).LoadedLevel();
        var roots = test.World.ActiveScene!.Roots;
        var b = roots[0].Transform.Find("B")!.Object;
        var fromB = b.GetComponent<Probe>()!;
        var fromE = roots[1].GetComponent<Probe>()!;

        Assert.Equal(("A", "D", "B"), (fromB.other!.Name, fromB.point!.Object.Name, fromB.relay!.Object.Name));
        Assert.Equal(("Deep", "A"), (fromE.other!.Name, fromE.point!.Object.Name));
        // The path /A/B names an object, but the field is a Relay, so the reference resolves to
        // that component on B.
        Assert.Same(b.GetComponent<Relay>(), fromE.relay);
    }

    /// <summary>
    /// Target lists a Probe and two Relays. The field's type skips the Probe, and file order picks
    /// the first Relay, with no error for the ambiguity.
    /// </summary>
    [Fact]
    public void A_component_reference_takes_the_first_component_of_the_fields_type_on_the_object()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: Host
                components:
                  - Probe: { relay: Target }
                children:
                  - name: Target
                    components:
                      - Probe:
                      - Relay:
                      - Relay:
            """).LoadedLevel();
        var host = test.World.ActiveScene!.Roots.Single();
        var target = host.Transform.Find("Target")!.Object;

        Assert.Same(target.GetComponents<Relay>()[0], host.GetComponent<Probe>()!.relay);
    }

    /// <summary>
    /// Bindings in a file are kept apart from listeners added in code. A binding with an argument
    /// passes that constant, one without it passes on what the event was invoked with, and one
    /// without a component calls the object itself, as SetActive does on Panel.
    /// </summary>
    [Fact]
    public void Events_call_their_bound_operations_with_their_constant_arguments_as_scene_listeners()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: Panel
              - name: Source
                components:
                  - Relay:
                      Fired:
                        - { target: /Sink, component: Relay, operation: Ping }
                        - { target: /Sink, component: Relay, operation: Add, argument: 5 }
                        - { target: /Sink, component: Relay, operation: Say, argument: $saved.Coins }
                        - { target: /Panel, operation: SetActive, argument: false }
                      Pair:
                        - { target: /Sink, component: Relay, operation: Take }
                        - { target: /Sink, component: Relay, operation: Say, argument: fixed }
              - name: Sink
                components:
                  - Relay:
            """).LoadedLevel();
        var roots = test.World.ActiveScene!.Roots;
        var source = roots[1].GetComponent<Relay>()!;
        var sink = roots[2].GetComponent<Relay>()!;
        // Removing all listeners before invoking shows that scene listeners survive it; otherwise
        // the sink would record nothing after its creation.
        source.Fired.RemoveAllListeners();
        source.Pair.RemoveAllListeners();

        source.Fired.Invoke();
        source.Pair.Invoke("code", 42);

        // Take has no argument and receives "code" and 42 from Pair, while Say ignores both and
        // gets its constant "fixed". The first entry is written by the sink's own creation
        // handler, whose Fired has no bindings.
        Assert.Equal(["created with 0 listeners", "ping", "add 5", "say PlayerCoins", "take code 42", "say fixed"], sink.Calls);
        Assert.False(roots[0].ActiveSelf);
        // The source counted its four Fired bindings while it was being created, so they were in
        // place before the handler ran. The two on Pair are not part of that count.
        Assert.Equal("created with 4 listeners", source.Calls[0]);
    }

    /// <summary>
    /// First refers to Last, which comes later in the file, so references have to be resolved
    /// before any creation handler runs. Hidden is inactive and must stay silent until it is
    /// activated.
    /// </summary>
    [Fact]
    public void Creation_handlers_see_every_field_and_reference_set_in_the_order_of_the_file()
    {
        // The journal is static and may still hold lines from another test, and the assertions
        // below depend on exact positions.
        Journal.Lines.Clear();
        using var test = new ContentFixture().Level("""
            objects:
              - name: First
                components:
                  - Journal: { peer: /Last }
                  - Probe: { count: 1, other: /Last, relay: /Last, point: /Last }
              - name: Hidden
                active: false
                components:
                  - Journal:
              - name: Last
                components:
                  - Relay:
                  - Journal: { peer: . }
            """).LoadedLevel();
        var first = test.World.ActiveScene!.Roots[0];

        // Create and enable run as a pair for one object before the next object begins. First
        // already sees its peer although Last has not been created yet.
        Assert.Equal(["First create (peer Last)", "First enable", "Last create (peer Last)", "Last enable"], Journal.Lines);
        Assert.Equal("1 Last Last Last", first.GetComponent<Probe>()!.SeenAtCreate);

        test.Step();
        // The first four lines come from loading, so the start lines are at 4 and 5. They appear
        // only once the world steps.
        Assert.Equal(["First start", "Last start"], Journal.Lines.Skip(4));

        test.World.ActiveScene.Roots[1].SetActive(true);
        // Activation creates the object at once, without another step, which makes this the
        // seventh line. The peer was left out of the file and reads as unset.
        Assert.Equal("Hidden create (peer unset)", Journal.Lines[6]);
    }

    /// <summary>
    /// An unquoted value of the form $table.name is replaced by the declared value. A doubled $
    /// stands for a plain one, so $$5 off becomes "$5 off", and a quoted text is left as it is.
    /// </summary>
    [Fact]
    public void Shared_names_stand_for_their_declared_values_and_the_layers_are_named_in_the_world()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: Holder
                tag: Enemy
                layer: $layer.Ground
                components:
                  - Probe:
                      label: $saved.Tokens
                      count: $scene.Level
                      tint: $colour.Grass
                      values: { $var.CoinCount: 0, $$literal: $$5 off }
                  - Label: { Text: "$saved.Coins stays text in quotes" }
            """).LoadedLevel();
        var holder = test.World.ActiveScene!.Roots.Single();
        var probe = holder.GetComponent<Probe>()!;

        Assert.Equal(("Enemy", 8), (holder.Tag, holder.Layer));
        // $scene.Level gives the scene's index in the build list, 1, as Menu holds place 0.
        Assert.Equal(("Total token player have", 1, Color.FromBytes(0x40, 0xa0, 0x40)), (probe.label, probe.count, probe.tint));
        Assert.Equal(new Dictionary<string, object> { ["coin count"] = 0, ["$literal"] = "$5 off" }, probe.values);
        Assert.Equal("$saved.Coins stays text in quotes", holder.GetComponent<Label>()!.Text);
        Assert.Equal(("Ground", 8), (test.World.Physics.Layers.NameOf(8), test.World.Physics.Layers.NumberOf("Ground")));
    }

    /// <summary>
    /// A pair counts in both directions, and a layer may be paired with itself: Player ignores
    /// Ground and other Player objects, while Ground still collides with Ground.
    /// </summary>
    [Fact]
    public void A_scene_says_which_layers_do_not_collide_while_it_is_loaded()
    {
        var fixture = new ContentFixture().Level("""
            layerCollisions:
              ignore: [[Ground, Player], [Player, Player]]
            objects: []
            """);
        using var test = fixture.LoadedLevel();
        var layers = test.World.Physics.Layers;

        Assert.Equal((false, false, false, true), (layers.Collides(8, 9), layers.Collides(9, 8), layers.Collides(9, 9), layers.Collides(8, 8)));

        test.World.LoadSceneNow(0);
        // Loading the menu must undo the level's pairs, or they would leak into scenes that never
        // asked for them.
        Assert.True(layers.Collides(8, 9));
    }

    /// <summary>
    /// Menu has no file in the build list and is built by the fixture's code, yet it keeps index 0.
    /// A name that is not in the list gives -1 instead of an exception.
    /// </summary>
    [Fact]
    public void The_build_list_comes_from_data_with_the_scenes_built_in_code_in_their_places()
    {
        var fixture = new ContentFixture().Level("objects: [{ name: Level Root }]");
        using var test = fixture.World(out var library);

        Assert.Equal(["Menu", "Level"], library.Scenes.Select(s => s.Name));
        Assert.Equal((0, 1, -1), (library.SceneIndex("Menu"), library.SceneIndex("Level"), library.SceneIndex("Nowhere")));
        Assert.Equal("Menu Root", test.World.ActiveScene!.Roots.Single().Name);

        test.World.Scenes.Load(1);
        // Load is followed by a step before the new scene is read, whereas after LoadSceneNow the
        // tests read it straight away.
        test.Step();
        Assert.Equal("Level Root", test.World.ActiveScene!.Roots.Single().Name);
    }

    /// <summary>
    /// The prepared description serves more than one load, so objects built from it must not hand
    /// their changes back to it.
    /// </summary>
    [Fact]
    public void A_reloaded_scene_is_built_afresh_from_its_prepared_description()
    {
        using var test = new ContentFixture().Level("""
            objects:
              - name: Holder
                components:
                  - Probe: { numbers: [1] }
            """).LoadedLevel();
        var first = test.World.ActiveScene!.Roots.Single();
        // Changes the live list on purpose: if the component held the description's own list, the
        // reloaded probe would start with 1 and 99.
        first.GetComponent<Probe>()!.numbers.Add(99);

        Assert.True(test.World.LoadSceneNow(1));
        var second = test.World.ActiveScene!.Roots.Single();

        Assert.False(first.IsAlive());
        Assert.NotSame(first, second);
        Assert.Equal([1], second.GetComponent<Probe>()!.numbers);
    }

    /// <summary>
    /// The same tables are read in two ways: by code through Table, and by the scene through $table
    /// names that fill whole fields. The prefab inside a prize is resolved to a template as it is
    /// in a component's field.
    /// </summary>
    [Fact]
    public void Tables_are_read_into_types_by_the_rules_of_fields_and_fields_take_whole_tables()
    {
        var fixture = new ContentFixture()
            .With("tables/prizes.yaml", """
                prizes:
                  - { title: Coins, chance: 0.7 }
                  - { title: Gem, chance: 0.3, prefab: Coin }
                weights: [1, 2.5]
                """)
            .With("templates/coin.yaml", CoinTemplate)
            .Level("""
                objects:
                  - name: Holder
                    components:
                      - Probe: { items: $table.prizes, weights: $table.weights }
                """);
        using var test = fixture.LoadedLevel();
        // A second library opened from the same texts, separate from the one behind the loaded
        // world.
        var library = fixture.Open();

        var prizes = library.Table<List<Item>>("prizes");
        var probe = test.World.ActiveScene!.Roots.Single().GetComponent<Probe>()!;

        Assert.Equal([("Coins", 0.7f), ("Gem", 0.3f)], prizes.Select(p => (p.title!, p.chance)));
        Assert.Equal("Coin", prizes[1].prefab!.Name);
        Assert.Equal(["Coins", "Gem"], probe.items.Select(i => i.title));
        Assert.Equal([1f, 2.5f], probe.weights);
        Assert.Equal("PlayerCoins", library.Name("saved", "Coins"));
        Assert.Throws<ContentException>(() => library.Table<List<Item>>("missing"));
        // The table exists, but its entries are mappings and cannot become ints, so a wrong type
        // is reported with the same exception as a missing table.
        Assert.Throws<ContentException>(() => library.Table<List<int>>("prizes"));
        // The "is var e" pattern matches here and only names the single error, so that its file,
        // line and name can be compared as one tuple.
        Assert.Equal(("content/tables/names.yaml", 2, "Nope"), Assert.Single(Assert.Throws<ContentException>(() => library.Name("saved", "Nope")).Errors) is var e ? (e.File, e.Line, e.Name) : default);
    }

    /// <summary>
    /// Uses real files, with the scene two folders deep, to check that subfolders are searched and
    /// that paths are reported with forward slashes from the content folder down.
    /// </summary>
    [Fact]
    public void A_content_folder_on_disk_is_read_with_its_subfolders()
    {
        using var folder = new Runbound.Testing.TemporaryFolder();
        var content = Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes", "levels"));
        File.WriteAllText(Path.Combine(content, "build-list.yaml"), "scenes:\n  - name: Deep\n    file: scenes/levels/deep.yaml\n");
        File.WriteAllText(Path.Combine(content, "scenes", "levels", "deep.yaml"), "objects:\n  - name: Bad\n    components:\n      - Nope:\n");

        var library = ContentLibrary.Open(content);

        // Opening succeeds although the scene names an unknown component; the mistake is reported
        // by Lint. The position 4:9 is the fourth line and the column of the N in Nope, after six
        // spaces, a dash and a space.
        Assert.Empty(library.Errors);
        Assert.Equal("content/scenes/levels/deep.yaml:4:9: unknown component 'Nope'", Assert.Single(library.Lint()).ToString());
        Assert.Equal(content, ContentFolder.Locate(content));
    }
}
