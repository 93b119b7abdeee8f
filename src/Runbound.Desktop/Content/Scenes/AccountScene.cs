/*
 * Builds the sign-in screen by creating labels, fields and buttons and handing them to the
 * components that run the screen. One object carries the panel switcher, the account logic and the
 * new player's counters; the button and Enter handlers made here call into these. The login and
 * registration panels share one place on the canvas, and the loading panel covers both once it is
 * shown. The record holder writes the player's name on that loading panel, so the panel's label
 * must exist before the holder is wired.
 */
using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The "Account" scene, first in the build list: the login panel and the registration panel with their switching
/// buttons, the confirmation and warning texts, the cloud record holder, and the loading screen that leads into the
/// menu after a login or an automatic login of a remembered player.
/// </summary>
public static class AccountScene
{
    public const string Name = "Account";

    private static readonly Vector2 PanelSize = new(580f, 440f);
    private static readonly Vector2 SmallButton = new(300f, 48f);

    /// <summary>Builds the screen.</summary>
    public static void Build(Scene scene)
    {
        var canvas = Ui.Screen(scene, "Runbound");
        Ui.Label(canvas, "Subtitle", "Sign in to keep your record in the cloud", new Vector2(0f, 245f), fontSize: 26f).Color = Palette.TextDim;

        // The callback below fills these three before Add returns; the wiring that follows
        // dereferences them at once, so the object must be added before the panels are built.
        UIManager panels = null!;
        AuthManager auth = null!;
        NewAccountScore newAccount = null!;
        scene.Add("Account screen", o =>
        {
            panels = o.AddComponent<UIManager>();
            auth = o.AddComponent<AuthManager>();
            newAccount = o.AddComponent<NewAccountScore>();
        });

        var login = Ui.Panel(canvas, "Login panel", new Vector2(0f, -20f), PanelSize).Object;
        Ui.Label(login, "Heading", "Log in", new Vector2(0f, 180f), fontSize: 34f).Color = Palette.Gold;
        auth.emailField = Ui.TextField(login, "Email", "Email", new Vector2(0f, 110f));
        auth.passwordField = Ui.TextField(login, "Password", "Password", new Vector2(0f, 40f), password: true);
        Ui.Button(login, "Log in", "Log in", new Vector2(0f, -40f), () => auth.LoginButton(), color: Palette.Accent);
        Ui.Button(login, "To registration", "Create an account", new Vector2(0f, -110f), () => panels.RegisterScreen(), SmallButton);
        auth.warningLoginText = Warning(login);

        // Starts inactive because it lies exactly over the login panel, with the same centre and
        // size.
        var register = Ui.Panel(canvas, "Register panel", new Vector2(0f, -20f), PanelSize, active: false).Object;
        Ui.Label(register, "Heading", "Create an account", new Vector2(0f, 180f), fontSize: 34f).Color = Palette.Gold;
        auth.usernameField = Ui.TextField(register, "Username", "Player name", new Vector2(0f, 120f));
        auth.registerEmailField = Ui.TextField(register, "Register email", "Email", new Vector2(0f, 55f));
        auth.registerPasswordField = Ui.TextField(register, "Register password", "Password (6 characters or more)", new Vector2(0f, -10f), password: true);
        // The button and Enter in the three registration fields all go through here, so the
        // counters are filled before the registration is sent, whichever way the player submits.
        void SendRegistration()
        {
            newAccount.FillCounters();
            auth.RegisterButton();
        }

        Ui.Button(register, "Register", "Register", new Vector2(0f, -85f), SendRegistration, color: Palette.Accent);
        Ui.Button(register, "To login", "Back to log in", new Vector2(0f, -150f), () => panels.LoginScreen(), SmallButton);
        auth.warningRegisterText = Warning(register);

        // Enter in a field sends its form, as the panel's main button would.
        auth.emailField.Submitted.AddSceneListener(() => auth.LoginButton());
        auth.passwordField.Submitted.AddSceneListener(() => auth.LoginButton());
        foreach (var field in new[] { auth.usernameField, auth.registerEmailField, auth.registerPasswordField })
        {
            field.Submitted.AddSceneListener(SendRegistration);
        }

        // The login panel's reset also gets both email fields, while the registration panel's gets
        // just the warnings. Each receives both warning labels, its own and the other panel's.
        var loginReset = login.AddComponent<LoginPanelReset>();
        loginReset.loginEmailField = auth.emailField;
        loginReset.registerEmailField = auth.registerEmailField;
        loginReset.staleWarnings = [auth.warningLoginText, auth.warningRegisterText];
        register.AddComponent<LoginPanelReset>().staleWarnings = [auth.warningLoginText, auth.warningRegisterText];

        panels.loginUI = login;
        panels.registerUI = register;
        // A child of the canvas, not of a panel, so switching panels does not hide it. The panels
        // end at y -240 (centre -20, half height 220), which leaves this line clear below them.
        var confirm = Ui.Label(canvas, "Confirm text", string.Empty, new Vector2(0f, -285f), fontSize: 30f);
        confirm.Color = Palette.Good;
        auth.confirmLoginText = confirm;

        // Sized to the whole canvas and added after the panels; it stays inactive until the
        // account logic, which receives it below, shows it.
        var loading = Ui.Panel(canvas, "Loading screen", Vector2.Zero, new Vector2(UIElement.CanvasWidth, UIElement.CanvasHeight), Palette.Night, active: false).Object;
        Ui.Label(loading, "Loading", "Loading your record...", new Vector2(0f, 40f), fontSize: 40f).Color = Palette.Gold;
        var name = Ui.Label(loading, "Player name", string.Empty, new Vector2(0f, -30f), fontSize: 32f);
        loading.AddComponent<LoadingScreenToMenu>().menuScene = BuildList.Menu;
        auth.loadingScreen = loading;

        // The holder has its own object outside the canvas panels, so hiding a panel does not
        // switch it off.
        scene.Add("Record holder", o =>
        {
            var holder = o.AddComponent<DataSaver>();
            holder.userNameQLRText = name;
            o.AddComponent<RecordCoinsSync>().holder = holder;
        });
    }

    private static Label Warning(SceneObject panel)
    {
        var warning = Ui.Label(panel, "Warning", string.Empty, new Vector2(0f, -190f), fontSize: 24f, size: new Vector2(560f, 40f));
        warning.Color = Palette.Bad;
        return warning;
    }
}
