/*
 * Places one element at the canvas origin, reports touches frame by frame and asks
 * IsTouchTakenByInterface after the step. WithElement builds the world for a kind of element,
 * Touch reports a phase and steps one frame, and Taken reads the result. The tests follow a touch
 * from its beginning to the frame after its end, with one finger, two fingers, a reused id and a
 * mouse reported as a touch.
 */
using System.Numerics;
using Runbound.Platform.Input;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Platform.Tests.UI;

/// <summary>A touch that begins over an element that catches presses is the interface's, so the scene behind leaves it alone.</summary>
public sealed class InterfaceTouchTests
{
    // With the default screen of 1280 x 720 pixels, canvas (x, y) is screen (x + 640, y + 360).
    private static readonly Vector2 OnElement = new(640f, 360f);
    /// <summary>
    /// This is 560 pixels right of and 300 below or above OnElement, more than the element's full
    /// size of 200 by 100, so it lies outside the element.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(1200f, 60f);

    public enum ElementKind
    {
        Button,
        InactiveButton,
        LockedButton,
        Image,
        Label,
        OnScreenControl,
    }

    /// <summary>
    /// The three button kinds build the same component; they differ in Interactable and in whether
    /// the object is active.
    /// </summary>
    private static TestWorld WithElement(ElementKind kind) => TestWorld.WithScene(scene => scene.Add("Element", o =>
    {
        UIElement element = kind switch
        {
            ElementKind.Button or ElementKind.InactiveButton => o.AddComponent<Button>(),
            ElementKind.LockedButton => o.AddComponent<Button>(),
            ElementKind.Image => o.AddComponent<Image>(),
            ElementKind.Label => o.AddComponent<Label>(),
            _ => o.AddComponent<OnScreenControl>(),
        };
        element.Size = new Vector2(200f, 100f);
        if (element is Button button && kind == ElementKind.LockedButton)
        {
            button.Interactable = false;
        }

        o.SetActive(kind != ElementKind.InactiveButton);
    }));

    private static bool Taken(TestWorld test, int id = 0) => test.World.Input.IsTouchTakenByInterface(id);

    /// <summary>
    /// Steps a frame after reporting the touch, because the checks read what that frame decided.
    /// </summary>
    private static void Touch(TestWorld test, Vector2 at, TouchPhase phase, int id = 0)
    {
        test.Input.Touch(id, at, phase);
        test.Step();
    }

    /// <summary>
    /// A locked button still takes the touch, so a press on it does not fall through to the scene.
    /// A label and an inactive button let it pass.
    /// </summary>
    [Theory]
    [InlineData(ElementKind.Button, true)]
    [InlineData(ElementKind.LockedButton, true)]
    [InlineData(ElementKind.Image, true)]
    [InlineData(ElementKind.OnScreenControl, true)]
    [InlineData(ElementKind.Label, false)]
    [InlineData(ElementKind.InactiveButton, false)]
    public void A_touch_is_taken_when_it_begins_over_an_active_element_that_catches_presses(ElementKind kind, bool taken)
    {
        using var test = WithElement(kind);

        Touch(test, OnElement, TouchPhase.Began);

        Assert.Equal(taken, Taken(test));
    }

    [Fact]
    public void A_taken_touch_stays_taken_off_the_element_until_the_frame_after_it_ends()
    {
        using var test = WithElement(ElementKind.Button);

        Touch(test, OnElement, TouchPhase.Began);
        Touch(test, Elsewhere, TouchPhase.Moved);
        Assert.True(Taken(test));
        Touch(test, Elsewhere, TouchPhase.Ended);
        // The touch is still taken in the frame that reports its end, so scene code that looks at
        // ended touches in that frame does not mistake it for its own.
        Assert.True(Taken(test));

        test.Step();
        Assert.False(Taken(test));
    }

    [Fact]
    public void A_touch_that_begins_elsewhere_stays_free_when_it_slides_onto_the_element()
    {
        using var test = WithElement(ElementKind.Button);

        // The place of the Began phase settles the matter; the later phases over the element do
        // not change it.
        Touch(test, Elsewhere, TouchPhase.Began);
        Touch(test, OnElement, TouchPhase.Moved);
        Touch(test, OnElement, TouchPhase.Stationary);

        Assert.False(Taken(test));
    }

    [Fact]
    public void Each_finger_is_judged_by_where_it_began_and_a_reused_id_is_judged_again()
    {
        using var test = WithElement(ElementKind.Button);

        // Reported without a step, so that both fingers begin in the same frame.
        test.Input.Touch(0, Elsewhere, TouchPhase.Began);
        Touch(test, OnElement, TouchPhase.Began, id: 1);
        Assert.False(Taken(test, 0));
        Assert.True(Taken(test, 1));

        // The system may hand the id out again without an end, for instance after taking the touch away.
        Touch(test, Elsewhere, TouchPhase.Began, id: 1);
        Assert.False(Taken(test, 1));
    }

    [Fact]
    public void A_canceled_touch_is_freed_like_an_ended_one()
    {
        using var test = WithElement(ElementKind.OnScreenControl);

        Touch(test, OnElement, TouchPhase.Began);
        Touch(test, OnElement, TouchPhase.Canceled);
        test.Step();

        Assert.False(Taken(test));
    }

    [Fact]
    public void The_mouse_reported_as_the_first_touch_is_taken_over_a_button_while_the_pointer_clicks_it()
    {
        using var test = WithElement(ElementKind.Button);
        var clicks = 0;
        test.Find<Button>().Clicked.AddListener(() => clicks++);

        // Pointer and touch describe the same mouse press and go into one frame; the press and
        // release must give one click, not two.
        test.Input.Pointer(OnElement, held: true);
        Touch(test, OnElement, TouchPhase.Began);
        Assert.True(Taken(test));

        test.Input.Pointer(OnElement, held: false);
        Touch(test, OnElement, TouchPhase.Ended);
        Assert.Equal(1, clicks);
    }
}
