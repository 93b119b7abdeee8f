using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>Stands in for a graph that shows a notice object for a few seconds of scaled time, or until it is hidden.</summary>
public sealed class TimedNotice : Component
{
    public SceneObject? notice;
    public float showSeconds = 4f;

    /// <summary>Shows the notice; bound to an event such as the network's loss.</summary>
    public void Show()
    {
        if (!notice.IsAlive())
        {
            return;
        }

        CancelCalls(nameof(Hide));
        notice.SetActive(true);
        CallLater(nameof(Hide), showSeconds);
    }

    /// <summary>Hides the notice; bound to an event such as the network's return.</summary>
    public void Hide()
    {
        CancelCalls(nameof(Hide));
        if (notice.IsAlive())
        {
            notice.SetActive(false);
        }
    }
}
