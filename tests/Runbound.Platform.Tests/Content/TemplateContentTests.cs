/*
 * Builds scene objects from templates described in YAML and checks what each build yields: names,
 * positions, components, references between objects and bound events. The tests write their YAML
 * into a ContentFixture, open it as a library or load it as a level, and then call Build on a
 * template or Instantiate in a running world. Probe holds the fields being filled in, and Relay
 * records the calls that events make on it, so its Calls list shows which object an event reached.
 * Several tests build twice from one template, because a single copy can't reveal state shared
 * between copies.
 */
using System.Numerics;
using Runbound.Platform.Rendering;
using static Runbound.Platform.Tests.Content.Probes;

namespace Runbound.Platform.Tests.Content;

public sealed class TemplateContentTests
{
    /// <summary>
    /// Shared description for most of the tests. Part refers to its child by the path End and to a
    /// component on itself by a lone slash, while Nest places Part under the name Inner with a
    /// position but no rotation. Names, positions and numbers here are repeated in the assertions,
    /// so change both together.
    /// </summary>
    private const string Parts = """
        templates:
          - name: Part
            position: [10, 2]
            rotation: 45
            components:
              - Probe:
                  numbers: [1, 2]
                  items: [{ title: first }]
                  values: { a: 1 }
                  other: End
                  relay: /
              - Relay:
                  Fired:
                    - { target: End, component: Relay, operation: Ping }
            children:
              - name: Ground
                components:
                  - SpriteRenderer: { Sprite: block 2x1, Color: [0.5, 0.25, 0, 1] }
              - name: End
                position: [12, 0]
                components:
                  - Relay:
          - name: Nest
            components:
              - Probe: { other: Inner/End }
            children:
              - template: Part
                name: Inner
                position: [1, 1]
        """;

    [Fact]
    public void An_event_of_a_listed_record_is_bound_on_each_copy_to_that_copys_own_objects()
    {
        var library = new ContentFixture().With("templates/parts.yaml", """
            templates:
              - name: Picker
                components:
                  - Probe:
                      items:
                        - title: first
                          picked:
                            - { target: End, component: Relay, operation: Ping }
                            - { target: End, component: Relay, operation: Add, argument: 2 }
                        - { title: second }
                children:
                  - name: End
                    components:
                      - Relay:
            """).Open();
        var template = library.Template("Picker");

        var first = template.Build();
        var second = template.Build();
        first.GetComponent<Probe>()!.items[0].picked.Invoke();
        // The second record lists no picked entries, yet its event must still exist and do nothing
        // when invoked. The expected calls below come from the first record alone.
        first.GetComponent<Probe>()!.items[1].picked.Invoke();

        Assert.Equal(["ping", "add 2"], first.Transform.Find("End")!.Object.GetComponent<Relay>()!.Calls);
        // Only the first copy's events were invoked, so a call recorded here would mean that both
        // copies were bound to one End object.
        Assert.Empty(second.Transform.Find("End")!.Object.GetComponent<Relay>()!.Calls);
        // The second copy's listeners are counted without invoking them, which shows that it got
        // both bindings although nothing was called.
        Assert.Equal(2, second.GetComponent<Probe>()!.items[0].picked.SceneListenerCount);
    }

    [Fact]
    public void A_template_copy_is_built_whole_at_the_templates_stored_place()
    {
        var library = new ContentFixture().With("templates/parts.yaml", Parts).Open();
        var template = library.Template("Part");

        var copy = template.Build();
        var probe = copy.GetComponent<Probe>()!;
        var end = copy.Transform.Find("End")!.Object;

        // A two-number position leaves z at 0, so [10, 2] becomes (10, 2, 0).
        Assert.Equal(("Part", new Vector3(10f, 2f, 0f), 45f), (copy.Name, copy.Transform.LocalPosition, copy.Transform.LocalRotation));
        Assert.Equal((new Vector3(10f, 2f, 0f), 45f), (template.Position, template.Rotation));
        Assert.Equal(["Ground", "End"], copy.Transform.Children.Select(c => c.Object.Name));
        Assert.Equal(new Color(0.5f, 0.25f, 0f), copy.Transform.Find("Ground")!.Object.GetComponent<SpriteRenderer>()!.Color);
        // Same, not Equal: the reference has to be the very child built with this copy, not one
        // that merely looks like it.
        Assert.Same(end, probe.other);
        Assert.Same(copy.GetComponent<Relay>(), probe.relay);

        copy.GetComponent<Relay>()!.Fired.Invoke();
        Assert.Equal(["ping"], end.GetComponent<Relay>()!.Calls);
    }

