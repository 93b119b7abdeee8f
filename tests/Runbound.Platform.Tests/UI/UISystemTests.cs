/*
 * Drives the UI from input to event inside a test world. A test builds a scene, queues pointer,
 * touch, key or text input on t.Input, and t.Step() runs the frames that find the element hit,
 * move the focus and raise the events. Queued input has no effect until a step has run, so a step
 * stands between input and the assertions on it. Positions are canvas units with the origin in the
 * middle, which Screen turns into pixels. Buttons made by AddButton write their names to a list,
 * whose content and order show what was clicked.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Platform.Tests.UI;

public sealed class UISystemTests
{
    // With the default screen of 1280 x 720 pixels, canvas (x, y) is screen (x + 640, y + 360).
    private static Vector2 Screen(float x, float y) => new(x + 640f, y + 360f);

    /// <summary>
    /// The position is the button's centre: at the origin it covers x from -100 to 100 and y from
    /// -30 to 30. The listener adds the name once per click, so a click that fired twice would show
    /// as a double entry.
    /// </summary>
    private static Button AddButton(Scene scene, string name, Vector2 position, List<string> clicks, int order = 0)
    {
        var o = scene.Add(name, s => s.Transform.LocalPosition = new Vector3(position, 0f));
        var button = o.AddComponent<Button>();
        button.Size = new Vector2(200f, 60f);
        button.SortingOrder = order;
        button.Clicked.AddSceneListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_click_on_a_button_fires_its_scene_and_code_listeners_once_on_release()
    {
        var clicks = new List<string>();
        Button button = null!;
        using var t = TestWorld.WithScene(scene => button = AddButton(scene, "Play", Vector2.Zero, clicks));
        button.Clicked.AddListener(() => clicks.Add("code"));

        t.Input.Pointer(Screen(10f, 5f), held: true);
        t.Step();
        // A press alone holds the button but is not yet a click; the listeners wait for the
        // release.
        Assert.Empty(clicks);
        Assert.True(button.IsHeld);

        t.Input.Pointer(Screen(10f, 5f), held: false);
        // Runs two frames more than the release needs, so a click raised again in a later frame
        // would show up in the list.
        t.Step(3);
        Assert.Equal(["Play", "code"], clicks);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_release_does_not_click()
    {
        var clicks = new List<string>();
        using var t = TestWorld.WithScene(scene => AddButton(scene, "Play", Vector2.Zero, clicks));

        t.Input.Pointer(Screen(0f, 0f), held: true);
        t.Step();
        // Canvas x 400 is far beyond the button's right edge at 100, so the press began on the
        // button but the release did not end there.
        t.Input.Pointer(Screen(400f, 0f), held: false);
        t.Step();

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_touches_and_press()
    {
        var clicks = new List<string>();
        Button button = null!;
        using var t = TestWorld.WithScene(scene => button = AddButton(scene, "Play", Vector2.Zero, clicks));
        button.Interactable = false;

        // Mouse, touch and a direct call of Press are tried one after the other, as each reaches
        // the button by its own way; Press tells its caller of the refusal by returning false.
        t.Input.Click(Screen(0f, 0f));
        t.Step(2);
        t.Input.Touch(1, Screen(0f, 0f), TouchPhase.Began);
        t.Step();
        t.Input.Touch(1, Screen(0f, 0f), TouchPhase.Ended);
        t.Step();

        Assert.False(button.Press());
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_on_an_inactive_panel_cannot_be_clicked()
    {
        var clicks = new List<string>();
        SceneObject panel = null!;
        using var t = TestWorld.WithScene(scene =>
        {
            panel = scene.Add("Panel");
            // The button itself stays active, so it is the inactive parent alone that keeps the
            // click away.
            var child = new SceneObject("Claim", panel.Transform);
            var button = child.AddComponent<Button>();
            button.Clicked.AddSceneListener(() => clicks.Add("Claim"));
        });
        panel.SetActive(false);

        t.Input.Click(Screen(0f, 0f));
        t.Step(2);
        Assert.Empty(clicks);

        // Repeats the same click with the panel active, which proves that the position was right
        // and the first click failed because of the panel.
        panel.SetActive(true);
        t.Input.Click(Screen(0f, 0f));
        t.Step(2);
        Assert.Equal(["Claim"], clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_click_and_a_panel_image_over_a_button_blocks_it()
    {
        var clicks = new List<string>();
        using var t = TestWorld.WithScene(scene =>
        {
            // Under spans x from -100 to 100, Over from -50 to 150 and Cover from -130 to -30. At
            // x 20 both buttons are hit and the higher SortingOrder wins. At x -60 Over is out of
            // reach, and Cover, added after Under, takes the click and does nothing with it.
            AddButton(scene, "Under", Vector2.Zero, clicks);
            AddButton(scene, "Over", new Vector2(50f, 0f), clicks, order: 1);
            scene.Add("Cover", o =>
            {
                o.Transform.LocalPosition = new Vector3(-80f, 0f, 0f);
                o.AddComponent<Image>().Size = new Vector2(100f, 100f);
            });
        });

        t.Input.Click(Screen(20f, 0f));
        t.Step(2);
        t.Input.Click(Screen(-60f, 0f));
        t.Step(2);

        Assert.Equal(["Over"], clicks);
    }

    [Fact]
    public void A_label_on_a_button_lets_the_click_through()
    {
        var clicks = new List<string>();
        using var t = TestWorld.WithScene(scene =>
        {
            var button = AddButton(scene, "Play", Vector2.Zero, clicks);
            // The label has the button's full size, so no part of the button is left uncovered.
            // Unlike an Image, it must not stop the pointer.
            new SceneObject("Caption", button.Transform).AddComponent<Label>().Size = new Vector2(200f, 60f);
        });

        t.Input.Click(Screen(0f, 0f));
        t.Step(2);

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_on_a_button_clicks_it()
    {
        var clicks = new List<string>();
        using var t = TestWorld.WithScene(scene => AddButton(scene, "Play", Vector2.Zero, clicks));

        t.Input.Touch(3, Screen(0f, 0f), TouchPhase.Began);
        t.Step();
        // The finger may move between the two phases as long as both points lie on the button; the
        // id 3 ties them to one finger.
        t.Input.Touch(3, Screen(5f, 0f), TouchPhase.Ended);
        t.Step();

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void Tab_moves_the_focus_in_reading_order_and_Enter_presses_the_focused_button()
    {
        var clicks = new List<string>();
        Button top = null!;
        Button bottom = null!;
        using var t = TestWorld.WithScene(scene =>
        {
            // Bottom is added before Top, so a focus that followed the order of creation would
            // fail here. Reading order goes by position, and a larger y is higher up.
            bottom = AddButton(scene, "Bottom", new Vector2(0f, -100f), clicks);
            top = AddButton(scene, "Top", new Vector2(0f, 100f), clicks);
        });

        t.Input.Press(EditKey.NextField);
        t.Step();
        Assert.True(top.HasFocus);

        t.Input.Press(EditKey.NextField);
        t.Step();
        Assert.True(bottom.HasFocus);
        Assert.False(top.HasFocus);

        t.Input.Press(EditKey.Submit);
        t.Step();
        Assert.Equal(["Bottom"], clicks);

        // Past the last element the focus wraps around to the first.
        t.Input.Press(EditKey.NextField);
        t.Step();
        Assert.True(top.HasFocus);
    }

    [Fact]
    public void A_focused_button_that_becomes_not_interactable_ignores_Enter()
    {
        var clicks = new List<string>();
        Button button = null!;
        using var t = TestWorld.WithScene(scene => button = AddButton(scene, "Spin", Vector2.Zero, clicks));
        // The focus is given while the button can still be used, so Interactable has to be looked
        // at when Enter arrives and not just when the focus is set.
        t.World.UI.SetFocus(button);
        button.Interactable = false;

        t.Input.Press(EditKey.Submit);
        t.Step();

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_clicked_text_field_takes_typing_backspace_and_paste()
    {
        TextField field = null!;
        using var t = TestWorld.WithScene(scene => field = scene.Add("Email").AddComponent<TextField>());
        field.Size = new Vector2(400f, 60f);

        // Nothing has the focus yet, so this text must be lost and not be kept for the field that
        // is clicked next.
        t.Input.Type("ignored");
        t.Step();
        Assert.Equal(string.Empty, field.Text);

        t.Input.Click(Screen(0f, 0f));
        t.Step();
        Assert.True(field.HasFocus);

        t.Input.Type("ann@");
        t.Step();
        // Takes away the at sign just typed; the paste then brings it back together with the
        // domain, and its line feed is dropped. Each edit gets a step of its own, so the result
        // does not hang on the order of edits within one frame.
        t.Input.Press(EditKey.Backspace);
        t.Step();
        t.Input.Paste("@example.org\n");
        t.Step();

        Assert.Equal("ann@example.org", field.Text);
    }

    [Fact]
    public void Enter_in_a_field_sends_its_form_and_without_a_listener_moves_to_the_next_field()
    {
        TextField email = null!, password = null!, name = null!;
        var sent = new List<string>();
        using var t = TestWorld.WithScene(scene =>
        {
            email = scene.Add("Email", o => o.Transform.LocalPosition = new Vector3(0f, 100f, 0f)).AddComponent<TextField>();
            password = scene.Add("Password", o => o.Transform.LocalPosition = new Vector3(0f, 0f, 0f)).AddComponent<TextField>();
            name = scene.Add("Name", o => o.Transform.LocalPosition = new Vector3(0f, -100f, 0f)).AddComponent<TextField>();
        });
        // Password is the one field with a listener. Enter in email therefore moves the focus on,
        // while Enter in password calls the listener and stays; name is the field the focus would
        // otherwise have gone to.
        password.Submitted.AddSceneListener(() => sent.Add(password.Text));

        t.World.UI.SetFocus(email);
        t.Input.Press(EditKey.Submit);
        t.Step();
        Assert.True(password.HasFocus);
        Assert.Empty(sent);

        t.Input.Type("secret");
        t.Step();
        t.Input.Press(EditKey.Submit);
        t.Step();
        Assert.Equal(["secret"], sent);
        Assert.True(password.HasFocus);
        Assert.False(name.HasFocus);
    }

    /// <summary>
    /// The first value picks the kind of edit and the second is what it inserts, null for
    /// backspace, whose branch does not read it.
    /// </summary>
    [Theory]
    [InlineData("typing", "new", "new")]
    [InlineData("backspace", null, "")]
    [InlineData("paste", "pasted", "pasted")]
    public void Select_all_makes_the_next_edit_replace_the_whole_text(string edit, string? with, string expected)
    {
        TextField field = null!;
        using var t = TestWorld.WithScene(scene => field = scene.Add("Email").AddComponent<TextField>());
        field.Text = "old@example.org";
        t.World.UI.SetFocus(field);

        t.Input.Press(EditKey.SelectAll);
        t.Step();
        Assert.True(field.AllSelected);
        switch (edit)
        {
            case "typing":
                t.Input.Type(with!);
                break;
            case "backspace":
                t.Input.Press(EditKey.Backspace);
                break;
            default:
                t.Input.Paste(with!);
                break;
        }

        t.Step();
        Assert.Equal(expected, field.Text);
        Assert.False(field.AllSelected);

        // After the edit the field types at its end again.
        t.Input.Type("x");
        t.Step();
        Assert.Equal(expected + "x", field.Text);
    }

    [Fact]
    public void A_selection_ends_when_the_field_loses_the_focus()
    {
        TextField field = null!;
        using var t = TestWorld.WithScene(scene => field = scene.Add("Email").AddComponent<TextField>());
        field.Text = "kept";
        t.World.UI.SetFocus(field);
        t.Input.Press(EditKey.SelectAll);
        t.Step();

        // No step runs between losing and regaining the focus, so the change of focus itself has
        // to end the selection. If it lasted, the typed character would replace the text and leave
        // a lone exclamation mark.
        t.World.UI.SetFocus(null);
        t.World.UI.SetFocus(field);
        t.Input.Type("!");
        t.Step();

        Assert.Equal("kept!", field.Text);
    }

    [Fact]
    public void A_click_beside_every_element_takes_the_focus_away_from_a_field()
    {
        TextField field = null!;
        using var t = TestWorld.WithScene(scene => field = scene.Add("Name").AddComponent<TextField>());
        t.World.UI.SetFocus(field);

        // This is pixel (1140, 660), still on the screen but beside the field, so the click hits
        // no element and clears the focus.
        t.Input.Click(Screen(500f, 300f));
        t.Step();
        t.Input.Type("x");
        t.Step();

        Assert.False(field.HasFocus);
        Assert.Equal(string.Empty, field.Text);
    }

    [Fact]
    public void An_on_screen_control_holds_its_button_and_pushes_its_axis_while_touched()
    {
        using var t = TestWorld.WithScene(scene =>
        {
            scene.Add("Left", o =>
            {
                o.Transform.LocalPosition = new Vector3(-500f, -250f, 0f);
                var control = o.AddComponent<OnScreenControl>();
                control.Size = new Vector2(100f, 100f);
                control.AxisName = "Horizontal";
                control.AxisValue = -1f;
            });
            scene.Add("Jump", o =>
            {
                o.Transform.LocalPosition = new Vector3(500f, -250f, 0f);
                var control = o.AddComponent<OnScreenControl>();
                control.Size = new Vector2(100f, 100f);
                control.ButtonName = "Jump";
            });
        });

        // Both fingers land in the same step under different ids, so each control has to follow
        // its own touch.
        t.Input.Touch(1, Screen(-500f, -250f), TouchPhase.Began);
        t.Input.Touch(2, Screen(500f, -250f), TouchPhase.Began);
        t.Step();
        Assert.Equal(-1f, t.World.Input.GetAxisRaw("Horizontal"));
        Assert.True(t.World.Input.GetButtonDown("Jump"));

        // A resting finger is reported again for this frame, which keeps the button held;
        // GetButtonDown was true just in the frame of the press.
        t.Input.Touch(1, Screen(-500f, -250f), TouchPhase.Stationary);
        t.Input.Touch(2, Screen(500f, -250f), TouchPhase.Stationary);
        t.Step();
        Assert.True(t.World.Input.GetButton("Jump"));
        Assert.False(t.World.Input.GetButtonDown("Jump"));

        // No touch is reported for this step, and that alone releases both controls, without an
        // Ended phase: the axis falls back to 0 and the button goes up.
        t.Step();
        Assert.Equal(0f, t.World.Input.GetAxisRaw("Horizontal"));
        Assert.True(t.World.Input.GetButtonUp("Jump"));
    }

    /// <summary>
    /// The canvas measures 1280 x 720 around a central origin, and y grows upwards on both sides.
    /// On a 640 x 360 screen a pixel is two canvas units, so (0, 360) becomes ((0 - 320) x 2, (360
    /// - 180) x 2) = (-640, 360).
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 1280f, 720f, 0f, 0f)]
    [InlineData(0f, 0f, 1280f, 720f, -640f, -360f)]
    [InlineData(1280f, 720f, 1280f, 720f, 640f, 360f)]
    [InlineData(320f, 180f, 640f, 360f, 0f, 0f)]
    [InlineData(0f, 360f, 640f, 360f, -640f, 360f)]
    public void Screen_pixels_map_to_the_reference_canvas_and_back(float sx, float sy, float width, float height, float cx, float cy)
    {
        var size = new Vector2(width, height);

        Assert.Equal(new Vector2(cx, cy), UISystem.ScreenToCanvas(new Vector2(sx, sy), size));
        Assert.Equal(new Vector2(sx, sy), UISystem.CanvasToScreen(new Vector2(cx, cy), size));
    }
}
