/*
 * Checks how LevelGenerator extends a level by placing each new part's origin at the exit of the
 * one before, read from a child named EndPosition. Part makes such templates, Chain loads a scene
 * with a start part, a player and a generator, and Copies counts the placed parts. With a start
 * exit, five parts are laid while the scene loads; after that a frame adds one part as long as the
 * chain's end is less than 200 from the player.
 */
using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// The exit is a local offset from the part's origin, so each copy moves the end of the chain
    /// by that vector.
    /// </summary>
    private static Template Part(string name, Vector3 exit) => RunnerFixtures.NamedTemplate(name, o =>
    {
        var end = new SceneObject("EndPosition", o.Transform);
        end.Transform.LocalPosition = exit;
    });

    /// <summary>
    /// The scene is loaded only after beforeLoad has run, because the first five parts are picked
    /// during the load and scripted random numbers must be ready by then. Passing withStart as
    /// false leaves the start exit unset.
    /// </summary>
    private static TestWorld Chain(
        IEnumerable<Template?> parts, Vector3 startExit, Vector3 player = default, Action<TestWorld>? beforeLoad = null, bool withStart = true)
    {
        var scene = new SceneDefinition("Chain", scene =>
        {
            var start = scene.Add("Level Part Start", o =>
            {
                var end = new SceneObject("EndPosition", o.Transform);
                end.Transform.LocalPosition = startExit;
            });
            var runner = scene.Add("Player", o => o.Transform.Position = player);
            scene.Add("Level Generator", o =>
            {
                var generator = o.AddComponent<LevelGenerator>();
                generator.levelPart_Start = start.Transform;
                generator.startEndPosition = withStart ? start.Transform.Find("EndPosition") : null;
                generator.levelPartList = [.. parts];
                generator.playerTransform = runner.Transform;
            });
        });
        var test = TestWorld.Empty();
        test.World.Scenes.Add(scene);
        beforeLoad?.Invoke(test);
        test.World.LoadSceneNow(0);
        return test;
    }

    /// <summary>
    /// Placed parts are roots that carry their template's name; the start part has a different name
    /// and is not counted.
    /// </summary>
    private static List<SceneObject> Copies(TestWorld test, string name)
        => [.. test.World.ActiveScene!.Roots.Where(r => r.Name == name)];

    /// <summary>
    /// The scripted picks 0, 1, 1, 0, 1 index the part list. From x = 300 the exits add 10, 8, 8,
    /// 10 and 8, ending at 344, while three Steps raise the height to 6.
    /// </summary>
    [Fact]
    public void Five_parts_are_chained_exit_to_origin_before_the_first_frame()
    {
        using var test = Chain(
            [Part("Flat", new Vector3(10f, 0f, 0f)), Part("Step", new Vector3(8f, 2f, 0f))],
            startExit: new Vector3(300f, 0f, 0f),
            beforeLoad: t => t.Random.Ints(0, 1, 1, 0, 1));

        var parts = test.World.ActiveScene!.Roots.Where(r => r.Name is "Flat" or "Step").ToList();

        Assert.Equal(["Flat", "Step", "Step", "Flat", "Step"], parts.Select(p => p.Name));
        Assert.Equal(
            [new(300f, 0f, 0f), new(310f, 0f, 0f), new(318f, 2f, 0f), new(326f, 4f, 0f), new(336f, 4f, 0f)],
            parts.Select(p => p.Transform.Position));
        Assert.All(parts, p => Assert.Null(p.Transform.Parent));
        Assert.Equal(new Vector3(344f, 6f, 0f), test.Find<LevelGenerator>().LastEndPosition);
    }

    /// <summary>
    /// The second number is the total at which the end is at least 200 away. Exits of 10 need 20
    /// parts; diagonal ones of about 14.14 need 15, since 14 reach only 198, and count the same
    /// upward, downward or in depth. Five exits of 40 give exactly 200, which is already enough.
    /// </summary>
    public static TheoryData<Vector3, int> Exits => new()
    {
        { new Vector3(10f, 0f, 0f), 20 },
        { new Vector3(10f, 10f, 0f), 15 },
        { new Vector3(10f, -10f, 0f), 15 },
        { new Vector3(10f, 0f, 10f), 15 },
        { new Vector3(0f, 0f, -40f), 5 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void A_player_standing_near_the_end_gets_one_part_per_frame_until_the_end_is_200_away(Vector3 exit, int finalCount)
    {
        using var test = Chain([Part("Part", exit)], startExit: Vector3.Zero);

        // Five parts exist before the first frame, so only the rest are stepped for; with a final
        // count of 5 the loop does not run.
        for (var frame = 1; frame <= finalCount - 5; frame++)
        {
            test.Step();
            Assert.Equal(5 + frame, Copies(test, "Part").Count);
        }

        test.Step(10);
        Assert.Equal(finalCount, Copies(test, "Part").Count);
        Assert.True(test.Find<LevelGenerator>().LastEndPosition.Length() >= 200f);
    }

    [Fact]
    public void A_player_moving_on_brings_new_parts_as_the_end_comes_within_200()
    {
        using var test = Chain([Part("Part", new Vector3(50f, 0f, 0f))], startExit: Vector3.Zero);
        test.Step(3);
        Assert.Equal(5, Copies(test, "Part").Count);

        // Five parts of 50 end at 250. From 50.5 that is 199.5 away, just inside the limit, so one
        // part is added and the end moves on to 300.
        test.World.ActiveScene!.Roots.Single(r => r.Name == "Player").Transform.Position = new Vector3(50.5f, 0f, 0f);
        test.Step(3);

        Assert.Equal(6, Copies(test, "Part").Count);
    }

    /// <summary>
    /// The exit is looked up among direct children only. Without one the end does not advance, so
    /// all copies land on the same spot at 500, and the five failures log a single error.
    /// </summary>
    [Fact]
    public void An_EndPosition_that_is_a_grandchild_is_not_found_and_the_end_stays()
    {
        var nested = RunnerFixtures.NamedTemplate("Nested", o =>
        {
            var holder = new SceneObject("Holder", o.Transform);
            new SceneObject("EndPosition", holder.Transform).Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        });
        using var test = Chain([nested], startExit: new Vector3(500f, 0f, 0f));

        Assert.All(Copies(test, "Nested"), p => Assert.Equal(new Vector3(500f, 0f, 0f), p.Transform.Position));
        Assert.Equal(new Vector3(500f, 0f, 0f), test.Find<LevelGenerator>().LastEndPosition);
        Assert.Single(test.Errors);
    }

    /// <summary>
    /// A missing start exit cancels the initial five parts, but the per-frame check goes on from an
    /// end at the origin. At 500 the player is too far away; at 150 one frame places one part
    /// there.
    /// </summary>
    [Fact]
    public void Without_a_start_exit_the_error_is_logged_and_parts_grow_from_the_origin_once_the_player_is_near_it()
    {
        using var test = Chain([Part("Part", new Vector3(10f, 0f, 0f))], startExit: Vector3.Zero, player: new Vector3(500f, 0f, 0f), withStart: false);

        Assert.Equal(["Start EndPosition is not assigned in the Inspector."], test.Errors);
        Assert.Empty(Copies(test, "Part"));

        test.Step(3);
        Assert.Empty(Copies(test, "Part"));

        test.World.ActiveScene!.Roots.Single(r => r.Name == "Player").Transform.Position = new Vector3(150f, 0f, 0f);
        test.Step();
        Assert.Equal(Vector3.Zero, Copies(test, "Part").Single().Transform.Position);
    }

    [Fact]
    public void Unset_parts_and_an_unset_player_are_reported_once_and_skipped()
    {
        using var test = Chain([null], startExit: Vector3.Zero);
        // Cleared after loading because Chain assigns the player itself. The unset part and the
        // unset player account for one error each, however many frames repeat them.
        test.World.ActiveScene!.Roots.Single(r => r.Name == "Level Generator").GetComponent<LevelGenerator>()!.playerTransform = null;

        test.Step(5);

        Assert.Equal(2, test.Errors.Count);
        Assert.Equal(Vector3.Zero, test.Find<LevelGenerator>().LastEndPosition);
    }
}
