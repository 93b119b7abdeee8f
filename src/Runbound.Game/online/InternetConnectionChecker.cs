using Runbound.Game.Runner;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Online;

/// <summary>
/// Watches the network flag at a fixed interval of scaled time: shows one object while the device is reachable and
/// another while it is not, and raises an event when the state changes. An unset object is reported once and
/// skipped; the other object and the events still work.
/// </summary>
public sealed class InternetConnectionChecker : Component
{
    public SceneObject? activeWhenConnected;
    public SceneObject? activeWhenDisconnected;
    public float checkInterval = 5f;
    public EditorEvent OnConnected = new();
    public EditorEvent OnDisconnected = new();
    private bool lastConnectionStatus;
    private readonly ConfigurationFaults faults = new();

    protected override void OnStart()
    {
        lastConnectionStatus = Network.IsReachable;
        CallRepeating(nameof(CheckInternetConnection), 0f, checkInterval);
    }

    public void CheckInternetConnection()
    {
        var reachable = Network.IsReachable;
        Show(activeWhenConnected, reachable, "online");
        Show(activeWhenDisconnected, !reachable, "offline");
        if (reachable == lastConnectionStatus)
        {
            return;
        }

        // The state moves before the listeners run, so a listener that fails cannot make the next check raise again.
        lastConnectionStatus = reachable;
        (reachable ? OnConnected : OnDisconnected).Invoke(exception => Log.Exception(exception, $"a connection listener on '{Object.Name}'"));
    }

    private NetworkStatus Network => World.Services.Get<NetworkStatus>();

    private void Show(SceneObject? target, bool active, string state)
    {
        if (target.IsAlive())
        {
            target.SetActive(active);
        }
        else
        {
            faults.Report(Log, $"The connection watcher '{Object.Name}' has no object to show while {state}; it switches the other one only.");
        }
    }
}
