using Runbound.Platform.Engine;
using Runbound.Platform.Online;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the graph that offers what fits the account's state: the objects for a signed-in player (a Sign
/// out button) show only while one is signed in, the others (a Sign in button) only while nobody is.
/// </summary>
public sealed class SignedInSwitch : Component
{
    /// <summary>Shown while a player is signed in.</summary>
    public List<SceneObject?> signedInObjects = [];

    /// <summary>Shown while nobody is signed in.</summary>
    public List<SceneObject?> signedOutObjects = [];

    protected override void OnLateFrame()
    {
        var signedIn = World.Services.TryGet<AuthService>()?.CurrentUser is not null;
        Show(signedInObjects, signedIn);
        Show(signedOutObjects, !signedIn);
    }

    private static void Show(List<SceneObject?> objects, bool shown)
    {
        foreach (var shownObject in objects)
        {
            if (shownObject.IsAlive() && shownObject.ActiveSelf != shown)
            {
                shownObject.SetActive(shown);
            }
        }
    }
}
