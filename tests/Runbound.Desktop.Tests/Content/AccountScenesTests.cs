/*
 * Drives the account flow end to end, from registration and login through auto-login and sign-out
 * to the weekly board, in real scenes run by a TestWorld. Each test opens a world with Start,
 * whose services keep their data in a temporary folder, then fills fields and presses buttons
 * found by object name. Saves and loads finish in the background, so the tests step frames until
 * an expected log line or scene appears and only then assert. The wording of those log lines is
 * therefore part of what the tests depend on.
 */
using Runbound.Desktop.Content;
using Runbound.Game.Graphs;
using Runbound.Game.Online;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// Start resets the static UIManager.instance that they share.
/// </summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class AccountScenesTests : IDisposable
{
    /// <summary>
    /// The default address of Register and the one the logins type, so both must stay the same
    /// value.
    /// </summary>
    private const string Email = "ada@example.com";
    /// <summary>
    /// Also the text that AssertNoPasswordAnywhere searches for, so it has to be distinctive enough
    /// not to turn up in a log or data file by chance.
    /// </summary>
    private const string Password = "analytical-engine-1843";
    private const string RecordLoaded = "Data loaded successfully.";

    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// The world to dispose at the end; a test that restarts must store the new world here, or
    /// Dispose would act on the old one.
    /// </summary>
    private TestWorld? test;

    /// <summary>
    /// The world goes before the folder, since its services work on files in there.
    /// </summary>
    public void Dispose()
    {
        test?.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_account_screen_shows_the_login_panel_with_hidden_password_fields_and_switches_to_registration()
    {
        var t = Start(BuildList.Account);

        // A visible panel needs its whole parent chain active, hence ActiveInHierarchy; for a
        // hidden one, ActiveSelf shows that the panel itself was switched off.
        Assert.True(Named(t, "Login panel").ActiveInHierarchy);
        Assert.False(Named(t, "Register panel").ActiveSelf);
        Assert.True(Field(t, "Password").IsPassword);
        Assert.True(Field(t, "Register password").IsPassword);
        Assert.False(Field(t, "Email").IsPassword);

        Press(t, "To registration");
        Assert.True(Named(t, "Register panel").ActiveInHierarchy);
        Assert.False(Named(t, "Login panel").ActiveSelf);
        Press(t, "To login");
        Assert.True(Named(t, "Login panel").ActiveInHierarchy);
    }

    [Fact]
    public async Task A_new_player_registers_logs_in_reaches_the_menu_and_is_logged_in_again_after_a_restart()
    {
        var t = Start(BuildList.Account);
        Register(t, "Ada");
        t.StepUntilDone(() => t.Infos.Contains("Data saved successfully."));
        Assert.True(Named(t, "Login panel").ActiveInHierarchy);

        // The record changes behind the game's back, so that only a login that loads it shows these coins.
        var userId = SignedInRecord.Of(t.World)!.userId!;
        // A new account starts with 500 coins, so 750 on the badge can only come from the record
        // written here; the 900 below tells the restart's load apart from this one in the same
        // way.
        await WriteRecord(t, userId, "{\"userName\":\"Ada\",\"coins\":750}");
        Type(t, "Email", Email);
        Type(t, "Password", Password);
        Press(t, "Log in");
        t.StepUntilDone(() => t.World.Scenes.ActiveSceneIndex == BuildList.Menu && t.Infos.Contains(RecordLoaded));

        var badge = Named(t, "Account badge").GetComponent<Label>()!;
        t.Step();
        Assert.StartsWith("Ada  ·  750 coins", badge.Text, StringComparison.Ordinal);

        await WriteRecord(t, userId, "{\"userName\":\"Ada\",\"coins\":900}");
        // Nothing is typed or pressed after the restart, so reaching the menu depends on the
        // session kept in the folder.
        test = t = t.Restart();
        t.StepUntilDone(() => t.World.Scenes.ActiveSceneIndex == BuildList.Menu && t.Infos.Contains(RecordLoaded));
        Assert.Contains(t.Infos, l => l.StartsWith("Auto-login successful. User ID: ", StringComparison.Ordinal));
        t.Step();
        Assert.StartsWith("Ada  ·  900 coins", Named(t, "Account badge").GetComponent<Label>()!.Text, StringComparison.Ordinal);

        AssertNoPasswordAnywhere(t);
    }

    [Fact]
    public void After_a_failed_login_a_registration_leaves_no_stale_failure_and_the_login_keeps_the_email_and_takes_enter()
    {
        var t = Start(BuildList.Account);
        Type(t, "Email", "nobody@example.com");
        Type(t, "Password", "wrong-password");
        Press(t, "Log in");
        // Looked up below the login panel and kept, so that the same label can be read again after
        // the registration.
        var warning = Named(t, "Login panel").Transform.Find("Warning")!.Object.GetComponent<Label>()!;
        t.StepUntilDone(() => warning.Text.Length > 0);
        // Emptied so that the address found in this field later must have been put there by the
        // registration.
        Type(t, "Email", string.Empty);

        Register(t, "Ada");
        t.StepUntilDone(() => t.Infos.Contains("Data saved successfully."));
        Assert.True(Named(t, "Login panel").ActiveInHierarchy);
        Assert.Equal(string.Empty, warning.Text);
        Assert.Equal(Email, Field(t, "Email").Text);

        Type(t, "Password", Password);
        t.World.UI.SetFocus(Field(t, "Password"));
        // Submit raises the focused field's Submitted event only if it has a listener; otherwise
        // focus just moves on, and the menu would never be reached.
        t.Input.Press(Runbound.Platform.Input.EditKey.Submit);
        t.StepUntilDone(() => t.World.Scenes.ActiveSceneIndex == BuildList.Menu && t.Infos.Contains(RecordLoaded));
    }

    [Fact]
    public void Signing_out_on_the_menu_returns_to_the_account_screen_and_forgets_the_player()
    {
        var t = SignedUpAndOnTheMenu();

        Press(t, "Sign out");
        t.Step(2);

        Assert.Equal(BuildList.Account, t.World.Scenes.ActiveSceneIndex);
        Assert.Null(t.World.Services.Get<AuthService>().CurrentUser);
        Assert.Equal("No user is logged in. Please log in.", t.Infos.Last(l => l.StartsWith("No user", StringComparison.Ordinal)));
        t.StepSeconds(3f);
        Assert.False(Named(t, "Loading screen").ActiveSelf);
        Assert.False(File.Exists(folder.File(LocalAuthService.SessionFileName)));
    }

    [Fact]
    public async Task A_run_that_beats_the_best_score_is_saved_to_the_record_and_the_weekly_board_which_the_board_view_shows()
    {
        var t = SignedUpAndOnTheMenu();
        var holder = SignedInRecord.Of(t.World)!;

        t.World.LoadSceneNow(BuildList.EndlessChain);
        t.StepUntil(() => t.Find<ScoreCounter>().GetScore() >= 2f, maxFrames: 1_000);
        // The registration has already logged a save, so the wait below compares counts; the
        // baseline must be taken before GameOver triggers the next one.
        var savesBefore = Saves(t);
        t.Find<GameManager>().GameOver();

        // The game stands still while the writes finish, so that a slow disk cannot let the level reload and a
        // second run end with a better score before the first is read.
        t.TimeScale = 0f;

        // The record's save and the board's write finish on worker threads in either order; the test reads both.
        t.StepUntilDone(() => t.Infos.Contains("Weekly leaderboard updated successfully for user: " + holder.userId)
            && Saves(t) > savesBefore);
        t.TimeScale = 1f;
        var best = holder.playerScore;
        Assert.True(best >= 2, $"best {best}");

        t.World.LoadSceneNow(BuildList.Leaderboard);
        t.StepUntilDone(() => t.Infos.Contains("Loaded 1 scores for Weekly leaderboard."));

        Assert.Equal($"#1 {holder.userId}: {best}", Named(t, "Rank 1").GetComponent<Label>()!.Text);
        Assert.Equal("#10 Empty", Named(t, "Rank 10").GetComponent<Label>()!.Text);
        var record = await t.World.Services.Get<CloudDatabase>().GetValueAsync(DatabasePath.Of("users", holder.userId!)).WaitAsync(HandOverWaits.Bound);
        Assert.Contains($"\"playerScore\":{best}", record.GetRawJsonValue(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_registration_after_a_sign_out_starts_the_new_account_at_a_score_of_zero()
    {
        var t = SignedUpAndOnTheMenu();
        // A score left in memory by the first player; if it carried over, the second account would
        // show 250 instead of 0.
        SignedInRecord.Of(t.World)!.playerScore = 250;
        Press(t, "Sign out");
        t.Step(2);

        Register(t, "Bea", "bea@example.com");
        // The first account's save is already in the log, so the second line is the one that
        // belongs to the new account.
        t.StepUntilDone(() => t.Infos.Count(l => l == "Data saved successfully.") == 2);

        var bea = t.World.FindAll<DataSaver>().Single(h => h.userName == "Bea");
        Assert.Equal((500, 0), (bea.coins, bea.playerScore));
    }

    [Fact]
    public void The_board_opened_first_reads_through_a_holder_of_its_own()
    {
        var t = Start(BuildList.Leaderboard);

        // An empty board is reported among the errors, not the infos, and the rank labels keep
        // their "..." text instead of turning to "Empty".
        t.StepUntilDone(() => t.Errors.Contains("No scores found in the leaderboard."));

        Assert.Single(t.World.FindAll<DataSaver>());
        Assert.Equal("#1 ...", Named(t, "Rank 1").GetComponent<Label>()!.Text);
    }

    private TestWorld SignedUpAndOnTheMenu()
    {
        var t = Start(BuildList.Account);
        Register(t, "Ada");
        t.StepUntilDone(() => t.Infos.Contains("Data saved successfully."));
        Type(t, "Email", Email);
        Type(t, "Password", Password);
        Press(t, "Log in");
        t.StepUntilDone(() => t.World.Scenes.ActiveSceneIndex == BuildList.Menu && t.Infos.Contains(RecordLoaded));
        t.Step();
        return t;
    }

    private static int Saves(TestWorld t) => t.Infos.Count(l => l == "Data saved successfully.");

    private static Task WriteRecord(TestWorld t, string userId, string json)
        => t.World.Services.Get<CloudDatabase>().SetRawJsonValueAsync(DatabasePath.Of("users", userId), json).WaitAsync(HandOverWaits.Bound);

    private TestWorld Start(int scene)
    {
        // This static outlives a world, so it is cleared before the next one is built.
        UIManager.instance = null;
        test = TestWorld.WithScenes(GameData.Default.Scenes, o =>
        {
            o.FirstScene = scene;
            o.DataFolder = folder.Path;
            o.Setup = Services;
        });
        test.Step();
        return test;
    }

    // The content's services, with a lighter password hash so that the test stays quick.
    private void Services(World world)
    {
        ContentServices.Register(world, folder.Path);
        // Set after Register, so that this service is the one the world ends up with.
        world.Services.Set<AuthService>(new LocalAuthService(folder.Path, world.Log, passwordIterations: 1_000));
    }

    /// <summary>
    /// Expects the login panel to be showing and returns before the account is saved; callers wait
    /// for the save line themselves.
    /// </summary>
    private static void Register(TestWorld t, string name, string email = Email)
    {
        Press(t, "To registration");
        Type(t, "Username", name);
        Type(t, "Register email", email);
        Type(t, "Register password", Password);
        Press(t, "Register");
    }

    private void AssertNoPasswordAnywhere(TestWorld t)
    {
        Assert.DoesNotContain(t.Log.Lines, l => l.Text.Contains(Password, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories))
        {
            // A store saving in the background holds its temporary file locked and renames it away; what it writes
            // is read under its kept name once the write is done.
            if (Path.GetFileName(file).StartsWith('.') && file.EndsWith(".tmp", StringComparison.Ordinal))
            {
                continue;
            }

            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (FileNotFoundException)
            {
                // The file was renamed or removed between the listing and the read.
                continue;
            }

            Assert.DoesNotContain(Password, text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Finds inactive objects too, which the checks on hidden panels need. With several of the same
    /// name the last in hierarchy order wins, and a missing name throws.
    /// </summary>
    private static SceneObject Named(TestWorld t, string name)
        => t.World.Roots.SelectMany(r => r.SelfAndDescendants()).Last(o => o.Name == name && !o.IsDestroyed);

    private static TextField Field(TestWorld t, string name) => Named(t, name).GetComponent<TextField>()!;

    /// <summary>
    /// Replaces the text directly, without focus, character limit or control character filter, so
    /// an empty string clears the field.
    /// </summary>
    private static void Type(TestWorld t, string field, string text) => Field(t, field).Text = text;

    /// <summary>
    /// Calls the button without hit-testing and fails with the button's name if the press is
    /// refused.
    /// </summary>
    private static void Press(TestWorld t, string button) => Assert.True(Named(t, button).GetComponent<Button>()!.Press(), button);
}
