/*
 * Drives DataSaver through its loads, saves, score writes and board reads. Most tests use
 * AccountFixture.Create, whose database only records requests; the test finishes each one by hand
 * with Succeed, Fail or Cancel. An outcome first waits in the world's hand-over queue and takes
 * effect in the next Step, so a check has to come after both, which is what Settle does. Started
 * gives a stepped fixture whose holder carries the id u-ada, and Preset fills the holder with
 * known values to show what a request left alone. The tests near the end use AccountFixture.Local
 * instead, with a database file in a temporary folder, and step until the expected line or result
 * appears.
 */
using Runbound.Game.Online;
using Runbound.Platform.Online;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

public sealed class DataSaverTests
{
    /// <summary>
    /// Each value differs from the one Preset gives the same field, so a field that was skipped or
    /// swapped shows up in Fields.
    /// </summary>
    private const string AdaRecord = """{"userName":"Ada","coins":120,"tokens":4,"boosters":2,"playerScore":900}""";

    /// <summary>
    /// The id of this user becomes part of the request paths, such as users/u-ada and
    /// Leaderboards/Weekly/u-ada/score.
    /// </summary>
    private static readonly AuthUser Ada = new("u-ada", "ada@example.com", "Ada");

    [Fact]
    public void At_start_the_holder_takes_the_remembered_users_id_and_loads_nothing()
    {
        using var f = AccountFixture.Create(m => m.autoLoginEnabled = false, remembered: Ada);
        f.Test.Step();

        Assert.Contains("User ID loaded: u-ada", f.Test.Infos);
        Assert.Equal("u-ada", f.Saver.userId);
        Assert.Empty(f.Database.Requests);
    }

    [Fact]
    public void Without_a_remembered_user_the_holder_keeps_its_editor_id()
    {
        // The id is put on the component through the scene hook, not on f.Saver afterwards, so it
        // is the value the holder has when it starts and finds no user.
        using var f = AccountFixture.Create(extra: scene => scene.Roots.Single(r => r.Name == "Record holder").GetComponent<DataSaver>()!.userId = "editor-id");
        f.Test.Step();

        Assert.Contains("No user is currently logged in.", f.Test.Errors);
        Assert.Equal("editor-id", f.Saver.userId);
    }

    /// <summary>
    /// Null and the empty string both count as no id. The check comes before any request, so the
    /// database sees nothing, and each operation has its own ending to the message.
    /// </summary>
    [Theory]
    [InlineData(null, "load", "User ID is not set. Cannot load data.")]
    [InlineData("", "load", "User ID is not set. Cannot load data.")]
    [InlineData(null, "save", "User ID is not set. Cannot save data.")]
    [InlineData("", "save", "User ID is not set. Cannot save data.")]
    [InlineData(null, "submit", "User ID is not set. Cannot submit score.")]
    [InlineData("", "submit", "User ID is not set. Cannot submit score.")]
    public void A_request_without_a_user_id_writes_only_its_error_line_and_sends_nothing(string? userId, string operation, string error)
    {
        using var f = Started();
        f.Saver.userId = userId;
        // Started has already logged its start-up lines; counting them here lets Skip(lines) leave
        // just what the operation writes.
        var lines = f.Test.Log.Lines.Count;

        Run(f.Saver, operation);
        // Three frames give a late second line or request the chance to appear before the checks.
        f.Test.Step(3);

        Assert.Empty(f.Database.Requests);
        Assert.Equal(error, Assert.Single(f.Test.Log.Lines.Skip(lines)).Text);
    }

    [Fact]
    public void A_load_applies_all_five_values_and_names_the_label()
    {
        using var f = Started();

        f.Saver.LoadDataFn();
        Reply(f, AdaRecord);

        Assert.Equal(("Ada", 120, 4, 2, 900), Fields(f.Saver));
        Assert.Equal("Ada", f.NameLabel.Text);
        Assert.Equal("Data loaded successfully.", f.Test.Infos[^1]);
        Assert.Empty(f.Test.Warnings);
    }