    [Fact]
    public void Copies_share_nothing_they_could_change_with_each_other_or_with_the_description()
    {
        var library = new ContentFixture().With("templates/parts.yaml", Parts).Open();
        var template = library.Template("Part");

        var first = template.Build();
        var firstProbe = first.GetComponent<Probe>()!;
        // The list, the record inside a list, the dictionary and a child's transform are changed
        // before the second build. If any of them were handed out by reference from the
        // description, the second copy would show the change.
        firstProbe.numbers.Add(3);
        firstProbe.items[0].title = "changed";
        firstProbe.values["a"] = 2;
        first.Transform.Find("End")!.LocalPosition = Vector3.Zero;
        var second = template.Build();
        var secondProbe = second.GetComponent<Probe>()!;

        Assert.Equal([1, 2], secondProbe.numbers);
        Assert.Equal("first", secondProbe.items[0].title);
        Assert.Equal(1, secondProbe.values["a"]);
        Assert.Equal(new Vector3(12f, 0f, 0f), second.Transform.Find("End")!.LocalPosition);
        Assert.Same(second.Transform.Find("End")!.Object, secondProbe.other);

        second.GetComponent<Relay>()!.Fired.Invoke();
        Assert.Empty(first.Transform.Find("End")!.Object.GetComponent<Relay>()!.Calls);
        // Asking for the name again has to give the same template instance, even after two builds.
        Assert.Same(template, library.Template("Part"));
    }

    [Fact]
    public void A_copy_made_in_the_world_is_created_at_once_with_its_fields_set()
    {
        var fixture = new ContentFixture().With("templates/parts.yaml", Parts).Level("""
            objects:
              - name: Spawner
                components:
                  - Probe: { prefab: Part }
            """);
        using var test = fixture.LoadedLevel();
        var prefab = test.World.ActiveScene!.Roots.Single().GetComponent<Probe>()!.prefab!;

        var copy = test.World.Instantiate(prefab, new Vector3(3f, 0f, 0f));
        var relay = copy.GetComponent<Relay>()!;

        Assert.Equal("7 End Part -", copy.GetComponent<Probe>()!.SeenAtCreate);
        // The count is taken at creation, so the single Fired entry must already be bound by then.
        // Binding after creation would record 0 listeners.
        Assert.Equal(["created with 1 listeners"], relay.Calls);
        // The position passed to Instantiate replaces the stored (10, 2, 0).
        Assert.Equal(new Vector3(3f, 0f, 0f), copy.Transform.Position);
        // The two roots are Spawner and the new copy, which therefore joins the active scene at
        // the top level.
        Assert.Equal(2, test.World.ActiveScene.Roots.Count);
    }

    [Fact]
    public void A_placed_template_becomes_part_of_the_file_that_places_it_and_paths_reach_into_it()
    {
        var library = new ContentFixture().With("templates/parts.yaml", Parts).Open();

        var nest = library.Template("Nest").Build();
        var inner = nest.Transform.Find("Inner")!;

        // The placing entry gives its own position, which wins over Part's [10, 2]. It gives no
        // rotation, so Part's 45 degrees remain.
        Assert.Equal(new Vector3(1f, 1f, 0f), inner.LocalPosition);
        Assert.Equal(45f, inner.LocalRotation);
        // Two paths must meet at one object: Nest reaches it as Inner/End, while the placed Part
        // still resolves its own End from where it stands.
        Assert.Same(inner.Find("End")!.Object, nest.GetComponent<Probe>()!.other);
        Assert.Same(inner.Find("End")!.Object, inner.Object.GetComponent<Probe>()!.other);
        Assert.Same(inner.Object.GetComponent<Relay>(), inner.Object.GetComponent<Probe>()!.relay);
    }

    [Fact]
    public void Worlds_on_several_threads_can_share_one_library()
    {
        var fixture = new ContentFixture().With("templates/parts.yaml", Parts).Level("""
            objects:
              - template: Nest
              - template: Part
              - name: Spawner
                components:
                  - Probe: { prefab: Nest, relay: /Part }
            """);
        var library = fixture.Open();
        const int worlds = 8;
        // The barrier holds each thread until all eight worlds exist, so that the loads overlap.
        // Its participant count has to equal the number of loop passes, or the wait would not be
        // released as intended.
        using var start = new Barrier(worlds);
        var loaded = new bool[worlds];
        var failures = new string?[worlds];

        Parallel.For(0, worlds, new ParallelOptions { MaxDegreeOfParallelism = worlds }, i =>
        {
            using var test = Runbound.Testing.TestWorld.WithScenes(library.Scenes);
            start.SignalAndWait();
            // Each pass writes only to its own index, so the two result arrays need no lock.
            loaded[i] = test.World.LoadSceneNow(1);
            failures[i] = test.World.Scenes.LastFailure is { } failure ? string.Join(", ", failure.Errors) : null;
        });

        // Failures are checked before the flags so that a broken load reports its error text
        // rather than a bare false.
        Assert.All(failures, Assert.Null);
        Assert.All(loaded, Assert.True);
    }

    [Fact]
    public void A_template_may_name_itself_in_a_field_without_being_a_cycle()
    {
        var library = new ContentFixture().With("templates/self.yaml", """
            templates:
              - name: Splitter
                components:
                  - Probe: { prefab: Splitter }
            """).Open();

        var template = library.Template("Splitter");

        // The field refers to the template itself and not to a built copy, so building Splitter
        // once does not lead to building another inside it.
        Assert.Same(template, template.Build().GetComponent<Probe>()!.prefab);
    }
}
