/*
 * Checks what an open ModalLayer does to drawing, pointer, keys and focus, and that the scene gets
 * them back when it closes. World builds a scene with a Play button, a SceneReader and some closed
 * layers with buttons; Open shows a layer and steps a frame so that it takes effect. Clicked
 * buttons add their names to clicks, layers add their Cancelled and Submitted events to layerKeys,
 * and SceneReader notes what input the scene could see. The tests compare these lists with what
 * should have reached each side.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Platform.Tests.UI;

public sealed class ModalLayerTests
{
    private readonly List<string> clicks = [];
    private readonly List<string> layerKeys = [];
    private SceneReader reader = null!;
    private Button play = null!;
    private readonly List<ModalLayer> layers = [];

    // With the default screen of 1280 x 720 pixels, canvas (x, y) is screen (x + 640, y + 360).
    private static Vector2 Screen(float x, float y) => new(x + 640f, y + 360f);

    [Fact]
    public void An_open_layer_draws_over_the_scene_whatever_the_sorting_and_alone_takes_the_pointer()
    {
        using var t = World();
        Open(t, 0);

        // Play has sorting order 100 and the layer's button 0, so sorting alone would draw Play
        // last. ModalStart is the index where the layer's elements begin: Play lies before it, OK
        // 0 from there on.
        var order = UISystem.DrawOrder(t.World);
        var start = UISystem.ModalStart(t.World);
        Assert.Equal(["Play"], order.Take(start).Select(e => e.Object.Name));
        Assert.Equal(["OK 0"], order.Skip(start).Select(e => e.Object.Name));
        Assert.Same(layers[0], t.World.UI.OpenModal);

        // Over the scene's button, where the layer has no element of its own: nothing is clicked or lit.
        Click(t, Screen(0f, 0f));
        Assert.Empty(clicks);
        Assert.False(play.IsHovered);
        Click(t, Screen(300f, 0f));
        Assert.Equal(["OK 0"], clicks);

        layers[0].Object.SetActive(false);
        t.Step();
        Assert.Null(t.World.UI.OpenModal);
        // The earlier order held 2 elements, so this expects 1: Play is left, and the modal part
        // begins behind it, at the end of the list.
        Assert.Equal(order.Count - 1, UISystem.ModalStart(t.World));
        Click(t, Screen(0f, 0f));
        Assert.Equal(["OK 0", "Play"], clicks);
    }

    [Fact]
    public void The_scene_reads_no_input_while_a_layer_is_open_and_Esc_and_Enter_go_to_the_layer()
    {
        using var t = World();
        // Jump goes down before the layer opens and is never let go, which sets up the check at
        // the end.
        t.Input.Hold("Jump");
        t.Step();
        Open(t, 0);
        // Drops the frames from before and during the opening, where Jump could be seen.
        reader.Seen.Clear();

        t.Input.Press(EditKey.Cancel);
        t.Input.Type("x");
        t.Input.SetAxis("Horizontal", 1f);
        t.Input.Touch(7, Screen(0f, 0f));
        t.Step();
        t.Input.Press(EditKey.Submit);
        t.Input.Pointer(Screen(0f, 0f), held: true);
        t.Step();

        Assert.Equal(["cancel 0", "submit 0"], layerKeys);
        // An empty string is what SceneReader writes for a frame in which it found no input.
        Assert.All(reader.Seen, frame => Assert.Equal("", frame));
        Assert.True(t.World.Input.IsTouchTakenByInterface(7));

        // Given back with Jump still held: no new press and no release shows up for it.
        t.Input.Pointer(Screen(0f, 0f), held: false);
        t.Input.SetAxis("Horizontal", 0f);
        layers[0].Object.SetActive(false);
        t.Step();
        // The frame in which the layer closed is dropped too; the check is on the one after it,
        // where Jump must read as held and not as changed.
        reader.Seen.Clear();
        t.Step();
        Assert.Equal(["Jump held"], reader.Seen);
    }

    [Fact]
    public void A_scene_button_with_the_focus_loses_it_and_Tab_moves_only_among_the_layers_buttons()
    {
        using var t = World(layerCount: 2, layerButtons: 2);
        t.World.UI.SetFocus(play);
        Open(t, 0);
        Assert.Null(t.World.UI.Focused);

        // From no focus, three presses go to OK 0, Other 0 and round to OK 0 again. Play and the
        // buttons of the closed second layer are passed over; with either included, the third
        // press would end elsewhere.
        t.Input.Press(EditKey.NextField);
        t.Step();
        t.Input.Press(EditKey.NextField);
        t.Step();
        t.Input.Press(EditKey.NextField);
        t.Step();
        Assert.Equal("OK 0", t.World.UI.Focused?.Object.Name);

        // Enter presses the focused button of the layer, and the layer's own Enter waits for no focus.
        t.Input.Press(EditKey.Submit);
        t.Step();
        Assert.Equal(["OK 0"], clicks);
        Assert.Empty(layerKeys);
    }

    [Fact]
    public void Of_two_open_layers_the_last_in_the_hierarchy_takes_the_input_and_draws_on_top()
    {
        using var t = World(layerCount: 2);
        Open(t, 0);
        Open(t, 1);

        var order = UISystem.DrawOrder(t.World);
        Assert.Equal(["Play", "OK 0", "OK 1"], order.Select(e => e.Object.Name));
        Assert.Same(layers[1], t.World.UI.OpenModal);
        // Both OK buttons lie at canvas (300, 0), so this click shows which of the two layers gets
        // the pointer.
        Click(t, Screen(300f, 0f));
        t.Input.Press(EditKey.Cancel);
        t.Step();
        Assert.Equal(["OK 1"], clicks);
        Assert.Equal(["cancel 1"], layerKeys);
    }

    /// <summary>
    /// Fills the fields that the tests read and steps one frame before returning, with all layers
    /// still closed.
    /// </summary>
    private TestWorld World(int layerCount = 1, int layerButtons = 1)
    {
        var t = TestWorld.WithScene(scene =>
        {
            reader = scene.Add("Reader").AddComponent<SceneReader>();
            play = AddButton(scene.Add("Play"), Vector2.Zero, order: 100);
            for (var i = 0; i < layerCount; i++)
            {
                // The listeners run after the loop, and a for loop has one variable shared by all
                // lambdas, so they need a copy made in this pass.
                var index = i;
                var root = scene.Add("Layer " + i);
                var layer = root.AddComponent<ModalLayer>();
                layer.Cancelled.AddListener(() => layerKeys.Add("cancel " + index));
                layer.Submitted.AddListener(() => layerKeys.Add("submit " + index));
                layers.Add(layer);
                for (var b = 0; b < layerButtons; b++)
                {
                    // The second button sits 100 below the first; with a height of 60 they do not
                    // overlap.
                    AddButton(new SceneObject(b == 0 ? "OK " + i : "Other " + i, root.Transform), new Vector2(300f, -100f * b), order: 0);
                }

                root.SetActive(false);
            }
        });
        t.Step();
        return t;
    }

    /// <summary>
    /// The click listener records the object's name, so the names given in World are what the tests
    /// find in clicks.
    /// </summary>
    private Button AddButton(SceneObject o, Vector2 position, int order)
    {
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var button = o.AddComponent<Button>();
        button.Size = new Vector2(200f, 60f);
        button.SortingOrder = order;
        button.Clicked.AddListener(() => clicks.Add(o.Name));
        return button;
    }

    private void Open(TestWorld t, int layer)
    {
        layers[layer].Object.SetActive(true);
        t.Step();
    }

    private static void Click(TestWorld t, Vector2 at)
    {
        t.Input.Click(at);
        t.Step(2);
    }

    // Writes down, once a frame, everything the scene can read of the input.
    private sealed class SceneReader : Component
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Puts the names of the groups that showed input into one string per frame, joined by
        /// commas. The tests compare whole strings, so "Jump held" also proves that the other
        /// groups were silent.
        /// </summary>
        protected override void OnFrame()
        {
            var input = World.Input;
            var parts = new List<string>();
            if (input.GetButton("Jump"))
            {
                parts.Add("Jump held");
            }

            if (input.GetButtonDown("Jump") || input.GetButtonUp("Jump"))
            {
                parts.Add("Jump changed");
            }

            if (input.GetAxisRaw("Horizontal") != 0f || input.PointerHeld || input.PointerPressed || input.PointerReleased)
            {
                parts.Add("pointer or axis");
            }

            if (input.GetEditKeyDown(EditKey.Cancel) || input.GetEditKeyDown(EditKey.Submit) || input.Current.EditKeys.Count > 0)
            {
                parts.Add("keys");
            }

            if (input.Current.TypedText.Length > 0 || input.TouchCount > 0)
            {
                parts.Add("typing or touches");
            }

            Seen.Add(string.Join(", ", parts));
        }
    }
}