    /// <summary>
    /// A null reply means that the node does not exist. That is reported as an error, and the
    /// preset values and the label text stay as they were.
    /// </summary>
    [Fact]
    public void A_load_for_a_user_without_a_node_reports_it_and_changes_nothing()
    {
        using var f = Started();
        Preset(f.Saver);

        f.Saver.LoadDataFn();
        Reply(f, null);

        Assert.Equal("Data snapshot does not exist.", f.Test.Errors[^1]);
        Assert.Equal(("Old", 1, 2, 3, 4), Fields(f.Saver));
        Assert.Equal("editor text", f.NameLabel.Text);
    }

    /// <summary>
    /// The first row lacks coins, which become 0 and do not keep the preset 1. The second shows
    /// that member order and an unknown member do not matter. In the third a missing name becomes
    /// null. In the last, 2147483648 is one above the int range, 1.5 is not whole and "2" is a
    /// string, so all three read as 0, while -7 is kept.
    /// </summary>
    [Theory]
    [InlineData("""{"userName":"Ada","tokens":4,"boosters":2,"playerScore":900}""", "Ada", 0, 4, 2, 900)]
    [InlineData("""{"playerScore":900,"extra":true,"boosters":2,"userName":"Ada","tokens":4,"coins":8}""", "Ada", 8, 4, 2, 900)]
    [InlineData("""{"coins":8}""", null, 8, 0, 0, 0)]
    [InlineData("""{"userName":"Ada","coins":2147483648,"tokens":1.5,"boosters":"2","playerScore":-7}""", "Ada", 0, 0, 0, -7)]
    public void A_record_is_read_by_member_name_and_a_missing_or_unreadable_counter_reads_as_zero(
        string stored, string? name, int coins, int tokens, int boosters, int score)
    {
        using var f = Started();
        Preset(f.Saver);

        f.Saver.LoadDataFn();
        Reply(f, stored);

        Assert.Equal((name, coins, tokens, boosters, score), Fields(f.Saver));
        Assert.Equal("Data loaded successfully.", f.Test.Infos[^1]);
    }

    /// <summary>
    /// Both texts are valid JSON but hold no members. The load ends without success or error line,
    /// so the log count is the only sign that can be compared.
    /// </summary>
    [Theory]
    [InlineData("42")]
    [InlineData("\"text\"")]
    public void A_record_that_is_not_a_json_object_applies_nothing_and_logs_nothing(string stored)
    {
        using var f = Started();
        Preset(f.Saver);
        var lines = f.Test.Log.Lines.Count;

        f.Saver.LoadDataFn();
        Reply(f, stored);

        Assert.Equal(("Old", 1, 2, 3, 4), Fields(f.Saver));
        Assert.Equal(lines, f.Test.Log.Lines.Count);
    }

    /// <summary>
    /// The missing label costs only the display: the record is applied, and the success line still
    /// follows the warning.
    /// </summary>
    [Fact]
    public void A_load_without_a_name_label_applies_the_values_then_warns_then_succeeds()
    {
        using var f = Started();
        f.Saver.userNameQLRText = null;
        var lines = f.Test.Log.Lines.Count;

        f.Saver.LoadDataFn();
        Reply(f, AdaRecord);

        Assert.Equal(("Ada", 120, 4, 2, 900), Fields(f.Saver));
        // The comparison is ordered, so it also fixes that the warning comes before the success
        // line.
        Assert.Equal(
            ["Username QLR_Text reference is not set in the inspector.", "Data loaded successfully."],
            f.Test.Log.Lines.Skip(lines).Select(l => l.Text));
    }

    [Fact]
    public void A_failed_load_reports_the_error_and_a_cancelled_one_is_silent()
    {
        using var f = Started();
        Preset(f.Saver);

        f.Saver.LoadDataFn();
        f.Database.Requests[^1].Fail("permission denied");
        Settle(f);
        Assert.Equal("Error loading data: permission denied", f.Test.Errors[^1]);

        // Counted again after the failure line, so that the comparison covers the cancelled load
        // alone.
        var lines = f.Test.Log.Lines.Count;
        f.Saver.LoadDataFn();
        f.Database.Requests[^1].Cancel();
        Settle(f);
        Assert.Equal(lines, f.Test.Log.Lines.Count);
        Assert.Equal(("Old", 1, 2, 3, 4), Fields(f.Saver));
    }

