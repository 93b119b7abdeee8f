/*
 * Sets up the account screen that the online tests work on and gives them short ways to reach its
 * parts. Create uses fake services whose requests a test completes by hand, while Local uses
 * services that keep their data in a folder. Both go through the private constructor, which
 * registers the services for the world and builds the scene with Build. LogIn and Register only
 * fill the fields and press the button; a test then has to step the world for the answer to take
 * effect.
 */
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

/// <summary>
/// The account screen: both panels with their fields, the three labels, an inactive loading screen, the panel
/// switcher and the record holder with its name label, on fake services unless a test brings the local ones.
/// </summary>
internal sealed class AccountFixture : IDisposable
{
    public const int LowIterations = 1_000;

    private readonly Action<AuthManager>? configure;
    private readonly Action<Scene>? extra;
    private readonly bool withSaver;

    private AccountFixture(
        Action<AuthManager>? configure,
        Action<Scene>? extra,
        bool withSaver,
        Func<World, (AuthService, CloudDatabase)> services,
        Action<TestWorldOptions>? options)
    {
        // These fields have to be set before the world is created, since Build reads them while
        // the constructor is still running.
        this.configure = configure;
        this.extra = extra;
        this.withSaver = withSaver;

        // The single instance outlives a test's world; each test starts with none.
        UIManager.instance = null;
        Test = TestWorld.WithScene(Build, o =>
        {
            // The services are made from the world because the local ones need its log. The pair
            // is kept in the properties as well, so tests and game code talk to the same
            // instances.
            o.Setup = world =>
            {
                (AuthService, DatabaseService) = services(world);
                world.Services.Set(AuthService);
                world.Services.Set(DatabaseService);
            };
            // Applied after the setup callback is assigned, so options add to the defaults and
            // could also replace them.
            options?.Invoke(o);
        });
    }

    public AuthService AuthService { get; private set; } = null!;

    public CloudDatabase DatabaseService { get; private set; } = null!;

    /// <summary>
    /// The cast fails with an InvalidCastException on a fixture made by Local; the same goes for
    /// Database.
    /// </summary>
    public FakeAuthService Auth => (FakeAuthService)AuthService;

    public FakeCloudDatabase Database => (FakeCloudDatabase)DatabaseService;

    public TestWorld Test { get; }

    /// <summary>
    /// Looked up at each access and not kept, so after a scene reload it gives the manager found
    /// then. The labels read through it follow along.
    /// </summary>
    public AuthManager Manager => Test.Find<AuthManager>();

    public DataSaver Saver => Test.Find<DataSaver>();

    public SceneObject LoginPanel => Named("Login panel");

    public SceneObject RegisterPanel => Named("Register panel");

    public SceneObject LoadingScreen => Named("Loading screen");

    public Label Confirm => Manager.confirmLoginText!;

    public Label LoginWarning => Manager.warningLoginText!;

    public Label RegisterWarning => Manager.warningRegisterText!;

    public Label NameLabel => Named("Name label").GetComponent<Label>()!;

    /// <summary>Builds the scene on fake services; the first frame (the start handlers) has not run yet.</summary>
    public static AccountFixture Create(Action<AuthManager>? configure = null, AuthUser? remembered = null, bool withSaver = true, Action<Scene>? extra = null)
        => new(configure, extra, withSaver, _ => (new FakeAuthService { Remembered = remembered }, new FakeCloudDatabase()), null);

    /// <summary>Builds the scene on the local services kept in a data folder.</summary>
    public static AccountFixture Local(TemporaryFolder folder, Action<AuthManager>? configure = null)
        => new(
            configure,
            null,
            withSaver: true,
            world =>
            {
                // The database gets this same auth instance, so both work from one signed-in
                // state.
                var auth = new LocalAuthService(folder.Path, world.Log, passwordIterations: LowIterations);
                return (auth, new LocalCloudDatabase(folder.Path, world.Log, auth: auth));
            },
            o => o.DataFolder = folder.Path);

    /// <summary>Types into the login panel and presses its button.</summary>
    public void LogIn(string email, string password)
    {
        // The panel need not be showing: the fields are set directly and the button's method is
        // called in code.
        Manager.emailField!.Text = email;
        Manager.passwordField!.Text = password;
        Manager.LoginButton();
    }

    /// <summary>Types into the registration panel and presses its button.</summary>
    public void Register(string email, string password, string name)
    {
        Manager.registerEmailField!.Text = email;
        Manager.registerPasswordField!.Text = password;
        Manager.usernameField!.Text = name;
        Manager.RegisterButton();
    }

    /// <summary>
    /// Searches whole trees from the roots and includes inactive objects, which is how the hidden
    /// loading screen is found. The first match wins, and a name that matches nothing throws.
    /// </summary>
    public SceneObject Named(string name)
        => Test.World.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == name);

    public void Dispose() => Test.Dispose();

    private void Build(Scene scene)
    {
        // The screen starts with login showing and registration hidden, the state the panel
        // switcher later flips.
        var login = scene.Add("Login panel");
        var register = scene.Add("Register panel", o => o.SetActive(false));
        TextField Field(SceneObject panel, string name, bool password = false)
        {
            // Created as a child of the panel, so the field is hidden and shown together with it.
            var field = new SceneObject(name, panel.Transform).AddComponent<TextField>();
            field.IsPassword = password;
            return field;
        }

        var email = Field(login, "Email");
        var password = Field(login, "Password", password: true);
        var registerEmail = Field(register, "Register email");
        var registerPassword = Field(register, "Register password", password: true);
        var username = Field(register, "Username");
        // The starting text is a marker: a label that still reads this has not been written to by
        // the code under test.
        Label Text(string name) => scene.Add(name, o => o.AddComponent<Label>().Text = "editor text").GetComponent<Label>()!;
        var confirm = Text("Confirm text");
        var loginWarning = Text("Login warning");
        var registerWarning = Text("Register warning");
        var nameLabel = Text("Name label");
        var loading = scene.Add("Loading screen", o => o.SetActive(false));
        // Without a record holder the name label still exists but nothing refers to it.
        if (withSaver)
        {
            scene.Add("Record holder", o => o.AddComponent<DataSaver>().userNameQLRText = nameLabel);
        }

        // Added after the panels, fields and labels because its components are wired to them here.
        scene.Add("Account screen", o =>
        {
            var panels = o.AddComponent<UIManager>();
            panels.loginUI = login;
            panels.registerUI = register;
            var manager = o.AddComponent<AuthManager>();
            manager.emailField = email;
            manager.passwordField = password;
            manager.registerEmailField = registerEmail;
            manager.registerPasswordField = registerPassword;
            manager.usernameField = username;
            manager.confirmLoginText = confirm;
            manager.warningLoginText = loginWarning;
            manager.warningRegisterText = registerWarning;
            manager.loadingScreen = loading;
            // Runs after the wiring, so a test can change or clear any of these references.
            configure?.Invoke(manager);
        });
        // Runs last, so objects added by a test come after the main panel switcher and not before
        // it.
        extra?.Invoke(scene);
    }
}
