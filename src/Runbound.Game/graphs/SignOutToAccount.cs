using Runbound.Platform.Engine;
using Runbound.Platform.Online;

namespace Runbound.Game.Graphs;

/// <summary>
/// The menu's sign-out button: signs out and opens the account screen, whose start then finds no remembered user.
/// The account screen's own sign-out reloads itself; from the menu the player goes back to it instead.
/// </summary>
public sealed class SignOutToAccount : Component
{
    /// <summary>The account screen's build index.</summary>
    public int accountScene;

    public void SignOut()
    {
        World.Services.Get<AuthService>().SignOut();
        World.Scenes.Load(accountScene);
    }
}