    /// <summary>
    /// Unlike a load, a cancelled save is reported, with nothing after the colon because there is
    /// no error text.
    /// </summary>
    [Fact]
    public void A_save_sends_the_exact_compact_record_text_and_reports_success_only_when_it_succeeded()
    {
        using var f = Started();
        Preset(f.Saver);

        f.Saver.SaveDataFn();
        var write = f.Database.Requests[^1];
        Assert.Equal(("replace", "users/u-ada"), (write.Kind, write.PathText));
        // Compared as text and not as parsed JSON, which fixes the member order and the absence of
        // spaces as well as the values.
        Assert.Equal("""{"userName":"Old","coins":1,"tokens":2,"boosters":3,"playerScore":4}""", write.Json);
        write.Succeed();
        Settle(f);
        Assert.Equal("Data saved successfully.", f.Test.Infos[^1]);

        f.Saver.SaveDataFn();
        // No frame runs between the two saves, so this outcome is still queued when the next one
        // arrives, and the single Step below applies both in that order.
        Arrive(f, r => r.Fail("disk full"), 1);
        f.Saver.SaveDataFn();
        Arrive(f, r => r.Cancel(), 2);
        f.Test.Step();

        Assert.Equal(["Failed to save data: disk full", "Failed to save data: "], f.Test.Errors.TakeLast(2));
        // The one success line comes from the first save; the failed and the cancelled save added
        // none.
        Assert.Equal(1, f.Test.Infos.Count(l => l == "Data saved successfully."));
    }

    [Fact]
    public void A_score_write_sets_the_integer_under_the_board_and_reports_with_the_current_user_id()
    {
        using var f = Started();

        f.Saver.SubmitScoreToLeaderboard(5, "Weekly");
        var write = Assert.Single(f.Database.Requests);
        // The request carries the score as a long, hence 5L, and writes just the score member
        // below the user's entry.
        Assert.Equal(("set", "Leaderboards/Weekly/u-ada/score", 5L), (write.Kind, write.PathText, write.Value));
        // Changed while the write is under way: the path was fixed with u-ada when the request was
        // made, but the success line reads the id when the outcome is applied.
        f.Saver.userId = "u-later";
        write.Succeed();
        Settle(f);
        Assert.Equal("Weekly leaderboard updated successfully for user: u-later", f.Test.Infos[^1]);

        f.Saver.SubmitScoreToLeaderboard(6, "Weekly");
        Arrive(f, r => r.Fail("offline"), 1);
        f.Saver.SubmitScoreToLeaderboard(7, "Weekly");
        Arrive(f, r => r.Cancel(), 2);
        f.Test.Step();
        Assert.Equal(["Failed to update Weekly leaderboard: offline", "Failed to update Weekly leaderboard: "], f.Test.Errors.TakeLast(2));
    }

    /// <summary>
    /// A board score is cut to an int without an error, whereas a record counter out of range reads
    /// as 0. For example 2147483653 is 2^31 + 5, and taking away 2^32 gives -2147483643; 4294967303
    /// is 2^32 + 7, which leaves 7.
    /// </summary>
    [Theory]
    [InlineData(2147483653L, -2147483643)]
    [InlineData(2147483648L, int.MinValue)]
    [InlineData(4294967303L, 7)]
    [InlineData(-1L, -1)]
    [InlineData(900L, 900)]
    public void Board_scores_keep_their_low_32_bits(long stored, int expected)
    {
        // With three dollar signs only triple braces open a placeholder, so 900 gives
        // {"u1":{"score":900}} and the two last braces are plain text.
        var scores = ReadBoard($$$"""{"u1":{"score":{{{stored}}}}}""", out var f);
        using (f)
        {
            Assert.Equal(expected, Assert.Single(scores!).Value);
            Assert.Equal("Leaderboard scores loaded successfully.", f.Test.Infos[^1]);
        }
    }

