/*
 * Checks how GameManager ends a run: the first ending picks the scene, which loads after two
 * seconds of game time. The constructor creates three levels that each hold a manager and starts
 * in the middle one, and every level build adds its index to loads, so that list shows which
 * scenes were loaded and in what order. Tests call GameOver or LevelComplete, step past the delay
 * and compare the list. Others follow the static Instance through duplicates, scene changes and
 * worlds that quit.
 */
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class GameManagerTests : IDisposable
{
    private readonly List<int> loads = [];
    private readonly TestWorld test;

    public GameManagerTests()
    {
        // Starting at 1 keeps the outcomes apart: a game over reloads 1, a completed level goes on
        // to 2, and 0 is left for the wrap after the last level.
        test = TestWorld.WithScenes([Level(0), Level(1), Level(2)], options => options.FirstScene = 1);
    }

    /// <summary>
    /// xUnit disposes the test object after each test. One test has disposed the world by itself
    /// already, so a second Dispose on it must be harmless.
    /// </summary>
    public void Dispose() => test.Dispose();

    /// <summary>
    /// Searches the world on each use, because a scene load replaces the manager and a kept
    /// reference would point to a destroyed one.
    /// </summary>
    private GameManager Manager => test.Find<GameManager>();

    private SceneDefinition Level(int index) => new($"Level {index}", scene =>
    {
        // Runs when the scene is built, not when it is defined, so a reload of the same level adds
        // its index again.
        loads.Add(index);
        RunnerFixtures.AddGameManager(scene);
    });

    public static TheoryData<string, int> Endings => new()
    {
        { "GameOver", 1 },
        { "LevelComplete", 2 },
        { "GameOver LevelComplete", 1 },
        { "LevelComplete GameOver", 2 },
        { "GameOver GameOver LevelComplete", 1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_first_ending_decides_which_scene_loads_two_seconds_later(string calls, int loaded)
    {
        test.Step();
        foreach (var call in calls.Split(' '))
        {
            if (call == "GameOver")
            {
                Manager.GameOver();
            }
            else
            {
                Manager.LevelComplete();
            }
        }

        // Stops just short of the two seconds; the two steps that follow cross the limit.
        test.StepSeconds(1.98f);
        Assert.Equal([1], loads);

        test.Step(2);
        Assert.Equal([1, loaded], loads);
        Assert.Equal(loaded, test.World.Scenes.ActiveSceneIndex);

        // Gives a second ending, had it been scheduled as well, time to show up as an extra load.
        test.StepSeconds(3f);
        Assert.Equal([1, loaded], loads);
    }

    /// <summary>
    /// Level 2 is the last of three, so there is no index 3 to go on to and the choice wraps to 0.
    /// </summary>
    [Fact]
    public void A_completed_last_level_loads_the_first_scene()
    {
        test.World.LoadSceneNow(2);
        test.Step();

        Manager.LevelComplete();
        test.StepSeconds(2.1f);

        Assert.Equal(0, test.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_second_game_manager_is_destroyed_at_creation_with_its_whole_object()
    {
        SceneObject second = null!;
        using var doubled = TestWorld.WithScene(scene =>
        {
            RunnerFixtures.AddGameManager(scene);
            second = scene.Add("Second", o =>
            {
                o.AddComponent<GameManager>();
                // A neighbouring component shows that the whole object goes, not just the surplus
                // manager.
                o.AddComponent<ScoreCounter>();
            });
        });
        var first = doubled.World.FindAll<GameManager>()[0];

        doubled.Step();

        Assert.True(second.IsDestroyed);
        Assert.All(second.Components, c => Assert.True(c.IsDestroyed));
        Assert.Same(first, GameManager.Instance);
    }

    /// <summary>
    /// Instance is static and outlives a world, so it has to read as null once that world has quit.
    /// The old manager is not marked destroyed, which means destruction alone cannot explain the
    /// null. Instantiating a manager in the next world registers it at once, without a step.
    /// </summary>
    [Fact]
    public void A_manager_left_behind_by_a_world_that_quit_is_unset_until_the_next_world_registers_its_own()
    {
        test.Step();
        var left = GameManager.Instance;
        Assert.NotNull(left);
        test.Dispose();

        Assert.Null(GameManager.Instance);
        using var next = TestWorld.WithScene(scene => scene.Add("Empty"));
        next.Step();
        Assert.Null(GameManager.Instance);

        var own = next.World.Instantiate(RunnerFixtures.NamedTemplate("Game Manager", o => o.AddComponent<GameManager>())).GetComponent<GameManager>();
        Assert.Same(own, GameManager.Instance);
        Assert.False(left!.IsDestroyed);
    }

    [Fact]
    public void The_loaded_scene_brings_a_new_instance_with_a_fresh_latch()
    {
        test.Step();
        var before = GameManager.Instance;
        Manager.GameOver();
        test.StepSeconds(2.1f);

        Assert.NotSame(before, GameManager.Instance);
        Assert.True(before!.IsDestroyed);

        // The earlier manager had already accepted an ending; that this call still loads level 2
        // shows the new one starts unlatched.
        GameManager.Instance!.LevelComplete();
        test.StepSeconds(2.1f);
        Assert.Equal([1, 1, 2], loads);
    }

    [Fact]
    public void Pausing_during_the_wait_delays_the_load_until_the_game_resumes()
    {
        test.Step();
        Manager.GameOver();
        test.StepSeconds(1f);

        test.TimeScale = 0f;
        test.StepSeconds(10f);
        Assert.Equal([1], loads);

        test.TimeScale = 1f;
        // One second before the pause and 1.1 after it pass the two-second delay; the ten paused
        // seconds add nothing.
        test.StepSeconds(1.1f);
        Assert.Equal([1, 1], loads);
    }

    /// <summary>
    /// The pending load belongs to the manager's object and ends with it, although the three
    /// seconds run well past the delay.
    /// </summary>
    [Fact]
    public void No_scene_loads_when_the_game_manager_is_destroyed_during_the_wait()
    {
        test.Step();
        Manager.LevelComplete();
        test.World.Destroy(Manager.Object);

        test.StepSeconds(3f);

        Assert.Equal([1], loads);
        Assert.Null(GameManager.Instance);
    }
}
