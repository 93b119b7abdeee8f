using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;

namespace Runbound.Game.Online;

/// <summary>
/// The account screen's link to the authentication service: logs a remembered player in again at start, logs in and
/// registers from the panels' fields, signs out, and hands the signed-in user to the cloud record holder. The
/// service's requests are awaited by routines that look at them once a frame; the password is never logged.
/// </summary>
public sealed class AuthManager : Component
{
    private const string UnsetDisplayName = "User";
    private const string CancelledRequestText = "The request was cancelled.";

    public AuthService? auth;
    public AuthUser? User;
    public bool autoLoginEnabled = true;
    public TextField? emailField;
    public TextField? passwordField;
    public TextField? usernameField;
    public TextField? registerEmailField;
    public TextField? registerPasswordField;
    public Label? confirmLoginText;
    public Label? warningLoginText;
    public Label? warningRegisterText;
    public SceneObject? loadingScreen;
    public float delayTime = 2f;

    protected override void OnStart()
    {
        auth = World.Services.Get<AuthService>();
        User = auth.CurrentUser;
        if (User is null || !autoLoginEnabled)
        {
            Log.Info("No user is logged in. Please log in.");
            return;
        }

        Log.Info("Auto-login successful. User ID: " + User.UserId);
        // The display name is typed by a player: it shows as typed, never as the label's markup.
        confirmLoginText!.Text = "Welcome back, " + confirmLoginText.Literal(User.DisplayName ?? UnsetDisplayName);
        var saver = FindDataSaver();
        saver.userId = User.UserId;
        saver.LoadDataFn();
        StartRoutine(ActivateLoadingScreenAfterDelay());
    }

    public void LoginButton() => StartRoutine(Login(emailField!.Text, passwordField!.Text));

    public void RegisterButton()
        => StartRoutine(Register(registerEmailField!.Text, registerPasswordField!.Text, usernameField!.Text));

    public void SignOutButton()
    {
        Auth.SignOut();
        World.Scenes.Load(World.Scenes.ActiveSceneIndex);
    }

    public IEnumerator<Wait> ActivateLoadingScreenAfterDelay()
    {
        var delay = delayTime;
        yield return Wait.Seconds(delay);
        loadingScreen!.SetActive(true);
    }

    private AuthService Auth => auth ??= World.Services.Get<AuthService>();

    private static bool Refused(Task request) => request.IsFaulted || request.IsCanceled;

    // A cancelled request carries no error of its own; it is reported as a refusal with a text that says so.
    private static string RefusalText(Task request) => request.IsCanceled ? CancelledRequestText : request.ErrorText();

#pragma warning disable IDE1006 // The routines' arguments keep their documented names.
    private IEnumerator<Wait> Login(string _email, string _password)
    {
        Log.Info("Attempting to log in with email: " + _email);
        var loginTask = Auth.SignInWithEmailAndPasswordAsync(_email, _password);
        yield return Wait.Until(() => loginTask.IsCompleted);
        if (Refused(loginTask))
        {
            Log.Warning(string.Format(Culture.Info, "Failed to login task with {0}", RefusalText(loginTask)));
            warningLoginText!.Text = "Login failed. Please check your credentials.";
            yield break;
        }

        User = loginTask.Result.User;
        Log.Info(string.Format(Culture.Info, "User signed in successfully: {0} ({1})", User?.DisplayName, User?.Email));
        confirmLoginText!.Text = "Logged In";
        StartRoutine(ActivateLoadingScreenAfterDelay());
        var saver = FindDataSaver();
        saver.userId = User?.UserId;
        saver.LoadDataFn();
    }

    private IEnumerator<Wait> Register(string _email, string _password, string _username)
    {
        var registerTask = Auth.CreateUserWithEmailAndPasswordAsync(_email, _password);
        yield return Wait.Until(() => registerTask.IsCompleted);
        if (Refused(registerTask))
        {
            Log.Warning(string.Format(Culture.Info, "Failed to register task with {0}", RefusalText(registerTask)));
            warningRegisterText!.Text = "Registration failed. Please try again.";
            yield break;
        }

        User = registerTask.Result.User;
        if (User is null)
        {
            yield break;
        }

        var profileTask = Auth.UpdateDisplayNameAsync(User, _username);
        yield return Wait.Until(() => profileTask.IsCompleted);

        var saver = FindDataSaver();
        saver.userId = User.UserId;
        saver.userName = _username;
        saver.boosters = 0;
        saver.coins = 500;
        saver.tokens = 0;
        saver.SaveDataFn();
        UIManager.instance!.LoginScreen();
    }
#pragma warning restore IDE1006

    private DataSaver FindDataSaver()
        => World.FindFirst<DataSaver>() ?? throw new InvalidOperationException("No DataSaver is in the loaded scenes.");
}