    /// <summary>
    /// The keys are sorted neither by name nor by score, so any sorting on the way would change the
    /// result. The extra member of amy is ignored.
    /// </summary>
    [Fact]
    public void A_board_keeps_the_delivery_order_of_its_children()
    {
        var scores = ReadBoard("""{"zed":{"score":1},"amy":{"score":3,"name":"x"},"bob":{"score":2}}""", out var f);
        using (f)
        {
            Assert.Equal(["zed", "amy", "bob"], scores!.Keys);
            Assert.Equal([1, 3, 2], scores.Values);
        }
    }

    /// <summary>
    /// The node exists but has no children, so the callback gets an empty map and the read counts
    /// as a success. A missing node, in contrast, logs an error and gives no callback.
    /// </summary>
    [Fact]
    public void A_board_node_holding_a_plain_value_gives_an_empty_map()
    {
        var scores = ReadBoard("17", out var f);
        using (f)
        {
            Assert.Empty(scores!);
            Assert.Equal("Leaderboard scores loaded successfully.", f.Test.Infos[^1]);
        }
    }

    /// <summary>
    /// One unusable child stops the whole board, although u1 is valid in each row. The second child
    /// has in turn no score, a string, a fraction, an object, and a plain value where an object is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData("""{"u1":{"score":5},"u2":{"points":9}}""")]
    [InlineData("""{"u1":{"score":5},"u2":{"score":"9"}}""")]
    [InlineData("""{"u1":{"score":5},"u2":{"score":9.5}}""")]
    [InlineData("""{"u1":{"score":5},"u2":{"score":{"value":9}}}""")]
    [InlineData("""{"u1":{"score":5},"u2":9}""")]
    public void A_board_with_a_child_without_a_whole_number_score_calls_nothing_and_logs_nothing(string board)
    {
        var scores = ReadBoard(board, out var f, out var lines);
        using (f)
        {
            // ReadBoard starts from null and only the callback assigns the result, so null here
            // means that no map was delivered.
            Assert.Null(scores);
            Assert.Equal(lines, f.Test.Log.Lines.Count);
        }
    }

    /// <summary>
    /// The three outcomes queue up and one Step applies them all. Two lines for three reads show
    /// that the cancelled one is silent.
    /// </summary>
    [Fact]
    public void A_missing_board_and_a_failed_read_report_and_never_call_back()
    {
        using var f = Started();
        var called = 0;

        var lines = f.Test.Log.Lines.Count;
        f.Saver.LoadLeaderboardScores("Weekly", _ => called++);
        Assert.Equal("Leaderboards/Weekly", f.Database.Requests[^1].PathText);
        Arrive(f, r => r.Succeed(null), 1);
        f.Saver.LoadLeaderboardScores("Weekly", _ => called++);
        Arrive(f, r => r.Fail("offline"), 2);
        f.Saver.LoadLeaderboardScores("Weekly", _ => called++);
        Arrive(f, r => r.Cancel(), 3);
        f.Test.Step();

        Assert.Equal(0, called);
        Assert.Equal(["No scores found in the leaderboard.", "Error loading leaderboard scores: offline"], f.Test.Log.Lines.Skip(lines).Select(l => l.Text));
    }

    /// <summary>
    /// The callback is optional: the read still goes through and logs its success.
    /// </summary>
    [Fact]
    public void A_board_read_without_a_callback_writes_only_the_success_line()
    {
        using var f = Started();
        var lines = f.Test.Log.Lines.Count;

        f.Saver.LoadLeaderboardScores("Weekly", null);
        f.Database.Requests[^1].Succeed("""{"u1":{"score":5}}""");
        Settle(f);

        Assert.Equal("Leaderboard scores loaded successfully.", Assert.Single(f.Test.Log.Lines.Skip(lines)).Text);
    }

    /// <summary>
    /// The outcome that arrives last wins, not the load that was started last. Here the second load
    /// finishes first, so the first one overwrites its values.
    /// </summary>
    [Fact]
    public void Two_loads_apply_their_records_in_the_order_in_which_the_outcomes_arrive()
    {
        using var f = Started();
        Preset(f.Saver);
        f.Saver.LoadDataFn();
        f.Saver.LoadDataFn();
        var (first, second) = (f.Database.Requests[0], f.Database.Requests[1]);

        second.Succeed("""{"userName":"Second","coins":2}""");
        // Waiting for the first hand-over before finishing the other request fixes the queue
        // order; without it the two could arrive either way round.
        f.Test.World.WaitForHandOvers(1);
        first.Succeed("""{"userName":"First","coins":1}""");
        f.Test.World.WaitForHandOvers(2);
        // Both outcomes are queued by now, yet nothing changes until a frame runs.
        Assert.Equal("Old", f.Saver.userName);

        f.Test.Step();

        Assert.Equal(("First", 1), (f.Saver.userName, f.Saver.coins));
        Assert.Equal(2, f.Test.Infos.Count(l => l == "Data loaded successfully."));
    }

