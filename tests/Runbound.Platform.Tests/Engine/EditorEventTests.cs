/*
 * Checks two rules of EditorEvent: RemoveAllListeners drops listeners added by code but keeps
 * scene listeners, and a listener may remove itself while the event is being raised. Each listener
 * writes to a list, so the list gives both who was called and in what order.
 */
using Runbound.Platform.UI;

namespace Runbound.Platform.Tests.Engine;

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
        // Declared before the lambda is assigned, because the lambda has to name itself in order
        // to be removed.
        Action<string, int>? once = null;
        once = (text, number) =>
        {
            calls.Add($"{text}{number}");
            raised.RemoveListener(once!);
        };
        raised.AddListener(once);
        raised.AddListener((text, number) => calls.Add($"second {text}{number}"));

        raised.Invoke("a", 1);
        raised.Invoke("b", 2);

        // The first raise still reaches the second listener although the first has just removed
        // itself. The second raise finds only that one left.
        Assert.Equal(["a1", "second a1", "second b2"], calls);
    }
}
