/*
 * Checks the finish line: the player's contact opens the win panel and holds time at 0, and
 * Continue releases time and completes the level. Level builds a scene with a next one behind it,
 * so completion shows as the active scene index going from 0 to 1. Contacts are raised by hand
 * through TestContacts, without moving any body.
 */
using Runbound.Game.Graphs;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class FinishPanelTests
{
    [Fact]
    public void The_player_crossing_holds_the_game_behind_the_panel_and_continue_completes_the_level()
    {
        using var test = Level();
        var finish = test.World.Roots.Single(o => o.Name == "Finish");

        TestContacts.Enter(finish, Object(test, "Player"));
        test.Step();
        Assert.True(Object(test, "Win panel").ActiveSelf);
        Assert.Equal(0f, test.TimeScale);

        // A pause and resume on the way does not let the level run on behind the panel.
        test.Find<PauseManager>().TogglePause();
        // The second toggle resumes, which would normally set time running; the scale must still
        // be 0 a frame later.
        test.Find<PauseManager>().TogglePause();
        test.Step();
        Assert.Equal(0f, test.TimeScale);
        // Long enough for a pending completion to load the next scene if time were running.
        test.StepSeconds(10f);
        Assert.Equal(0, test.World.Scenes.ActiveSceneIndex);

        test.Find<FinishPanel>().Continue();
        Assert.Equal(1f, test.TimeScale);
        Assert.False(Object(test, "Win panel").ActiveSelf);
        // Completion loads the next scene after EndOfRunDelay; the extra 0.1 s steps past that
        // limit.
        test.StepSeconds(GameManager.EndOfRunDelay + 0.1f);
        Assert.Equal(1, test.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Only_the_player_brings_the_panel_and_continue_before_it_does_nothing()
    {
        using var test = Level();
        var finish = test.World.Roots.Single(o => o.Name == "Finish");

        test.Find<FinishPanel>().Continue();
        // The crate has a collider like the player's but no "Player" tag, so the tag decides.
        TestContacts.Enter(finish, Object(test, "Crate"));
        test.StepSeconds(3f);

        Assert.False(Object(test, "Win panel").ActiveSelf);
        Assert.Equal(1f, test.TimeScale);
        Assert.Equal(0, test.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Without_a_panel_the_crossing_is_reported_and_completes_the_level_at_once()
    {
        using var test = Level(withPanel: false);

        TestContacts.Enter(test.World.Roots.Single(o => o.Name == "Finish"), Object(test, "Player"));
        test.StepSeconds(GameManager.EndOfRunDelay + 0.1f);

        // The missing panel costs one logged error, but the level must not get stuck: it completes
        // without Continue.
        Assert.Single(test.Errors);
        Assert.Equal(1, test.World.Scenes.ActiveSceneIndex);
    }

    private static SceneObject Object(TestWorld test, string name) => test.World.Roots.Single(o => o.Name == name);

    private static TestWorld Level(bool withPanel = true)
    {
        var test = TestWorld.WithScenes(
            [
                new("Level", scene =>
                {
                    scene.Add("Game Manager", o =>
                    {
                        o.AddComponent<GameManager>();
                        o.AddComponent<PauseManager>();
                    });
                    var panel = scene.Add("Win panel", o => o.SetActive(false));
                    // The tuple assignment lets one expression set the tag and add the collider.
                    scene.Add("Player", o => (o.Tag, _) = ("Player", o.AddComponent<BoxCollider2D>()));
                    scene.Add("Crate", o => o.AddComponent<BoxCollider2D>());
                    // A null panel stands for a scene where the reference was left unset.
                    scene.Add("Finish", o => o.AddComponent<FinishPanel>().panel = withPanel ? panel : null);
                }),
                new("Next", _ => { }),
            ]);
        test.Step();
        return test;
    }
}
