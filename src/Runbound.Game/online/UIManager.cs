using Runbound.Platform.Engine;

namespace Runbound.Game.Online;

/// <summary>Switches the account screen between its login panel and its registration panel.</summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    public SceneObject? loginUI;
    public SceneObject? registerUI;

    protected override void OnCreate()
    {
        // One left behind by another world (a restarted host, a finished test) is as good as unset.
        if (!instance.IsAlive() || instance.Object.World != Object.World)
        {
            instance = this;
            return;
        }

        Log.Info("Instance already exists, destroying object!");
        Destroy(this);
    }

    public void LoginScreen()
    {
        loginUI!.SetActive(true);
        registerUI!.SetActive(false);
    }

    public void RegisterScreen()
    {
        loginUI!.SetActive(false);
        registerUI!.SetActive(true);
    }
}
