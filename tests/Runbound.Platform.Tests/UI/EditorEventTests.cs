/*
 * Checks how an EditorEvent treats its listeners: scene listeners outlast RemoveAllListeners, a
 * listener may remove itself during Invoke, and one that throws does not stop the rest. The tests
 * collect calls in a list and compare it after raising the event, the last one through
 * Button.Press.
 */
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Platform.Tests.UI;

public sealed class EditorEventTests
{
    [Fact]
    public void Removing_the_code_listeners_keeps_the_scene_listeners()
    {
        var calls = new List<string>();
        var clicked = new EditorEvent();
        clicked.AddSceneListener(() => calls.Add("scene"));
        clicked.AddListener(() => calls.Add("code 1"));
        clicked.AddListener(() => calls.Add("code 2"));

        clicked.RemoveAllListeners();
        clicked.Invoke();

        Assert.Equal(["scene"], calls);
    }

    [Fact]
    public void A_listener_that_removes_itself_does_not_disturb_the_running_event()
    {
        var calls = new List<string>();
        var raised = new EditorEvent<string, int>();
        // Declared before the lambda is assigned, so that the lambda can name itself when it
        // removes itself.
        Action<string, int>? once = null;
        once = (text, number) =>
        {
            calls.Add($"{text}{number}");
            raised.RemoveListener(once!);
        };
        raised.AddListener(once);
        raised.AddListener((text, number) => calls.Add($"second {text}{number}"));

        // The removal happens during this call, yet the second listener must still hear "a1"; the
        // next call reaches that one alone.
        raised.Invoke("a", 1);
        raised.Invoke("b", 2);

        Assert.Equal(["a1", "second a1", "second b2"], calls);
    }

    [Fact]
    public void A_click_listener_that_throws_is_logged_and_the_other_listeners_still_run()
    {
        Button? button = null;
        using var test = TestWorld.WithScene(scene => button = scene.Add("Claim", o => o.AddComponent<Button>()).GetComponent<Button>());
        var calls = new List<string>();
        button!.Clicked.AddSceneListener(() => throw new FormatException("not a number"));
        button.Clicked.AddListener(() => calls.Add("claimed"));

        // The press still counts as done although a listener throws; the exception's text turns up
        // in the world's errors.
        Assert.True(button.Press());

        Assert.Equal(["claimed"], calls);
        Assert.Contains(test.Errors, e => e.Contains("not a number", StringComparison.Ordinal));
    }
}
