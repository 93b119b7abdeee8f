/*
 * Checks the account flow from start-up through login, registration and sign-out, looking at
 * labels, panels, log lines and database requests. Most tests create the fixture on fake services,
 * step once so the start handlers run, and press a button, which leaves a pending request in the
 * fake. The test then settles that request with a result, a refusal or a cancellation and steps
 * again, because the manager carries on only in a later frame. Answers are thus under the test's
 * control, and the order of the steps in each test matters.
 */
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

public sealed class AuthManagerTests
{
    private static readonly AuthUser Ada = new("u-ada", "ada@example.com", "Ada");

    [Fact]
    public void Auto_login_welcomes_the_remembered_user_loads_their_record_and_shows_the_loading_screen_after_the_delay()
    {
        using var f = AccountFixture.Create(remembered: Ada);
        f.Test.Step();

        Assert.Contains("Auto-login successful. User ID: u-ada", f.Test.Infos);
        Assert.Equal("Welcome back, Ada", f.Confirm.Text);
        Assert.Same(Ada, f.Manager.User);
        Assert.Equal("u-ada", f.Saver.userId);
        var read = Assert.Single(f.Database.Requests);
        Assert.Equal(("read", "users/u-ada"), (read.Kind, read.PathText));

        // The two waits bracket a delay of two seconds: still hidden after 1.9, showing after 2.1.
        f.Test.StepSeconds(1.9f);
        Assert.False(f.LoadingScreen.ActiveSelf);
        f.Test.StepSeconds(0.2f);
        Assert.True(f.LoadingScreen.ActiveSelf);
    }

    /// <summary>
    /// In the first case the remembered user is still available as User although automatic login is
    /// off; only the welcome, the record and the loading screen are held back.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_remembered_user_or_with_auto_login_off_only_the_log_in_line_is_written(bool remembered, bool autoLogin)
    {
        using var f = AccountFixture.Create(m => m.autoLoginEnabled = autoLogin, remembered ? Ada : null);
        f.Test.Step();
        // Longer than the two-second delay, so a loading screen that was wrongly started would
        // show by now.
        f.Test.StepSeconds(3f);

        Assert.Contains("No user is logged in. Please log in.", f.Test.Infos);
        Assert.DoesNotContain(f.Test.Infos, line => line.StartsWith("Auto-login", StringComparison.Ordinal));
        Assert.Equal(remembered ? Ada : null, f.Manager.User);
        Assert.Empty(f.Database.Requests);
        Assert.Equal("editor text", f.Confirm.Text);
        Assert.False(f.LoadingScreen.ActiveSelf);
    }

    /// <summary>
    /// Only null falls back to the word User. An empty name is a value of its own and leaves the
    /// greeting ending in a space.
    /// </summary>
    [Theory]
    [InlineData(null, "Welcome back, User")]
    [InlineData("", "Welcome back, ")]
    public void An_unset_display_name_is_welcomed_as_User_and_an_empty_one_stays_empty(string? name, string expected)
    {
        using var f = AccountFixture.Create(remembered: Ada with { DisplayName = name });
        f.Test.Step();

        Assert.Equal(expected, f.Confirm.Text);
    }

    [Theory]
    [InlineData("<b>Ada</b>")]
    [InlineData("<size=200>Ada")]
    [InlineData("<color=red>Ada</color><lt>")]
    public void A_display_name_holding_markup_is_welcomed_as_typed(string name)
    {
        using var f = AccountFixture.Create(remembered: Ada with { DisplayName = name });
        f.Test.Step();

        Assert.Equal("Welcome back, " + name, f.Confirm.PlainText);
        // The plain text alone would not show whether a tag had taken effect, so each run must
        // also have the label's own size and colour and not be bold.
        Assert.All(f.Confirm.Runs, run => Assert.Equal((f.Confirm.FontSize, false, f.Confirm.Color), (run.Size, run.Bold, run.Color)));
    }

    [Fact]
    public void A_pause_during_the_delay_holds_the_loading_screen_back_until_the_game_resumes()
    {
        using var f = AccountFixture.Create(remembered: Ada);
        f.Test.Step();
        f.Test.StepSeconds(1f);

        // The delay runs on game time: one second has passed, five seconds at scale 0 add nothing,
        // and another 1.1 bring the total to 2.1.
        f.Test.TimeScale = 0f;
        f.Test.StepSeconds(5f);
        Assert.False(f.LoadingScreen.ActiveSelf);

        f.Test.TimeScale = 1f;
        f.Test.StepSeconds(1.1f);
        Assert.True(f.LoadingScreen.ActiveSelf);
    }

