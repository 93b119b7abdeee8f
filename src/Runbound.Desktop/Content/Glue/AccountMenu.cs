using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Glue;

/// <summary>The account's corner of the menu: the record's name, coins and best score, and the sign-out button.</summary>
public static class AccountMenu
{
    /// <summary>Adds the record badge and the sign-out button to a menu canvas.</summary>
    public static void AddTo(SceneObject canvas)
    {
        var badge = Ui.Label(canvas, "Account badge", string.Empty, new Vector2(-350f, 320f), fontSize: 24f, size: new Vector2(500f, 36f), alignment: TextAlignment.Left);
        badge.Color = Palette.Text;
        badge.Object.AddComponent<AccountBadge>().label = badge;
        var signOut = canvas.AddComponent<SignOutToAccount>();
        Ui.Button(canvas, "Sign out", "Sign out", new Vector2(530f, 320f), signOut.SignOut, new Vector2(180f, 52f));
    }
}
