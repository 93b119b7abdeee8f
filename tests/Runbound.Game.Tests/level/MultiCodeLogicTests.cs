/*
 * Checks a keypad component by typing keys into it in a small simulated scene. Keypad builds the
 * world with a door, a player, a teleport target, a cache, a display and the keypad itself, then
 * runs one frame. Press sends keys to ButtonPressed and runs one more frame, so work left to the
 * end of a frame is done before the asserts. Results are read back from the scene by object name,
 * and from the sounds and errors that the world recorded. Tests that need other codes pass a
 * factory, which receives the scene so that it can add the objects its codes refer to.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class MultiCodeLogicTests
{
    /// <summary>
    /// Two distinct clips let the list of played sounds tell, in order, which entries matched and
    /// which did not.
    /// </summary>
    private static readonly AudioClip Right = new("right code");
    private static readonly AudioClip Wrong = new("wrong code");
    /// <summary>
    /// Lies away from the origin, where the player stands until a code moves it, so a teleport
    /// shows in the position.
    /// </summary>
    private static readonly Vector3 Target = new(30f, 4f, 1f);

    /// <summary>
    /// A keypad whose first code opens a door, second moves the player, third shows a cache; a test may replace the codes.
    /// </summary>
    private static TestWorld Keypad(
        Func<Scene, MultiCodeLogic.CodeAction?[]>? codes = null,
        bool display = true,
        bool sounds = true,
        bool player = true,
        string culture = "en-US")
    {
        var test = TestWorld.WithScene(
            scene =>
            {
                var door = scene.Add("Door");
                var hero = scene.Add("Player", o => o.Tag = "Player");
                var target = scene.Add("Teleport target", o => o.Transform.Position = Target);
                // Starts inactive, so that finding it active proves that a code ran.
                var cache = scene.Add("Cache", o => o.SetActive(false));
                // This text tells a display that the keypad never wrote to from one that it
                // emptied.
                var label = scene.Add("Display", o => o.AddComponent<Label>().Text = "scene text");
                scene.Add("Keypad", o =>
                {
                    var keypad = o.AddComponent<MultiCodeLogic>();
                    // Only null falls back to the three default codes. An empty array from the
                    // factory stays empty, which the test with no codes relies on.
                    keypad.codes = codes?.Invoke(scene) ??
                    [
                        new() { code = "1234", openDoor = true, doorToOpen = door },
                        new() { code = "42", teleportPlayer = true, teleportTarget = target.Transform },
                        new() { code = "7", activateObjects = true, objectsToActivate = [cache] },
                    ];
                    keypad.inputDisplay = display ? label.GetComponent<Label>() : null;
                    keypad.player = player ? hero : null;
                    keypad.successSound = sounds ? Right : null;
                    keypad.wrongSound = sounds ? Wrong : null;
                });
            },
            options => options.Culture = culture);
        // The keypad goes through its first frame here, before a test presses anything.
        test.Step();
        return test;
    }

    private static MultiCodeLogic Logic(TestWorld test) => test.Find<MultiCodeLogic>();

    /// <summary>
    /// Searches root objects only and finds inactive ones too, such as the cache. A destroyed
    /// object is gone from the roots after its frame, so null is how the tests recognise an opened
    /// door.
    /// </summary>
    private static SceneObject? Named(TestWorld test, string name) => test.World.Roots.FirstOrDefault(o => o.Name == name);

    private static string Display(TestWorld test) => Named(test, "Display")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// All keys arrive within one frame, and the single step comes after the last of them. A test
    /// that must look at the state before the frame ends has to call ButtonPressed itself.
    /// </summary>
    private static void Press(TestWorld test, params string[] keys)
    {
        foreach (var key in keys)
        {
            Logic(test).ButtonPressed(key);
        }

        test.Step();
    }

    [Fact]
    public void Keys_append_their_text_as_typed_and_the_display_shows_it_plainly()
    {
        using var test = Keypad();

        // One key may carry several characters: "1", "2", "ab" and "C" give "12abC", with case
        // kept.
        Press(test, "1", "2", "ab", "C");

        Assert.Equal("12abC", Logic(test).currentInput);
        Assert.Equal("12abC", Display(test));
    }

    [Theory]
    [InlineData("clear", "en-US")]
    [InlineData("Clear", "en-US")]
    [InlineData("CLEAR", "tr-TR")]
    public void Clear_in_any_case_empties_the_typed_text(string key, string culture)
    {
        using var test = Keypad(culture: culture);

        Press(test, "9", "8", key);

        Assert.Equal(string.Empty, Logic(test).currentInput);
        Assert.Equal(string.Empty, Display(test));
        // No sound means that clearing does not count as an attempt at a code.
        Assert.Empty(test.Audio.Played);
    }

    [Theory]
    [InlineData("enter", "en-US")]
    [InlineData("Enter", "en-US")]
    [InlineData("ENTER", "tr-TR")]
    public void Enter_in_any_case_checks_the_code_and_empties_the_display(string key, string culture)
    {
        using var test = Keypad(culture: culture);

        Press(test, "1", "2", "3", "4", key);

        Assert.Null(Named(test, "Door"));
        Assert.Equal([Right], test.Audio.Played);
        Assert.Equal(string.Empty, Display(test));
    }

    /// <summary>
    /// The whole key must equal a command. Surrounding spaces are not trimmed and a command at the
    /// start is not enough, so "clear1" ends up in the input as six characters.
    /// </summary>
    [Theory]
    [InlineData(" enter")]
    [InlineData("enter ")]
    [InlineData("clear1")]
    public void A_command_with_anything_more_is_typed_as_text(string key)
    {
        using var test = Keypad();

        Press(test, key);

        Assert.Equal(key, Logic(test).currentInput);
        Assert.Empty(test.Audio.Played);
    }

    [Fact]
    public void A_code_typed_in_another_case_does_not_match()
    {
        // The code has no action, because the sound alone shows whether it matched.
        using var test = Keypad(codes: _ => [new() { code = "AbC" }]);

        Press(test, "a", "B", "c", "enter");
        // Also depends on the first attempt having emptied the input: left-over text would make
        // this entry "aBcAbC", which matches nothing.
        Press(test, "A", "b", "C", "enter");

        Assert.Equal([Wrong, Right], test.Audio.Played);
    }

    [Fact]
    public void A_wrong_code_plays_the_wrong_sound_runs_nothing_and_empties_the_input()
    {
        using var test = Keypad();

        // "123" is the beginning of the door's code, so this also shows that a partial match is
        // refused.
        Press(test, "1", "2", "3", "enter");

        Assert.NotNull(Named(test, "Door"));
        Assert.Equal([Wrong], test.Audio.Played);
        Assert.Equal(string.Empty, Logic(test).currentInput);
        Assert.Equal(string.Empty, Display(test));
    }

    [Fact]
    public void Each_code_runs_its_own_action()
    {
        using var test = Keypad();

        // The door's code comes last because it removes the door, and the earlier steps need the
        // door present to show that they left it alone.
        Press(test, "4", "2", "enter");
        Assert.Equal(Target, Named(test, "Player")!.Transform.Position);
        Assert.NotNull(Named(test, "Door"));
        Assert.False(Named(test, "Cache")!.ActiveSelf);

        Press(test, "7", "enter");
        Assert.True(Named(test, "Cache")!.ActiveSelf);
        Assert.NotNull(Named(test, "Door"));

        Press(test, "1", "2", "3", "4", "enter");
        Assert.Null(Named(test, "Door"));
        Assert.Equal([Right, Right, Right], test.Audio.Played);
    }

    [Fact]
    public void The_door_leaves_the_scene_at_the_end_of_the_frame()
    {
        using var test = Keypad();
        // Held from the start, since the door can no longer be found by name once it has left the
        // scene.
        var door = Named(test, "Door")!;

        // Press would run a frame, so the keys are sent directly to observe the door between the
        // request and its removal.
        Logic(test).ButtonPressed("1234");
        Logic(test).ButtonPressed("enter");
        Assert.False(door.IsDestroyed);

        test.Step();
        Assert.True(door.IsDestroyed);
    }

    [Fact]
    public void Only_the_first_of_two_equal_codes_runs()
    {
        using var test = Keypad(codes: scene =>
        {
            var first = scene.Add("First", o => o.SetActive(false));
            var second = scene.Add("Second", o => o.SetActive(false));
            return
            [
                new() { code = "5", activateObjects = true, objectsToActivate = [first] },
                new() { code = "5", activateObjects = true, objectsToActivate = [second] },
            ];
        });

        // Both entries match "5", yet one object is activated and one sound is played, so the
        // search stops at the first match in list order.
        Press(test, "5", "enter");

        Assert.True(Named(test, "First")!.ActiveSelf);
        Assert.False(Named(test, "Second")!.ActiveSelf);
        Assert.Equal([Right], test.Audio.Played);
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "wrong")]
    public void Enter_with_nothing_typed_matches_an_empty_code_only(bool withEmptyCode, string sound)
    {
        using var test = Keypad(codes: _ => withEmptyCode ? [new() { code = "9" }, new() { code = string.Empty }] : [new() { code = "9" }]);

        // Enter is not ignored when nothing was typed. It is checked like any other entry, so each
        // row hears exactly one sound.
        Press(test, "enter");

        Assert.Equal([sound == "success" ? Right : Wrong], test.Audio.Played);
    }

    [Fact]
    public void A_matching_code_with_no_action_still_plays_the_success_sound()
    {
        using var test = Keypad(codes: scene =>
        {
            var door = scene.Add("Kept door");
            // The door is assigned but its flag is off: the flag decides whether the action runs,
            // not the reference.
            return [new() { code = "1", doorToOpen = door, openDoor = false }];
        });

        Press(test, "1", "enter");

        Assert.NotNull(Named(test, "Kept door"));
        Assert.Equal([Right], test.Audio.Played);
    }

    [Fact]
    public void With_no_codes_every_entry_is_wrong()
    {
        using var test = Keypad(codes: _ => []);

        Press(test, "1", "enter");

        Assert.Equal([Wrong], test.Audio.Played);
    }

    [Fact]
    public void A_code_runs_again_each_time_it_is_entered()
    {
        using var test = Keypad();
        var player = Named(test, "Player")!;

        Press(test, "4", "2", "enter");
        // Moved away again so that the last entry has a visible effect; otherwise the player would
        // already stand on the target.
        player.Transform.Position = Vector3.Zero;
        Press(test, "1", "2", "3", "4", "enter");
        Press(test, "1", "2", "3", "4", "enter");
        Press(test, "4", "2", "enter");

        Assert.Equal(Target, player.Transform.Position);
        // Four entries give four sounds, including the repeated door code, which finds its door
        // already destroyed.
        Assert.Equal(4, test.Audio.Played.Count);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Without_a_display_clips_or_player_the_keypad_still_runs_the_other_actions()
    {
        using var test = Keypad(display: false, sounds: false, player: false);

        Press(test, "4", "2", "enter");
        Press(test, "1", "2", "3", "4", "enter");
        Press(test, "7", "enter");

        // The teleport code still has its target, but the keypad has no player to move, so the
        // object named Player stays where it began.
        Assert.Equal(Vector3.Zero, Named(test, "Player")!.Transform.Position);
        Assert.Null(Named(test, "Door"));
        Assert.True(Named(test, "Cache")!.ActiveSelf);
        Assert.Equal("scene text", Display(test));
        Assert.Empty(test.Audio.Played);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void The_keypad_adds_an_audio_source_when_its_object_has_none_and_keeps_one_it_has()
    {
        using var added = Keypad();
        // Keypad adds no audio source itself, so the one found here comes from the component.
        Assert.Single(added.Find<MultiCodeLogic>().Object.GetComponents<AudioSource>());

        using var kept = TestWorld.WithScene(scene => scene.Add("Keypad", o =>
        {
            // The unusual volume marks this source, so a replacement would be noticed even though
            // the count stayed at one.
            o.AddComponent<AudioSource>().Volume = 0.25f;
            o.AddComponent<MultiCodeLogic>();
        }));
        kept.Step();
        var sources = kept.Find<MultiCodeLogic>().Object.GetComponents<AudioSource>();
        Assert.Equal(0.25f, Assert.Single(sources).Volume);
    }

    [Fact]
    public void Unset_entries_in_the_codes_and_in_an_activation_list_are_reported_once_and_skipped()
    {
        using var test = Keypad(codes: scene =>
        {
            var shown = scene.Add("Shown", o => o.SetActive(false));
            // The unset entry stands first in both lists, so reaching the code and the object
            // behind it proves that the loop goes on.
            return [null, new() { code = "3", activateObjects = true, objectsToActivate = [null, shown] }];
        });

        // Entered twice to show that the code succeeds each time while each unset entry is
        // reported a single time.
        Press(test, "3", "enter");
        Press(test, "3", "enter");

        Assert.True(Named(test, "Shown")!.ActiveSelf);
        Assert.Equal([Right, Right], test.Audio.Played);
        Assert.Equal(
            [
                "The keypad 'Keypad' has an unset code at 0 in its list; it is skipped.",
                "The keypad 'Keypad' has an unset object at 0 to activate for the code \"3\"; it is skipped.",
            ],
            test.Errors);
    }

    [Fact]
    public void A_removed_door_stays_removed_and_its_code_still_succeeds()
    {
        using var test = Keypad();

        Press(test, "1", "2", "3", "4", "enter");
        // The code now refers to a destroyed door. It must still count as a match and must not log
        // an error.
        Press(test, "1", "2", "3", "4", "enter");

        Assert.Null(Named(test, "Door"));
        Assert.Equal([Right, Right], test.Audio.Played);
        Assert.Empty(test.Errors);
    }
}