    [Fact]
    public async Task Outcomes_finished_on_a_worker_thread_are_applied_on_the_main_thread_in_a_later_frame()
    {
        using var f = Started();
        Preset(f.Saver);
        // Stays null until the callback runs, so it tells both whether it ran and on which thread.
        int? callbackThread = null;

        f.Saver.LoadDataFn();
        f.Saver.LoadLeaderboardScores("Weekly", _ => callbackThread = Environment.CurrentManagedThreadId);
        var requests = f.Database.Requests;
        var worker = Task.Run(() =>
        {
            requests[0].Succeed(AdaRecord);
            requests[1].Succeed("""{"u1":{"score":5}}""");
        });
        // The wait is bounded, so a stuck worker fails the test and does not hang it.
        await worker.WaitAsync(HandOverWaits.Bound);
        f.Test.World.WaitForHandOvers(2);
        Assert.Equal("Old", f.Saver.userName);
        Assert.Null(callbackThread);

        // Read after the await, because the test may resume on another thread than it began on.
        // The thread that calls Step is the one the callback has to run on.
        var mainThread = Environment.CurrentManagedThreadId;
        f.Test.Step();

        Assert.Equal("Ada", f.Saver.userName);
        Assert.Equal(mainThread, callbackThread);
    }

    [Fact]
    public void The_holder_survives_scene_loads_with_its_values()
    {
        using var f = Started();
        // Kept in a local because the world has two holders after the scene load: this one, which
        // survives, and the one the loaded scene brings along.
        var holder = f.Saver;
        holder.coins = 31;

        f.Test.World.LoadSceneNow(0);
        f.Test.Step();

        Assert.False(holder.IsDestroyed);
        Assert.Equal(31, holder.coins);
        Assert.Contains(holder, f.Test.World.FindAll<DataSaver>());
        Assert.Equal(2, f.Test.World.FindAll<DataSaver>().Count);
    }

    [Fact]
    public void A_name_with_a_quote_and_a_backslash_round_trips_through_the_local_database_across_a_restart()
    {
        using var folder = new TemporaryFolder();
        // The value itself is Ada "the" \ Countess ö; the other backslashes belong to the C#
        // literal.
        const string name = "Ada \"the\" \\ Countess ö";
        string ada;
        // The block disposes the first fixture before the second one opens the same folder, so the
        // record has to come from the file.
        using (var f = AccountFixture.Local(folder, m => m.autoLoginEnabled = false))
        {
            f.Test.Step();
            ada = SignUp(f);
            (f.Saver.userId, f.Saver.userName, f.Saver.coins, f.Saver.playerScore) = (ada, name, 5, 6);
            f.Saver.SaveDataFn();
            f.Test.StepUntilDone(() => f.Test.Infos.Contains("Data saved successfully."));
            // In the file the quotes and the backslash are escaped while ö is written as it is.
            // Tokens and boosters were not set and are saved as 0.
            Assert.Contains("""{"userName":"Ada \"the\" \\ Countess ö","coins":5,"tokens":0,"boosters":0,"playerScore":6}""", File.ReadAllText(folder.File(LocalCloudDatabase.FileName)));
        }

        using var again = AccountFixture.Local(folder, m => m.autoLoginEnabled = false);
        again.Test.Step();
        // A new holder knows nothing of the earlier assignment, so the id is set by hand again
        // before the load.
        again.Saver.userId = ada;
        again.Saver.LoadDataFn();
        again.Test.StepUntilDone(() => again.Test.Infos.Contains("Data loaded successfully."));

        Assert.Equal((name, 5, 0, 0, 6), Fields(again.Saver));
        Assert.Equal(name, again.NameLabel.Text);
    }

