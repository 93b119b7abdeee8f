using Runbound.Platform.Engine;

namespace Runbound.Game.Online;

/// <summary>Switches the account screen between its login panel and its registration panel.</summary>
public sealed class UIManager : Component
{
#pragma warning disable CA2211 // The scene's one panel switcher is reached through this field by the account routines.
    public static UIManager? instance;
#pragma warning restore CA2211

    public SceneObject? loginUI;
    public SceneObject? registerUI;

    protected override void OnCreate()
    {
        if (!instance.IsAlive())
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
