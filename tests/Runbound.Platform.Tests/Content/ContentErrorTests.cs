/*
 * Checks that faults in YAML content are reported with file, line, column and name, and that
 * broken content never replaces a running scene. A ContentFixture holds the files in memory;
 * opening it gives a library whose faults can be read from Errors, Lint, PrepareScene or a refused
 * scene load. The table of faults drives one test with a single mistake per row, and the other
 * tests cover scene loading, order of reports, missing files and partial checks. In these worlds
 * scene 0 is the menu and scene 1 the level.
 */
using Runbound.Platform.Content;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Tests.Content;

public sealed class ContentErrorTests
{
    /// <summary>
    /// Errors name a file with the content folder in front, while the fixture's own keys leave it
    /// out, as in "scenes/level.yaml".
    /// </summary>
    private const string Level = "content/scenes/level.yaml";
    private const string Templates = "content/templates/more.yaml";

    /// <summary>A fault, the file that holds it, and where the error must point.</summary>
    public static TheoryData<string, string, string, int, int, string, string> Faults => new()
    {
        {
            "unknown component",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probee:
            """,
            4, 9, "Probee", "unknown component 'Probee'"
        },
        {
            "unknown field",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe:
                      cout: 3
            """,
            5, 11, "cout", "unknown field 'cout' on component Probe"
        },
        {
            "unknown operation",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Relay:
                      Fired: [{ target: ., component: Relay, operation: Pong }]
            """,
            5, 61, "Pong", "unknown operation 'Pong' on component Relay"
        },
        {
            "operation without its argument",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Relay:
                      Fired: [{ target: ., component: Relay, operation: Add }]
            """,
            5, 61, "Add", "needs an argument"
        },
        {
            "argument of the wrong type",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Relay:
                      Fired: [{ target: ., component: Relay, operation: Add, argument: lots }]
            """,
            5, 76, "argument", "'lots' is not a number"
        },
        {
            "unknown object path",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { other: /A/Missing }
            """,
            4, 25, "/A/Missing", "no object '/A/Missing'"
        },
        {
            "component the target does not carry",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { relay: . }
            """,
            4, 25, "relay", "no component Relay on '.'"
        },
        {
            "unknown template",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { prefab: Coins }
            """,
            4, 26, "Coins", "unknown template 'Coins'"
        },
        {
            "unknown placed template",
            "scenes/level.yaml", """
            objects:
              - template: Nothing
            """,
            2, 15, "Nothing", "unknown template 'Nothing'"
        },
        {
            "unknown sprite",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - SpriteRenderer: { Sprite: coyn }
            """,
            4, 35, "coyn", "unknown sprite 'coyn'"
        },
        {
            "unknown sound",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { sound: bang }
            """,
            4, 25, "bang", "unknown sound 'bang'"
        },
        {
            "a text in a number field",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { speed: fast }
            """,
            4, 25, "speed", "'fast' is not a number"
        },
        {
            "a fraction in a whole-number field",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { count: 1.5 }
            """,
            4, 25, "count", "'1.5' is not a whole number"
        },
        {
            "a decimal comma",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe:
                      speed: 1,5
            """,
            5, 18, "speed", "'1,5' is not a number"
        },
        {
            "a vector of the wrong length",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { size: [1, 2, 3] }
            """,
            4, 24, "size", "is not [x, y]"
        },
        {
            "an unknown enum member",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { kind: Legendary }
            """,
            4, 24, "kind", "is not one of Plain, Rare, Epic"
        },
        {
            "a list where a map belongs",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { items: [[1]] }
            """,
            4, 26, "items[0]", "is not a map of the fields of Item"
        },
        {
            "an unset value field",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { flag: ~ }
            """,
            4, 24, "flag", "'flag' needs a value"
        },
        {
            "an unset field declared never unset",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { title: ~ }
            """,
            4, 25, "title", "'title' needs a value"
        },
        {
            "an unset element of a list declared without unset elements",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { strictPrefabs: [Coin, ~] }
            """,
            4, 40, "strictPrefabs[1]", "'strictPrefabs[1]' needs a value"
        },
        {
            "a value the component's setter refuses",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { Positive: -1 }
            """,
            4, 18, "Positive", "wrong value for 'Positive' on component Probe"
        },
        {
            "duplicate name on a path",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { other: Coin }
                children:
                  - name: Coin
                  - name: Coin
            """,
            4, 25, "Coin", "duplicate name 'Coin' under 'A'"
        },
        {
            "unknown tag",
            "scenes/level.yaml", """
            objects:
              - name: A
                tag: Playr
            """,
            3, 10, "Playr", "unknown tag 'Playr'"
        },
        {
            "unknown layer in a mask",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { mask: [Ground, Grond] }
            """,
            4, 33, "Grond", "unknown layer 'Grond'"
        },
        {
            "unknown shared name",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { label: $saved.Coinz }
            """,
            4, 25, "$saved.Coinz", "unknown shared name '$saved.Coinz'"
        },
        {
            "a shared value of the wrong type, reported where it is used",
            "scenes/level.yaml", """
            objects:
              - name: A
                components:
                  - Probe: { count: $saved.Coins }
            """,
            4, 25, "count", "(through $saved.Coins)"
        },
        {
            "unknown key on an object",
            "scenes/level.yaml", """
            objects:
              - name: A
                positon: [1, 2]
            """,
            3, 5, "positon", "unknown key 'positon' on an object"
        },
        {
            "unknown layer in the layer collisions",
            "scenes/level.yaml", """
            layerCollisions:
              ignore: [[Ground, Bulets]]
            objects: []
            """,
            2, 21, "Bulets", "unknown layer 'Bulets'"
        },
        {
            "template cycle",
            "templates/more.yaml", """
            templates:
              - name: Outer
                children:
                  - template: Inner
              - name: Inner
                children:
                  - template: Outer
            """,
            7, 19, "Outer", "template cycle: Outer -> Inner -> Outer"
        },
        {
            "YAML syntax error",
            "scenes/level.yaml", """
            objects:
              - name: A
                components: [Probe
            """,
            4, 1, string.Empty, "YAML syntax error"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_names_its_file_line_and_name(string fault, string path, string yaml, int line, int column, string name, string message)
    {
        // The sound level comes first and With then puts the row's text under its path. A row for
        // the level replaces it, while a row for the templates file keeps it, so the level adds no
        // fault of its own.
        var fixture = new ContentFixture().Level("objects: [{ name: Fine }]").With(path, yaml);
        // Lets rows refer to a template that exists. In "strictPrefabs: [Coin, ~]" the first
        // element must resolve, or it would be reported beside the unset one.
        fixture.Files["templates/coin.yaml"] = "templates: [{ name: Coin }]";

        // Exactly one error is allowed, so a mistake must not cause follow-up errors. The template
        // cycle, for example, runs through two templates but is reported once, at the placement
        // that closes it.
        var error = Assert.Single(fixture.Open().Lint());

        // The position and the name can point at different things. For "speed: fast" the column,
        // 25, is where the value starts, but the name is the field. An unknown field and a value
        // refused by a setter are placed at the key, and a list element is named with its index,
        // such as "items[0]".
        Assert.Equal(("content/" + path, line, column, name), (error.File, error.Line, error.Column, error.Name));
        // Only part of the message is compared, so its wording may grow around that part. The
        // row's description goes into the failure text, to show which mistake was not reported as
        // expected.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{fault}: {error}");
    }

    [Fact]
    public void A_broken_scene_is_not_loaded_and_the_world_stays_on_the_scene_it_had()
    {
        var fixture = new ContentFixture().Level("""
            objects:
              - name: A
                components:
                  - Probe: { speed: fast }
            """);
        using var test = fixture.World(out _);
        // Keeps hold of the menu's only root object, so that the test can see afterwards that the
        // same object is still alive and was not rebuilt.
        var menu = test.World.ActiveScene!.Roots.Single();
        SceneLoadFailure? heard = null;
        test.World.Scenes.LoadFailed += failure => heard = failure;

        // This load reports its outcome through the event, LastFailure and the log, and is given a
        // step before they are checked. LoadSceneNow, used further down, tells the outcome by its
        // return value.
        test.World.Scenes.Load(1);
        test.Step();

        Assert.True(menu.IsAlive());
        Assert.Equal(0, test.World.Scenes.ActiveSceneIndex);
        // The full text of an error: file, line and column, then the message, here with a hint on
        // how to write the number. Scene failure and log must both carry it unchanged.
        var expected = $"{Level}:4:25: wrong value for 'speed': 'fast' is not a number (write it with a dot, such as 1.5)";
        Assert.Equal((1, "Level"), (heard!.BuildIndex, heard.SceneName));
        Assert.Equal([expected], heard.Errors);
        // The listener and the property get the same object, so code that did not subscribe in
        // time can still read the whole failure.
        Assert.Same(heard, test.World.Scenes.LastFailure);
        Assert.Contains($"The scene 'Level' was not loaded: {expected}", test.Errors);
        Assert.False(test.World.LoadSceneNow(1));
        // A successful load clears the failure, so LastFailure tells about the latest attempt and
        // not about any earlier one.
        Assert.True(test.World.LoadSceneNow(0));
        Assert.Null(test.World.Scenes.LastFailure);
    }

    [Fact]
    public void A_scene_that_reaches_a_broken_template_is_refused_with_the_templates_fault()
    {
        // The level itself has no mistake. It reaches the broken template only through a field of
        // a component, not by placing it, and that is enough for the scene to be refused.
        var fixture = new ContentFixture()
            .With("templates/more.yaml", """
                templates:
                  - name: Coin
                    components:
                      - SpriteRenderer: { Sprite: nope }
                """)
            .Level("""
                objects:
                  - name: Spawner
                    components:
                      - Probe: { prefab: Coin }
                """);
        using var test = fixture.World(out var library);

        Assert.False(test.World.LoadSceneNow(1));
        // The error points into the templates file, where the mistake has to be mended, and not at
        // the scene's use of the template. Column 35 is the start of "nope".
        Assert.Equal([$"{Templates}:4:35: unknown sprite 'nope' for 'Sprite'"], test.World.Scenes.LastFailure!.Errors);
        Assert.Equal("Menu", test.World.ActiveScene!.Name);
        // Asking the library for the template directly has no scene to refuse, so the same fault
        // arrives as an exception that carries the errors.
        var thrown = Assert.Throws<ContentException>(() => library.Template("Coin"));
        Assert.Equal("nope", Assert.Single(thrown.Errors).Name);
    }

    [Fact]
    public void The_lint_reports_every_fault_of_every_file_in_order()
    {
        // The faults are spread over four files, one of them a scene that the build list does not
        // mention, and the files are not added in the order of their paths. The level has two
        // faults on one line, so checking must go on after the first.
        var fixture = new ContentFixture()
            .With("templates/more.yaml", """
                templates:
                  - name: Coin
                    components:
                      - CoinPickupp:
                  - name: Coin
                """)
            .With("scenes/unlisted.yaml", """
                objects:
                  - name: A
                    tag: Nobody
                """)
            .Level("""
                objects:
                  - name: A
                    components:
                      - Probe: { speed: fast, count: many }
                """);
        // The added entry has a name but no scene file, and is reported on its own line, the
        // fifth.
        fixture.Files["build-list.yaml"] = ContentFixture.BuildList + "\n  - name: Code only\n";

        var errors = fixture.Open().Lint();

        Assert.Equal(
            [
                ("content/build-list.yaml", 5, "Code only"),
                ("content/scenes/level.yaml", 4, "speed"),
                ("content/scenes/level.yaml", 4, "count"),
                ("content/scenes/unlisted.yaml", 3, "Nobody"),
                ("content/templates/more.yaml", 4, "CoinPickupp"),
                ("content/templates/more.yaml", 5, "Coin"),
            ],
            errors.Select(e => (e.File, e.Line, e.Name)));
    }

    [Fact]
    public void A_missing_build_list_or_scene_file_is_a_fault_of_the_content()
    {
        // Two different gaps: one fixture loses its build list, the other keeps it but is never
        // given the level file that the list names. Neither may throw on opening.
        var noBuildList = new ContentFixture();
        noBuildList.Files.Remove("build-list.yaml");
        var missingFile = new ContentFixture();

        Assert.Equal("content/build-list.yaml", Assert.Single(noBuildList.Open().Errors).File);
        var library = missingFile.Open();
        // A missing scene file is blamed on the build list, at the line that names it, since there
        // is no other file to point into. The pattern only gives the single error a name for the
        // tuple; a var pattern matches whatever it is given, so the default is not reached.
        Assert.Equal(("content/build-list.yaml", 4, "scenes/level.yaml"), Assert.Single(library.Errors) is var e ? (e.File, e.Line, e.Name) : default);
        using var test = Runbound.Testing.TestWorld.WithScenes(library.Scenes);
        // A missing level spoils only itself: the world still starts on the menu, refuses scene 1
        // and stays where it was.
        Assert.False(test.World.LoadSceneNow(1));
        Assert.Equal("Menu", test.World.ActiveScene!.Name);
    }

    [Fact]
    public void Syntax_faults_of_many_files_are_listed_in_the_order_of_their_paths()
    {
        // The files are parsed side by side; their faults must still come in one order, whichever finishes first.
        var fixture = new ContentFixture().Level("objects: [{ name: Fine }]");
        // Counts down from 'x', at i = 0, to 'a', at i = 23. The files are thus added in reverse,
        // and a report in the order of adding would fail.
        var paths = Enumerable.Range(0, 24).Select(i => $"templates/broken-{(char)('x' - i)}.yaml").ToList();
        foreach (var path in paths)
        {
            fixture.With(path, "templates: [{ name: A");
        }

        var library = fixture.Open();

        // The expected list is sorted by ordinal comparison, so the order does not depend on the
        // culture of the machine. It also holds each path once, which means one syntax error per
        // file.
        Assert.Equal(paths.Order(StringComparer.Ordinal).Select(p => "content/" + p), library.Errors.Select(e => e.File));
        Assert.All(library.Errors, e => Assert.Contains("YAML syntax error", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void Preparing_one_scene_of_the_build_list_checks_it_and_what_it_places_but_not_the_rest()
    {
        // The level places Good, which has no fault, and has a fault of its own. The template
        // Unplaced is broken too, but nothing in the level leads to it.
        var fixture = new ContentFixture().Level("""
            objects:
              - template: Good
              - name: A
                components:
                  - Probee:
            """);
        fixture.Files["templates/more.yaml"] = """
            templates:
              - name: Good
              - name: Unplaced
                components:
                  - Nowhere:
            """;
        var library = fixture.Open();

        var error = Assert.Single(library.PrepareScene(1));
        Assert.Equal((Level, "Probee"), (error.File, error.Name));
        Assert.Empty(library.PrepareScene(0));
        // An index need not belong to a scene: -1 cannot, and it gives an empty list instead of an
        // exception. An empty result is therefore no proof that a scene exists.
        Assert.Empty(library.PrepareScene(2));
        Assert.Empty(library.PrepareScene(-1));

        // What the scene does not reach is left for a later preparation, which still finds its fault.
        Assert.Equal(["Nowhere", "Probee"], library.Lint().Select(e => e.Name).Order(StringComparer.Ordinal));
    }
}