    [Fact]
    public async Task A_save_replaces_the_whole_node_and_removes_a_member_added_by_hand()
    {
        using var folder = new TemporaryFolder();
        using var f = AccountFixture.Local(folder, m => m.autoLoginEnabled = false);
        f.Test.Step();
        var ada = SignUp(f);
        // Written straight through the service, since DataSaver has no way to produce the extra
        // member.
        await f.DatabaseService.SetRawJsonValueAsync(DatabasePath.Of("users", ada), """{"userName":"Ada","coins":3,"handAdded":{"x":1}}""")
            .WaitAsync(HandOverWaits.Bound);

        f.Saver.userId = ada;
        f.Saver.userName = "Ada";
        f.Saver.SaveDataFn();
        f.Test.StepUntilDone(() => f.Test.Infos.Contains("Data saved successfully."));

        var read = await f.DatabaseService.GetValueAsync(DatabasePath.Of("users", ada)).WaitAsync(HandOverWaits.Bound);
        // Besides the loss of handAdded, coins goes from 3 to 0: the save writes the holder's own
        // values and merges nothing from the stored node.
        Assert.Equal("""{"userName":"Ada","coins":0,"tokens":0,"boosters":0,"playerScore":0}""", read.GetRawJsonValue());
    }

    [Fact]
    public void A_score_written_to_the_local_database_reads_back_as_a_board()
    {
        using var folder = new TemporaryFolder();
        using var f = AccountFixture.Local(folder, m => m.autoLoginEnabled = false);
        f.Test.Step();
        var ada = SignUp(f);
        OrderedDictionary<string, int>? scores = null;

        f.Saver.userId = ada;
        f.Saver.SubmitScoreToLeaderboard(5, "Weekly");
        f.Test.StepUntilDone(() => f.Test.Infos.Contains($"Weekly leaderboard updated successfully for user: {ada}"));
        f.Saver.LoadLeaderboardScores("Weekly", s => scores = s);
        // The callback's result serves as the signal that the read was applied, so no log line is
        // needed here.
        f.Test.StepUntilDone(() => scores is not null);

        Assert.Equal(new KeyValuePair<string, int>(ada, 5), Assert.Single(scores!));
        Assert.Contains("{\"Leaderboards\":{\"Weekly\":{\"" + ada + "\":{\"score\":5}}}}", File.ReadAllText(folder.File(LocalCloudDatabase.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The id is taken as one segment of the path, the second after users. Its slashes make it
    /// invalid, so it is neither split nor resolved to another node. The refusal arrives as an
    /// ordinary failed save, and no database file is created.
    /// </summary>
    [Fact]
    public void A_user_id_that_is_not_a_tree_key_fails_the_request_instead_of_writing_elsewhere()
    {
        using var folder = new TemporaryFolder();
        using var f = AccountFixture.Local(folder, m => m.autoLoginEnabled = false);
        f.Test.Step();

        f.Saver.userId = "u-ada/../admin";
        f.Saver.SaveDataFn();
        f.Test.StepUntilDone(() => f.Test.Errors.Any(l => l.StartsWith("Failed", StringComparison.Ordinal)));

        Assert.StartsWith("Failed to save data: Invalid path users/u-ada/../admin: segment 2", f.Test.Errors[^1], StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File(LocalCloudDatabase.FileName)));
    }

    [Fact]
    public void Another_players_record_and_board_entry_are_refused_with_the_permission_error()
    {
        using var folder = new TemporaryFolder();
        using var f = AccountFixture.Local(folder, m => m.autoLoginEnabled = false);
        f.Test.Step();
        // With a user signed in, the refusals below are about whose node it is and not about a
        // missing sign-in.
        SignUp(f);

        f.Saver.userId = "someone-else";
        f.Saver.SaveDataFn();
        f.Saver.SubmitScoreToLeaderboard(5, "Weekly");
        f.Saver.LoadDataFn();
        // Waits for all three refusals. The checks below use Contains, so they do not depend on
        // the order in which these arrive.
        f.Test.StepUntilDone(() => f.Test.Errors.Count(l => l.Contains("Permission denied", StringComparison.Ordinal)) == 3);

        var me = f.AuthService.CurrentUser!.UserId;
        Assert.Contains($"Failed to save data: Permission denied: user {me} may not write users/someone-else.", f.Test.Errors);
        Assert.Contains($"Failed to update Weekly leaderboard: Permission denied: user {me} may not write Leaderboards/Weekly/someone-else/score.", f.Test.Errors);
        Assert.Contains($"Error loading data: Permission denied: user {me} may not read users/someone-else.", f.Test.Errors);
        Assert.False(File.Exists(folder.File(LocalCloudDatabase.FileName)));
    }

    /// <summary>Makes an account on the fixture's local service and gives its user id, which its requests then carry.</summary>
    private static string SignUp(AccountFixture f)
        => f.AuthService.CreateUserWithEmailAndPasswordAsync("ada@example.com", "secret-word").WaitAsync(HandOverWaits.Bound).GetAwaiter().GetResult().User!.UserId;

    /// <summary>
    /// Runs the first frame, after which the holder has taken the id u-ada and the start-up lines
    /// are in the log. The caller disposes the fixture.
    /// </summary>
    private static AccountFixture Started()
    {
        var f = AccountFixture.Create(m => m.autoLoginEnabled = false, remembered: Ada);
        f.Test.Step();
        return f;
    }

    /// <summary>
    /// None of these is null or 0, so a field that was reset can be told from one that was left
    /// alone.
    /// </summary>
    private static void Preset(DataSaver saver)
        => (saver.userName, saver.coins, saver.tokens, saver.boosters, saver.playerScore) = ("Old", 1, 2, 3, 4);

    /// <summary>
    /// Uses the same order as Preset: name, coins, tokens, boosters, score.
    /// </summary>
    private static (string?, int, int, int, int) Fields(DataSaver saver)
        => (saver.userName, saver.coins, saver.tokens, saver.boosters, saver.playerScore);

    private static void Run(DataSaver saver, string operation)
    {
        switch (operation)
        {
            case "load":
                saver.LoadDataFn();
                break;
            case "save":
                saver.SaveDataFn();
                break;
            // Takes "submit", but also any misspelt operation name.
            default:
                saver.SubmitScoreToLeaderboard(5, "Weekly");
                break;
        }
    }

    /// <summary>Finishes the last read with a node holding this text and applies the outcome.</summary>
    private static void Reply(AccountFixture f, string? json)
    {
        f.Database.Requests[^1].Succeed(json);
        Settle(f);
    }

    /// <summary>Finishes the last request and waits until its outcome is the given one in the hand-over queue, so that outcomes arrive in a known order.</summary>
    private static void Arrive(AccountFixture f, Action<FakeDatabaseRequest> finish, int queued)
    {
        // The count passed as queued covers all outcomes since the last Step, not just this one:
        // the first call after a frame passes 1, the next 2.
        finish(f.Database.Requests[^1]);
        f.Test.World.WaitForHandOvers(queued);
    }

    /// <summary>Waits for the outcomes to be handed over, then runs the frame that applies them.</summary>
    private static void Settle(AccountFixture f, int outcomes = 1)
    {
        f.Test.World.WaitForHandOvers(outcomes);
        f.Test.Step();
    }

    private static OrderedDictionary<string, int>? ReadBoard(string board, out AccountFixture f) => ReadBoard(board, out f, out _);

    /// <summary>
    /// Reads one board from start to end and gives what the callback received, or null if it did
    /// not run. The fixture is handed out because callers still check its log; they must dispose
    /// it.
    /// </summary>
    private static OrderedDictionary<string, int>? ReadBoard(string board, out AccountFixture f, out int linesBefore)
    {
        f = Started();
        // Taken after start-up and before the read, so a caller can prove that the read logged
        // nothing.
        linesBefore = f.Test.Log.Lines.Count;
        OrderedDictionary<string, int>? scores = null;
        f.Saver.LoadLeaderboardScores("Weekly", s => scores = s);
        f.Database.Requests[^1].Succeed(board);
        Settle(f);
        Assert.Empty(f.Test.Errors);
        return scores;
    }
}
