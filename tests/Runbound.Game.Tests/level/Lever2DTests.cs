/*
 * Tests how a lever turns touches into switched objects, a changed picture and a log line. Each
 * test builds a world through Lever, with a LeverScene naming what differs from the ordinary case,
 * and that helper steps one frame so the lever has started. Touch then feeds one finger event and
 * steps another frame, after which the test reads the gate, the bridge, the sprite and the logged
 * lines. The screen points depend on the camera's place, so a moved camera or lever needs new
 * points.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Game.Tests.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class Lever2DTests
{
    /// <summary>
    /// The tests compare sprites by reference, so these two shared instances are what tells off
    /// from on.
    /// </summary>
    private static readonly Sprite OffSprite = new("lever off", 64, 64);
    private static readonly Sprite OnSprite = new("lever on", 64, 64);

    // The camera sits at the origin and sees 10 units of height on a 1280 x 720 screen: 72 pixels a unit.
    private static readonly Vector3 LeverAt = new(2f, 1f, 0f);
    /// <summary>
    /// The lever at world (2, 1) lands at pixel (784, 432): 640 + 144 across and 360 + 72 up from
    /// the screen centre.
    /// </summary>
    private static readonly Vector2 OnLever = new(640f + (2f * 72f), 360f + (1f * 72f));
    /// <summary>
    /// Pixel (100, 100) lies about 7.5 units left of the centre and 3.6 below it, far from the
    /// lever.
    /// </summary>
    private static readonly Vector2 OffLever = new(100f, 100f);

    /// <summary>
    /// The defaults describe a working single-use lever that starts off; a test sets just the
    /// properties it wants to differ.
    /// </summary>
    private sealed class LeverScene
    {
        public bool ToggleOnce { get; init; } = true;

        public bool StartActive { get; init; }

        public bool Renderer { get; init; } = true;

        public bool Camera { get; init; } = true;

        public bool ColliderOnChild { get; init; }

        public int Layer { get; init; }

        /// <summary>
        /// Puts a null between the gate and the bridge, so the bridge shows whether switching goes
        /// on past the gap.
        /// </summary>
        public bool UnsetEntry { get; init; }

        public bool ButtonOver { get; init; }
    }

    private static TestWorld Lever(LeverScene? setup = null)
    {
        setup ??= new LeverScene();
        var test = TestWorld.WithScene(scene =>
        {
            if (setup.Camera)
            {
                RunnerFixtures.AddCamera(scene);
            }

            var gate = scene.Add("Gate");
            // The gate starts active and the bridge inactive, so whichever state the lever starts
            // in, one of them has to be changed by it.
            var bridge = scene.Add("Bridge", o => o.SetActive(false));
            scene.Add("Lever", o =>
            {
                o.Transform.Position = LeverAt;
                o.Layer = setup.Layer;
                if (setup.ColliderOnChild)
                {
                    // The collider goes on a child here and the lever's own object has none, which
                    // separates a hit on the lever from a hit below it in the hierarchy.
                    new SceneObject("Handle", o.Transform).AddComponent<BoxCollider2D>();
                }
                else
                {
                    o.AddComponent<BoxCollider2D>();
                }

                var lever = o.AddComponent<Lever2D>();
                lever.objectsToToggle = setup.UnsetEntry ? [gate, null, bridge] : [gate, bridge];
                lever.toggleOnce = setup.ToggleOnce;
                lever.startActive = setup.StartActive;
                lever.leverOffSprite = OffSprite;
                lever.leverOnSprite = OnSprite;
                lever.leverSpriteRenderer = setup.Renderer ? o.AddComponent<SpriteRenderer>() : null;
            });
            if (setup.ButtonOver)
            {
                scene.Add("Button", o =>
                {
                    // The button is placed by its offset from the screen centre, here (144, 72),
                    // so its 100 by 60 area is centred on the lever's pixel.
                    o.Transform.Position = new Vector3(OnLever.X - 640f, OnLever.Y - 360f, 0f);
                    o.AddComponent<Button>().Size = new Vector2(100f, 60f);
                });
            }
        });
        // The lever applies its starting state during this frame; without the step a test would
        // see the gate and bridge as they were built.
        test.Step();
        return test;
    }

    private static bool GateActive(TestWorld test) => Named(test, "Gate").ActiveSelf;

    private static bool BridgeActive(TestWorld test) => Named(test, "Bridge").ActiveSelf;

    /// <summary>
    /// Searches the roots by name, inactive objects included, since the tests must read the gate
    /// and bridge while they are off. First throws if the name is missing.
    /// </summary>
    private static SceneObject Named(TestWorld test, string name) => test.World.Roots.First(o => o.Name == name);

    /// <summary>
    /// Gives null when the lever has no renderer as well as when the renderer has no sprite.
    /// </summary>
    private static Sprite? Picture(TestWorld test) => test.Find<Lever2D>().GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>
    /// Each call is one frame with one event. To put several events in the same frame, queue the
    /// others on test.Input before calling this.
    /// </summary>
    private static void Touch(TestWorld test, Vector2 at, TouchPhase phase = TouchPhase.Began, int id = 0)
    {
        test.Input.Touch(id, at, phase);
        test.Step();
    }

    [Fact]
    public void At_start_the_lever_is_off_with_its_off_picture_and_all_its_objects_off()
    {
        using var test = Lever();

        Assert.False(test.Find<Lever2D>().IsOn);
        Assert.Same(OffSprite, Picture(test));
        // The gate was built active, so finding it off shows that the lever switched it at start.
        Assert.False(GateActive(test));
        Assert.False(BridgeActive(test));
    }

    [Fact]
    public void A_touch_that_begins_on_the_lever_switches_its_objects_and_picture_once()
    {
        using var test = Lever();

        Touch(test, OnLever);
        Assert.True(GateActive(test));
        Assert.True(BridgeActive(test));
        Assert.Same(OnSprite, Picture(test));
        Assert.Equal([Lever2D.ToggledLine], test.Infos);

        // A single-use lever keeps its new state.
        Touch(test, OnLever, TouchPhase.Ended);
        // The finger was lifted first, so this is a genuine new touch, and the unchanged state
        // comes from the lever being single-use.
        Touch(test, OnLever);
        Assert.True(GateActive(test));
        Assert.Single(test.Infos);
    }

    [Fact]
    public void A_reusable_lever_switches_once_per_touch_not_while_the_finger_rests_on_it()
    {
        using var test = Lever(new LeverScene { ToggleOnce = false });

        Touch(test, OnLever);
        // Resting and moving frames must not switch again: one extra toggle here would leave the
        // gate off at the check below.
        Touch(test, OnLever, TouchPhase.Stationary);
        Touch(test, OnLever, TouchPhase.Moved);
        Touch(test, OnLever, TouchPhase.Ended);
        Assert.True(GateActive(test));

        Touch(test, OnLever);
        Assert.False(GateActive(test));
        Assert.False(BridgeActive(test));
        Assert.Same(OffSprite, Picture(test));
        // Five events and a second press give two log lines, one for each touch that began.
        Assert.Equal(2, test.Infos.Count);
    }

    [Fact]
    public void A_lever_that_starts_active_starts_on_and_its_first_touch_switches_everything_off()
    {
        // Starting on also activates the bridge, which was built inactive, and the single allowed
        // use then goes from on to off.
        using var test = Lever(new LeverScene { StartActive = true });
        Assert.True(GateActive(test));
        Assert.True(BridgeActive(test));
        Assert.Same(OnSprite, Picture(test));

        Touch(test, OnLever);

        Assert.False(GateActive(test));
        Assert.False(BridgeActive(test));
        Assert.Same(OffSprite, Picture(test));
    }

    [Fact]
    public void Only_the_first_touch_counts_and_only_in_the_frame_it_began()
    {
        using var test = Lever();

        // A second finger that begins on the lever while the first one rests elsewhere.
        test.Input.Touch(0, OffLever, TouchPhase.Stationary);
        Touch(test, OnLever, id: 1);

        // A finger that began elsewhere and slides onto the lever.
        Touch(test, OffLever);
        Touch(test, OnLever, TouchPhase.Moved);
        Touch(test, OnLever, TouchPhase.Stationary);

        Assert.False(GateActive(test));
        Assert.Empty(test.Infos);
    }

    /// <summary>
    /// The rows are the plain case, a collider on a child alone, and a lever on the layer that
    /// raycasts ignore. Just the first one switches.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, PhysicsLayers.IgnoreRaycast, false)]
    public void Only_a_collider_on_the_levers_own_object_outside_the_ignored_layer_takes_a_touch(bool colliderOnChild, int layer, bool switches)
    {
        using var test = Lever(new LeverScene { ColliderOnChild = colliderOnChild, Layer = layer });

        Touch(test, OnLever);

        Assert.Equal(switches, GateActive(test));
    }

    [Fact]
    public void A_touch_elsewhere_does_nothing()
    {
        using var test = Lever();

        Touch(test, OffLever);

        Assert.False(GateActive(test));
        Assert.Empty(test.Infos);
    }

    [Fact]
    public void The_touch_point_follows_the_camera()
    {
        using var test = Lever();
        // With the camera centred on the lever, the lever appears at (640, 360), while the old
        // pixel now points at world (4, 2) and misses it.
        test.World.MainCamera!.Transform.Position = new Vector3(2f, 1f, -10f);

        Touch(test, OnLever);
        Assert.False(GateActive(test));

        Touch(test, new Vector2(640f, 360f));
        Assert.True(GateActive(test));
    }

    [Fact]
    public void Without_a_renderer_the_objects_still_switch_and_the_line_is_still_logged()
    {
        using var test = Lever(new LeverScene { Renderer = false });

        Touch(test, OnLever);

        Assert.True(GateActive(test));
        // The log line does not depend on the picture, so it serves as evidence of a toggle even
        // when there is no sprite to change.
        Assert.Equal([Lever2D.ToggledLine], test.Infos);
    }

    [Fact]
    public void Without_a_main_camera_the_lever_says_so_once_and_ignores_touches()
    {
        using var test = Lever(new LeverScene { Camera = false });

        // Three full touches give the lever repeated chances to complain, and the exact list below
        // allows a single error.
        for (var i = 0; i < 3; i++)
        {
            Touch(test, OnLever);
            Touch(test, OnLever, TouchPhase.Ended);
        }

        Assert.False(GateActive(test));
        Assert.Equal(["The lever 'Lever' finds no main camera; touches cannot reach it."], test.Errors);
    }

    [Fact]
    public void An_unset_entry_is_reported_once_and_the_others_still_switch()
    {
        // The reusable lever walks its list at start and again for each touch, so the single error
        // below shows that the report is not repeated.
        using var test = Lever(new LeverScene { UnsetEntry = true, ToggleOnce = false });

        Touch(test, OnLever);
        Touch(test, OnLever, TouchPhase.Ended);
        Touch(test, OnLever);

        // The first touch turned the objects on and the second turned them off; the third, below,
        // turns them on again.
        Assert.False(GateActive(test));
        Touch(test, OnLever, TouchPhase.Ended);
        Touch(test, OnLever);
        Assert.True(GateActive(test));
        Assert.True(BridgeActive(test));
        Assert.Equal(["The lever 'Lever' has an unset object at 1 in its list; it is skipped."], test.Errors);
    }

    [Fact]
    public void A_touch_on_an_interface_button_over_the_lever_presses_the_button_and_leaves_the_lever()
    {
        using var test = Lever(new LeverScene { ButtonOver = true });
        var clicks = 0;
        // The counter shows that the button really took the touch, so the idle lever is not just
        // the result of a missed point.
        test.Find<Button>().Clicked.AddListener(() => clicks++);

        Touch(test, OnLever);
        Touch(test, OnLever, TouchPhase.Ended);

        Assert.Equal(1, clicks);
        Assert.False(GateActive(test));
        Assert.Empty(test.Infos);
    }

    [Fact]
    public void A_mouse_click_on_an_interface_button_over_the_lever_presses_the_button_and_leaves_the_lever()
    {
        using var test = Lever(new LeverScene { ButtonOver = true });
        var clicks = 0;
        test.Find<Button>().Clicked.AddListener(() => clicks++);

        // The desktop reports the left button as the pointer and as the first touch.
        test.Input.Pointer(OnLever, held: true);
        Touch(test, OnLever);
        test.Input.Pointer(OnLever, held: false);
        Touch(test, OnLever, TouchPhase.Ended);

        Assert.Equal(1, clicks);
        Assert.False(GateActive(test));
    }

    [Fact]
    public void A_mouse_click_on_the_lever_itself_switches_it()
    {
        using var test = Lever();

        // The button is held and not released, which is enough because the lever reacts to the
        // beginning of a touch.
        test.Input.Pointer(OnLever, held: true);
        Touch(test, OnLever);

        Assert.True(GateActive(test));
    }
}
