/*
 * Exercises the helpers that scenes are built from: Ui for screens, panels, Back and HUD labels,
 * Art for sprites and Animations for the player's animator. Most tests build a tiny scene in a
 * delegate passed to TestWorld.WithScene, keep the created element in a captured local, then step
 * the world or press a key and look at the result. The navigation tests use the game's scene list
 * instead, in one case with two screens swapped for bare ones.
 */
using System.Globalization;
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

public sealed class KitTests
{
    [Fact]
    public void Esc_runs_the_scene_action_also_while_the_game_is_paused()
    {
        // Counts the calls, as one press must run the action once: three steps follow it, and a
        // handler that fired again on a later frame would give more than 1.
        var pressed = 0;
        using var t = TestWorld.WithScene(scene => Ui.OnCancelKey(scene, () => pressed++));
        t.TimeScale = 0f;

        t.Input.Press(EditKey.Cancel);
        t.Step(3);

        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// A from of -1 means that the spin is the first scene and there is no screen to return to.
    /// Album leads to the menu even with returns allowed, because only Rewards is on the list given
    /// to the Back button.
    /// </summary>
    public static TheoryData<string, int, bool, int> BackCases => new()
    {
        // how Back is asked, the screen the player came from, whether the spin may return there, where Back leads
        { "button", BuildList.Menu, true, BuildList.Menu },
        { "button", BuildList.Rewards, true, BuildList.Rewards },
        { "Esc", BuildList.Rewards, true, BuildList.Rewards },
        { "button", BuildList.Rewards, false, BuildList.Menu },
        { "Esc", BuildList.Album, true, BuildList.Menu },
        { "button", -1, true, BuildList.Menu },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Back_and_Esc_return_to_the_screen_the_spin_was_opened_from_when_it_may_return_there(string how, int from, bool returnsToRewards, int expected)
    {
        // Copied to an array so that swapping scenes here leaves the shared default list as it
        // was.
        var scenes = GameData.Default.Scenes.ToArray();
        // A bare screen with just a Back button, so the outcome depends only on the list of scenes
        // it may return to. The empty list stands for a spin that may not return anywhere but the
        // menu.
        scenes[BuildList.Spin] = new SceneDefinition("Spin", scene => Ui.BackButton(Ui.Screen(scene, "Spin"), returnsToRewards ? [BuildList.Rewards] : []));
        scenes[BuildList.Rewards] = new SceneDefinition("Rewards", scene => Ui.Screen(scene, "Rewards"));
        using var t = TestWorld.WithScenes(scenes, o => o.FirstScene = from < 0 ? BuildList.Spin : from);
        // The spin must be reached by loading it from the other scene, or there would be no
        // earlier screen to go back to. The step lets the load take effect.
        if (from >= 0)
        {
            t.World.Scenes.Load(BuildList.Spin);
            t.Step();
        }

        // Makes sure the spin is open before going back; otherwise a load that never happened
        // could look like a successful return.
        Assert.Equal(BuildList.Spin, t.World.Scenes.ActiveSceneIndex);
        if (how == "Esc")
        {
            t.Input.Press(EditKey.Cancel);
        }
        else
        {
            t.World.FindAll<Button>().Single(b => b.Object.Name == "Back").Press();
        }

        t.Step(2);
        Assert.Equal(expected, t.World.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Uses the real scenes, each opened as the first one, so no earlier screen is known and the
    /// menu is the only place to go.
    /// </summary>
    [Theory]
    [InlineData(BuildList.Album)]
    [InlineData(BuildList.Rewards)]
    [InlineData(BuildList.Leaderboard)]
    [InlineData(BuildList.Spin)]
    public void Esc_on_every_screen_goes_back_to_the_menu(int screen)
    {
        using var t = TestWorld.WithScenes(GameData.Default.Scenes, o => o.FirstScene = screen);
        t.Step();

        t.Input.Press(EditKey.Cancel);
        t.Step(2);

        Assert.Equal(BuildList.Menu, t.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_panel_hides_its_children_with_it()
    {
        // Filled in by the scene delegate, which runs before the panel is used below.
        Image panel = null!;
        using var t = TestWorld.WithScene(scene =>
        {
            panel = Ui.Panel(Ui.Canvas(scene), "Popup", Vector2.Zero, new Vector2(400f, 300f), active: false);
            Ui.Label(panel.Object, "Message", "Hello", new Vector2(0f, 50f));
        });

        // The label itself is never switched off. It is missing from the draw order only because
        // its parent panel starts inactive, and activating the panel alone brings it back.
        Assert.DoesNotContain(UISystem.DrawOrder(t.World), e => e is Label);
        panel.Object.SetActive(true);
        Assert.Contains(UISystem.DrawOrder(t.World), e => e is Label { Text: "Hello" });
    }

    /// <summary>
    /// side is -1 for left and 1 for right, end is 1 for top and -1 for bottom. These signs let one
    /// set of formulas serve all four corners, on a canvas whose origin is its centre.
    /// </summary>
    [Theory]
    [InlineData(HudCorner.TopLeft, -1, 1)]
    [InlineData(HudCorner.TopRight, 1, 1)]
    [InlineData(HudCorner.BottomLeft, -1, -1)]
    [InlineData(HudCorner.BottomRight, 1, -1)]
    public void Hud_labels_hug_their_corner_and_stack_inwards_one_line_per_slot_without_overlapping(HudCorner corner, int side, int end)
    {
        var labels = new List<Label>();
        using var t = TestWorld.WithScene(scene =>
        {
            var canvas = Ui.Canvas(scene);
            labels.AddRange(Enumerable.Range(0, 3).Select(slot => Ui.HudLabel(canvas, $"Slot {slot}", "Score: 0", corner, slot)));
        });
        // Half the canvas, which is also the distance from the centre to each edge.
        var half = new Vector2(UIElement.CanvasWidth, UIElement.CanvasHeight) / 2f;

        foreach (var label in labels)
        {
            var (min, max) = (label.CanvasPosition - (label.Size / 2f), label.CanvasPosition + (label.Size / 2f));
            Assert.True(min.X >= -half.X && max.X <= half.X && min.Y >= -half.Y && max.Y <= half.Y, $"{label.Object.Name} leaves the canvas");
            Assert.True(side < 0 ? max.X <= 0f : min.X >= 0f, $"{label.Object.Name} crosses to the other side");
            Assert.Equal(side < 0 ? TextAlignment.Left : TextAlignment.Right, label.Alignment);
        }

        // Slot 0 sits closer to both of its corner's edges than one line; each further slot touches the one before it.
        var first = labels[0];
        var line = first.Size.Y;
        // Distance from the label's outer edge to the canvas edge, mirrored by side. With a half
        // width of 500, a label 100 wide centred at -400 on the left gives 500 - 400 - 50 = 50.
        Assert.InRange(half.X - (side * first.CanvasPosition.X) - (first.Size.X / 2f), 0f, line);
        Assert.InRange(half.Y - (end * first.CanvasPosition.Y) - (line / 2f), 0f, line);
        for (var slot = 1; slot < labels.Count; slot++)
        {
            Assert.Equal(labels[0].CanvasPosition.X, labels[slot].CanvasPosition.X);
            // Stacking inwards means downwards from a top corner and upwards from a bottom one, so
            // end turns both into a positive step. It must equal one line's height to three
            // decimals: less would overlap, more would leave a gap.
            Assert.Equal(line, end * (labels[slot - 1].CanvasPosition.Y - labels[slot].CanvasPosition.Y), 3);
        }
    }

    [Fact]
    public void A_block_sprite_has_the_size_asked_for_in_world_units()
    {
        // The two sizes are compared exactly, without tolerance.
        Assert.Equal(new Vector2(2.5f, 0.5f), Art.Block(2.5f, 0.5f).WorldSize);
        Assert.Equal(new Vector2(1f, 1f), Art.PlayerIdle.WorldSize);
    }

    /// <summary>
    /// A width of 0 marks a name that must give no block at all. The rejected ones cover a missing
    /// or zero side, a negative one, a decimal comma, an exponent and a capital letter.
    /// </summary>
    [Theory]
    [InlineData("block 30x10", 30f, 10f)]
    [InlineData("block 3x1.4", 3f, 1.4f)]
    [InlineData("block 0.3x1000", 0.3f, 1000f)]
    [InlineData("block 3", 0f, 0f)]
    [InlineData("block x2", 0f, 0f)]
    [InlineData("block 0x2", 0f, 0f)]
    [InlineData("block -1x2", 0f, 0f)]
    [InlineData("block 1,5x2", 0f, 0f)]
    [InlineData("block 1e3x2", 0f, 0f)]
    [InlineData("Block 3x1", 0f, 0f)]
    [InlineData("coin", 0f, 0f)]
    public void A_block_is_named_by_its_size_in_plain_decimals_whatever_the_culture(string name, float width, float height)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes decimals with a comma and groups digits with a dot. A parser following the
        // current culture would take 1.4 for 14 and accept 1,5, so both kinds of row would fail.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var block = Art.BlockNamed(name);

            // With no block, the left side is null and so is block?.WorldSize, so one assertion
            // covers the accepted and the rejected names.
            Assert.Equal(width > 0f ? new Vector2(width, height) : null, block?.WorldSize);
        }
        finally
        {
            // Put back even when the assertion fails, so the German culture can't leak into code
            // that runs afterwards.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_player_animator_declares_what_the_player_controller_sets()
    {
        Animator animator = null!;
        using var t = TestWorld.WithScene(scene => animator = Animations.Player(scene.Add("Player")));

        // Uses the controller's own constants, so renaming a parameter there without changing the
        // animator fails here. The name is passed as the message to show which one is missing.
        foreach (var name in new[] { PlayerController.WalkingParameter, PlayerController.GroundedParameter, PlayerController.AttackTrigger, PlayerController.DieTrigger })
        {
            Assert.True(animator.HasParameter(name), name);
        }

        // Lets the animator run one step before the trigger is set; the next step must then carry
        // it to the Dead state and put that state's sprite on the renderer.
        t.Step();
        animator.SetTrigger(PlayerController.DieTrigger);
        t.Step();
        Assert.Equal("Dead", animator.CurrentState);
        Assert.Equal(Art.PlayerDead, animator.Object.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
