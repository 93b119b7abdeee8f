using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a reward object's graph: each time its object is switched on, the event runs (pay coins, complete
/// the level). With <see cref="switchOffAfter"/> the object switches itself off again at the end of that frame, so that
/// every switch-on by an ad reward is a new one, also when two watched views follow each other.
/// </summary>
public sealed class ActivationEvent : Component
{
    public EditorEvent onActivated = new();
    public bool switchOffAfter;

    private bool switchOffPending;
    private Action<Exception>? onFault;

    protected override void OnEnable()
    {
        onActivated.Invoke(onFault ??= exception => Log.Exception(exception, $"the activation event of {this}"));
        switchOffPending = switchOffAfter;
    }

    protected override void OnLateFrame()
    {
        if (switchOffPending)
        {
            switchOffPending = false;
            Object.SetActive(false);
        }
    }
}