    [Fact]
    public void A_refused_login_warns_with_the_services_error_and_shows_the_failure_text_but_not_the_password()
    {
        using var f = AccountFixture.Create();
        f.Test.Step();

        f.LogIn("ada@example.com", "not-her-secret");
        var signIn = Assert.Single(f.Auth.SignIns);
        Assert.Equal(("ada@example.com", "not-her-secret"), (signIn.Email, signIn.Password));
        // The refusal is delivered through the pending request. The warning below then carries
        // both the error's name and the service's message.
        signIn.Request.SetException(FakeAuthService.Refusal(AuthError.WrongPassword));
        f.Test.Step();

        Assert.Equal("Failed to login task with WrongPassword: Refused: WrongPassword.", f.Test.Warnings.Single());
        Assert.Equal("Login failed. Please check your credentials.", f.LoginWarning.Text);
        Assert.Equal("editor text", f.Confirm.Text);
        Assert.Empty(f.Database.Requests);
        // Covers log lines of every level, not only the warning.
        Assert.DoesNotContain(f.Test.Log.Lines, line => line.Text.Contains("not-her-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cancelled_login_counts_as_refused()
    {
        using var f = AccountFixture.Create();
        f.Test.Step();

        f.LogIn("ada@example.com", "secret1");
        f.Auth.SignIns[0].Request.SetCanceled();
        f.Test.Step();

        // A cancellation has no error name to report, so the message follows directly; the player
        // sees the same text as for a refusal.
        Assert.Equal("Failed to login task with The request was cancelled.", f.Test.Warnings.Single());
        Assert.Equal("Login failed. Please check your credentials.", f.LoginWarning.Text);
    }

    [Fact]
    public void A_login_waits_for_the_service_then_confirms_starts_the_loading_screen_and_loads_the_record()
    {
        using var f = AccountFixture.Create();
        f.Test.Step();

        f.LogIn("ada@example.com", "secret1");
        // Ten frames pass with the request still open, which shows that the record is not read
        // before the service has answered.
        f.Test.Step(10);
        Assert.Equal("Attempting to log in with email: ada@example.com", f.Test.Infos[^1]);
        Assert.Empty(f.Database.Requests);

        f.Auth.SignIns[0].Request.SetResult(new AuthResult(Ada));
        f.Test.Step();

        Assert.Equal("User signed in successfully: Ada (ada@example.com)", f.Test.Infos[^1]);
        Assert.Equal("Logged In", f.Confirm.Text);
        Assert.Same(Ada, f.Manager.User);
        Assert.Equal("users/u-ada", Assert.Single(f.Database.Requests).PathText);
        // Just past the two-second delay that starts with the confirmation.
        f.Test.StepSeconds(2.02f);
        Assert.True(f.LoadingScreen.ActiveSelf);
        Assert.DoesNotContain(f.Test.Log.Lines, line => line.Text.Contains("secret1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_text_stays_after_a_later_success()
    {
        using var f = AccountFixture.Create();
        f.Test.Step();

        f.LogIn("ada@example.com", "wrong1");
        f.Auth.SignIns[0].Request.SetException(FakeAuthService.Refusal(AuthError.WrongPassword));
        f.Test.Step();
        f.LogIn("ada@example.com", "secret1");
        f.Auth.SignIns[1].Request.SetResult(new AuthResult(Ada));
        f.Test.Step();

        Assert.Equal("Logged In", f.Confirm.Text);
        // A success writes its own label and leaves the warning label as it is, so both texts are
        // visible at once.
        Assert.Equal("Login failed. Please check your credentials.", f.LoginWarning.Text);
    }

    [Fact]
    public void A_registration_names_the_user_writes_the_starting_record_and_switches_to_the_login_panel()
    {
        using var f = AccountFixture.Create();
        f.Test.Step();
        // Values that should not reach the new record are mixed with one that should: tokens and
        // boosters are written as 0, while the score of 42 is carried over.
        f.Saver.playerScore = 42;
        f.Saver.tokens = 9;
        f.Saver.boosters = 3;
        // Puts the screen into the state a registering player sees, so that the switch back to
        // login is a visible change.
        f.RegisterPanel.SetActive(true);
        f.LoginPanel.SetActive(false);

        f.Register("ada@example.com", "secret1", "Ada");
        // The new account comes back without a display name, and the manager sends the typed one
        // in a second request.
        f.Auth.CreateUsers[0].Request.SetResult(new AuthResult(Ada with { DisplayName = null }));
        f.Test.Step();
        var update = Assert.Single(f.Auth.DisplayNameUpdates);
        Assert.Equal(("u-ada", "Ada"), (update.User.UserId, update.DisplayName));
        // The record waits for the name update; its write appears only after that request has been
        // settled as well.
        Assert.Empty(f.Database.Requests);

        update.Request.SetResult();
        f.Test.Step();

        var write = Assert.Single(f.Database.Requests);
        Assert.Equal(("replace", "users/u-ada"), (write.Kind, write.PathText));
        // Compared as text, so the names and order of the members count along with their values.
        Assert.Equal("""{"userName":"Ada","coins":500,"tokens":0,"boosters":0,"playerScore":42}""", write.Json);
        Assert.True(f.LoginPanel.ActiveSelf);
        Assert.False(f.RegisterPanel.ActiveSelf);
        // Registering does not log the player in: there is no confirmation and no loading screen.
        Assert.Equal("editor text", f.Confirm.Text);
        Assert.False(f.LoadingScreen.ActiveSelf);
        Assert.DoesNotContain(f.Test.Log.Lines, line => line.Text.Contains("secret1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_display_name_update_still_writes_the_record()
    {
        using var f = AccountFixture.Create();
        f.Test.Step();

        // The name is typed empty while the returned user is called Ada. The empty userName in the
        // record shows that it comes from the field and not from the user.
        f.Register("ada@example.com", "secret1", "");
        f.Auth.CreateUsers[0].Request.SetResult(new AuthResult(Ada));
        f.Test.Step();
        f.Auth.DisplayNameUpdates[0].Request.SetException(FakeAuthService.Refusal(AuthError.UserNotFound));
        f.Test.Step();

        Assert.Equal("""{"userName":"","coins":500,"tokens":0,"boosters":0,"playerScore":0}""", Assert.Single(f.Database.Requests).Json);
        // The failed name update leaves no warning in the log.
        Assert.Empty(f.Test.Warnings);
    }

    [Theory]
    [InlineData(AuthError.EmailAlreadyInUse)]
    [InlineData(AuthError.WeakPassword)]
    [InlineData(AuthError.InvalidEmail)]
    public void A_refused_registration_shows_the_failure_text_and_writes_no_record(AuthError error)
    {
        using var f = AccountFixture.Create();
        f.Test.Step();
        f.RegisterPanel.SetActive(true);

        f.Register("ada@example.com", "secret1", "Ada");
        f.Auth.CreateUsers[0].Request.SetException(FakeAuthService.Refusal(error));
        f.Test.Step();

        // The error's name appears twice, once from the error itself and once inside the fake
        // service's message.
        Assert.Equal($"Failed to register task with {error}: Refused: {error}.", f.Test.Warnings.Single());
        Assert.Equal("Registration failed. Please try again.", f.RegisterWarning.Text);
        Assert.Empty(f.Auth.DisplayNameUpdates);
        Assert.Empty(f.Database.Requests);
        Assert.True(f.RegisterPanel.ActiveSelf);
    }

    [Fact]
    public void A_registration_whose_result_holds_no_user_ends_without_a_word()
    {
        using var f = AccountFixture.Create();
        f.Test.Step();
        f.RegisterPanel.SetActive(true);
        // Taken before the button is pressed, so the equality below rules out any new line,
        // whether from the attempt or from the empty result.
        var lines = f.Test.Log.Lines.Count;

        f.Register("ada@example.com", "secret1", "Ada");
        f.Auth.CreateUsers[0].Request.SetResult(new AuthResult(null));
        f.Test.Step(5);

        Assert.Equal(lines, f.Test.Log.Lines.Count);
        Assert.Empty(f.Auth.DisplayNameUpdates);
        Assert.Empty(f.Database.Requests);
        Assert.True(f.RegisterPanel.ActiveSelf);
        Assert.Null(f.Manager.User);
    }

    /// <summary>
    /// The two paths differ in order. Automatic login needs the record holder before it starts the
    /// loading screen, so the fault prevents it. A normal login gets the loading screen going even
    /// though there is no holder.
    /// </summary>
    [Fact]
    public void Without_a_record_holder_auto_login_faults_before_the_loading_screen_but_a_login_still_shows_it()
    {
        using var f = AccountFixture.Create(remembered: Ada, withSaver: false);
        f.Test.Step();
        f.Test.StepSeconds(3f);

        Assert.Contains(f.Test.Errors, line => line.Contains("No DataSaver", StringComparison.Ordinal));
        Assert.False(f.LoadingScreen.ActiveSelf);

        f.LogIn("ada@example.com", "secret1");
        f.Auth.SignIns[0].Request.SetResult(new AuthResult(Ada));
        f.Test.Step();
        f.Test.StepSeconds(2.1f);
        Assert.True(f.LoadingScreen.ActiveSelf);
    }

    [Fact]
    public void A_second_panel_switcher_logs_and_loses_only_its_component()
    {
        // Added after the account screen, so the first switcher already holds the instance when
        // this one arrives.
        using var f = AccountFixture.Create(extra: scene => scene.Add("Second switcher", o => o.AddComponent<UIManager>()));
        f.Test.Step();

        Assert.Equal(1, f.Test.Infos.Count(line => line == "Instance already exists, destroying object!"));
        var second = f.Named("Second switcher");
        // Only the component goes; the object it sat on stays alive, along with anything else it
        // carries.
        Assert.False(second.IsDestroyed);
        Assert.Null(second.GetComponent<UIManager>());
        Assert.Same(f.Named("Account screen").GetComponent<UIManager>(), UIManager.instance);
    }

    [Fact]
    public void A_panel_switcher_left_behind_by_another_world_does_not_stop_the_new_one()
    {
        using var first = AccountFixture.Create();
        first.Test.Step();
        var old = UIManager.instance;

        using var second = AccountFixture.Create();
        // Creating the second fixture cleared the instance, so the old switcher is put back by
        // hand. Loading the scene again makes a new switcher start up while the instance belongs
        // to another world.
        UIManager.instance = old;
        second.Test.World.LoadSceneNow(0);
        second.Test.Step();

        Assert.DoesNotContain("Instance already exists, destroying object!", second.Test.Infos);
        Assert.Same(second.Named("Account screen").GetComponent<UIManager>(), UIManager.instance);
    }

    [Fact]
    public void The_panel_buttons_switch_between_login_and_registration()
    {
        using var f = AccountFixture.Create();
        f.Test.Step();

        // Both panels are checked after each call, since showing one has to hide the other.
        UIManager.instance!.RegisterScreen();
        Assert.Equal((false, true), (f.LoginPanel.ActiveSelf, f.RegisterPanel.ActiveSelf));
        UIManager.instance.LoginScreen();
        Assert.Equal((true, false), (f.LoginPanel.ActiveSelf, f.RegisterPanel.ActiveSelf));
    }

    [Fact]
    public void Sign_out_reloads_the_screen_and_a_login_there_loads_into_a_holder_that_kept_its_values()
    {
        using var f = AccountFixture.Create(remembered: Ada);
        f.Test.Step();
        // Kept by reference because the reload brings a second holder, and a later lookup need not
        // return this one.
        var firstHolder = f.Saver;
        // A value the reloaded scene would not produce, so finding it afterwards shows that the
        // holder itself survived.
        firstHolder.coins = 77;
        var firstSwitcher = UIManager.instance;

        f.Manager.SignOutButton();
        f.Test.Step();

        Assert.Equal(1, f.Auth.SignOuts);
        Assert.Equal("No user is logged in. Please log in.", f.Test.Infos.Last(l => l.StartsWith("No user is logged", StringComparison.Ordinal)));
        Assert.False(firstHolder.IsDestroyed);
        Assert.Equal(77, firstHolder.coins);
        // The surviving holder and the one built by the reloaded scene exist side by side.
        Assert.Equal(2, f.Test.World.FindAll<DataSaver>().Count);
        Assert.NotSame(firstSwitcher, UIManager.instance);
        // The old switcher went with its scene, so the instance must be a new one and still alive.
        Assert.True(UIManager.instance.IsAlive());

        f.LogIn("ada@example.com", "secret1");
        f.Auth.SignIns[0].Request.SetResult(new AuthResult(Ada));
        f.Test.Step();
        // The last request is the one to answer: the read from the automatic login at the start is
        // still in the list and was left open.
        var read = f.Database.Requests[^1];
        Assert.Equal("users/u-ada", read.PathText);
        read.Succeed("""{"userName":"Ada","coins":12,"tokens":1,"boosters":2,"playerScore":300}""");
        // The answer has to be handed over to the world before the step, in which the holder takes
        // its values.
        f.Test.World.WaitForHandOvers();
        f.Test.Step();

        var loaded = f.Test.World.FindFirst<DataSaver>()!;
        // Checks the holder a plain lookup finds first, and coins of 12 there show that the loaded
        // record was applied to it.
        Assert.Equal(("Ada", 12, 300), (loaded.userName, loaded.coins, loaded.playerScore));
    }
}
