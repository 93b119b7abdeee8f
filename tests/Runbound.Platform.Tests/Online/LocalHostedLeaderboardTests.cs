/*
 * Exercises a leaderboard that stands in for a hosted one and keeps its boards in a local file.
 * World installs it into a stepped test world on this instance's folder and fake network, and a
 * second call on the same folder plays the part of a restart. Requests are answered through
 * callbacks while frames pass, so a test that calls UploadEntry or GetEntries directly has to step
 * the world before it looks at the result. Upload and Fetch wrap that cycle and also insist on
 * exactly one answer.
 */
using Runbound.Platform.Devices;
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Online;

public sealed class LocalHostedLeaderboardTests : IDisposable
{
    /// <summary>
    /// Well-formed keys are 64 lowercase hex digits. The refused keys further down are variations
    /// on this one, so change them together.
    /// </summary>
    private const string Key = "117a593b3a68834ede6f71b7c36bb0d4ced46773a97c2d7aafe681fde2ee59cb";
    private const string OtherKey = "00000000000000000000000000000000000000000000000000000000000000ff";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases don't share this
    /// folder or the network state. Worlds opened within one test do share both.
    /// </summary>
    private readonly TemporaryFolder folder = new();
    private readonly FakeNetworkStatus network = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_fetch_is_answered_once_after_its_delay_in_a_later_frame_best_score_first_and_equal_scores_in_upload_order()
    {
        using var test = World(out var board);
        Upload(test, board, Key, "Cat", 5);
        Upload(test, board, Key, "Ann", 9);
        Upload(test, board, Key, "Bob", 5);
        Upload(test, board, Key, "Dan", -3);
        var answers = new List<IReadOnlyList<LeaderboardEntry>>();

        board.GetEntries(Key, answers.Add);
        // No settings are passed, so the default fetch delay applies, and 0.36 seconds must fall
        // short of it. The two seconds after that go well past it, which would also expose a
        // second answer.
        test.StepSeconds(0.36f);
        Assert.Empty(answers);
        test.StepSeconds(2f);

        var entries = Assert.Single(answers);
        // Cat and Bob tie at 5, and Cat comes first because it was uploaded first. A negative
        // score is kept like any other.
        Assert.Equal([("Ann", 9), ("Cat", 5), ("Bob", 5), ("Dan", -3)], entries.Select(e => (e.Username, e.Score)));
    }

    [Fact]
    public void An_upload_of_a_name_on_the_board_replaces_its_score_up_or_down_and_moves_it_behind_equal_scores()
    {
        using var test = World(out var board);
        Upload(test, board, Key, "Ann", 9);
        Upload(test, board, Key, "Bob", 5);
        Upload(test, board, Key, "Cat", 4);

        // The latest score counts, not the best one: Ann drops from 9 to 4 and Cat climbs from 4
        // to 12, and both uploads succeed.
        Assert.True(Upload(test, board, Key, "Ann", 4));
        Assert.True(Upload(test, board, Key, "Cat", 12));

        Assert.Equal("Cat:12,Bob:5,Ann:4", Shown(Fetch(test, board, Key)));
        // A valid key that nobody has uploaded to gives an empty list, which also shows that
        // boards don't mix.
        Assert.Equal(string.Empty, Shown(Fetch(test, board, OtherKey)));
    }

    /// <summary>
    /// The cases with name Ann vary the key: uppercase digits, one digit short, one digit long, a
    /// path. The cases with the good key vary the name: 25 characters, a line break, a control
    /// character, and half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("117A593B3A68834EDE6F71B7C36BB0D4CED46773A97C2D7AAFE681FDE2EE59CB", "Ann")]
    [InlineData("117a593b3a68834ede6f71b7c36bb0d4ced46773a97c2d7aafe681fde2ee59c", "Ann")]
    [InlineData("117a593b3a68834ede6f71b7c36bb0d4ced46773a97c2d7aafe681fde2ee59cbb", "Ann")]
    [InlineData("../../../../../../../../../../../../../../../../../../../etc/pas", "Ann")]
    [InlineData("", "Ann")]
    [InlineData(Key, "")]
    [InlineData(Key, "1234567890123456789012345")]
    [InlineData(Key, "An\nn")]
    [InlineData(Key, "Ann\u0007")]
    [InlineData(Key, "\ud800Ann")]
    public void A_refused_key_or_name_is_answered_with_false_or_an_empty_list_never_with_silence(string key, string name)
    {
        using var test = World(out var board);
        // This entry lets the name cases show that a refusal leaves the existing board alone.
        Upload(test, board, Key, "Keep", 1);

        Assert.False(Upload(test, board, key, name, 5));
        // With the good key only the name was refused, so the fetch still finds Keep. With a bad
        // key the fetch is refused too and answers with an empty list.
        Assert.Equal(key == Key ? "Keep:1" : string.Empty, Shown(Fetch(test, board, key)));
        Assert.Contains(test.Warnings, l => l.StartsWith("The hosted leaderboard refused", StringComparison.Ordinal));
        // The single data file is all the folder may hold, so no key has turned into a file name.
        Assert.Equal(["hosted-leaderboards.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void The_longest_name_and_a_name_with_letters_beyond_one_code_unit_are_taken()
    {
        using var test = World(out var board);

        Assert.True(Upload(test, board, Key, new string('x', HostedLeaderboard.MaxUsernameLength), 1));
        // This character takes two UTF-16 code units, so the string's Length is twice the maximum.
        // It is accepted only if the limit counts whole characters and not code units.
        Assert.True(Upload(test, board, Key, string.Concat(Enumerable.Repeat("\U0001F600", HostedLeaderboard.MaxUsernameLength)), 2));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Offline_at_the_request_or_at_its_answer_fails_both_kinds_and_stores_nothing(bool offlineAtRequest, bool offlineAtAnswer)
    {
        using var test = World(out var board);
        Upload(test, board, Key, "Ann", 3);
        var uploaded = new List<bool>();
        var fetched = new List<IReadOnlyList<LeaderboardEntry>>();

        network.State = offlineAtRequest ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaCarrierDataNetwork;
        // Both requests are sent before a frame passes, so the network state can still change
        // between request and answer.
        board.UploadEntry(Key, "Bob", 7, uploaded.Add);
        board.GetEntries(Key, fetched.Add);
        network.State = offlineAtAnswer ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        test.StepSeconds(1f);

        Assert.Equal([false], uploaded);
        Assert.Empty(Assert.Single(fetched));
        // The network has to be back before this fetch, because an offline fetch is also empty and
        // would hide whether Bob had been stored.
        network.State = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal("Ann:3", Shown(Fetch(test, board, Key)));
    }

    [Fact]
    public void Boards_and_their_order_survive_a_restart_and_later_uploads_rank_behind_earlier_equal_scores()
    {
        // The inner block disposes the first world before the second one opens the same folder.
        using (var test = World(out var board))
        {
            Upload(test, board, Key, "Bob", 5);
            Upload(test, board, Key, "Ann", 5);
            Upload(test, board, OtherKey, "Solo", 1);
        }

        using var again = World(out var reopened);
        // Cat ties with two entries from before the restart and must come third, so the upload
        // order has to carry on from the stored file instead of starting over.
        Upload(again, reopened, Key, "Cat", 5);

        Assert.Equal("Bob:5,Ann:5,Cat:5", Shown(Fetch(again, reopened, Key)));
        Assert.Equal("Solo:1", Shown(Fetch(again, reopened, OtherKey)));
    }

    [Fact]
    public void A_new_file_starts_with_the_demo_referral_codes_and_a_kept_file_is_not_seeded_again()
    {
        using (var test = World(out var board))
        {
            Assert.Equal("WELCOME:0,FRIEND:0,RUNBOUND:0", Shown(Fetch(test, board, LocalHostedLeaderboard.DemoReferralBoardKey)));
            // Raising FRIEND to 1 marks the file as used. Seeding again after the restart would
            // show up as a score of 0 or a changed order.
            Upload(test, board, LocalHostedLeaderboard.DemoReferralBoardKey, "FRIEND", 1);
        }

        using var again = World(out var reopened);
        Assert.Equal("FRIEND:1,WELCOME:0,RUNBOUND:0", Shown(Fetch(again, reopened, LocalHostedLeaderboard.DemoReferralBoardKey)));
    }

    /// <summary>
    /// In order: text that isn't JSON, a board key that isn't valid, a score that isn't a number,
    /// one name twice on a board, and a format number other than 1.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"format":1,"uploads":2,"boards":{"notakey":[]}}""")]
    [InlineData("""{"format":1,"uploads":2,"boards":{"117a593b3a68834ede6f71b7c36bb0d4ced46773a97c2d7aafe681fde2ee59cb":[{"name":"A","score":"x","upload":1}]}}""")]
    [InlineData("""{"format":1,"uploads":2,"boards":{"117a593b3a68834ede6f71b7c36bb0d4ced46773a97c2d7aafe681fde2ee59cb":[{"name":"A","score":1,"upload":1},{"name":"A","score":2,"upload":2}]}}""")]
    [InlineData("""{"format":2,"uploads":0,"boards":{}}""")]
    public void A_damaged_file_is_kept_aside_and_the_boards_start_anew(string damaged)
    {
        File.WriteAllText(folder.File(LocalHostedLeaderboard.FileName), damaged);

        using var test = World(out var board);

        Assert.Equal(string.Empty, Shown(Fetch(test, board, Key)));
        // After damage the board starts like a new file, so the demo codes are there again.
        Assert.Equal("WELCOME:0,FRIEND:0,RUNBOUND:0", Shown(Fetch(test, board, LocalHostedLeaderboard.DemoReferralBoardKey)));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "hosted-leaderboards.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(test.Warnings, l => l.StartsWith("The hosted leaderboard file is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void An_upload_the_disk_refuses_answers_false_and_leaves_the_board_and_its_file_as_they_were()
    {
        using var test = World(out var board);
        Upload(test, board, Key, "Ann", 3);
        // The hook makes saving fail from here on, for an upload that changes an entry (Ann) and
        // for one that adds an entry (Bob).
        board.BeforeReplace = () => throw new IOException("disk full");

        Assert.False(Upload(test, board, Key, "Ann", 8));
        Assert.False(Upload(test, board, Key, "Bob", 8));

        Assert.Equal("Ann:3", Shown(Fetch(test, board, Key)));
        Assert.Contains(test.Errors, l => l.Contains("disk full", StringComparison.Ordinal));
        // The first board answered from its own state above. A second one opened on the folder has
        // to read the file, so this checks that the stored data is unchanged as well.
        using var again = World(out var reopened);
        Assert.Equal("Ann:3", Shown(Fetch(again, reopened, Key)));
    }

    [Fact]
    public void A_full_board_keeps_its_best_entries_and_an_upload_that_does_not_make_the_cut_answers_false()
    {
        using var test = World(out var board, new LocalLeaderboardSettings { MaxEntriesPerBoard = 2 });
        Upload(test, board, Key, "Ann", 9);
        Upload(test, board, Key, "Bob", 5);

        // Cat equals Bob's 5 but came later, so it would be third on a board of two and is
        // dropped. Dan's 6 then pushes Bob out, and Bob returns with 7 and pushes Dan out.
        Assert.False(Upload(test, board, Key, "Cat", 5));
        Assert.True(Upload(test, board, Key, "Dan", 6));
        Assert.True(Upload(test, board, Key, "Bob", 7));

        Assert.Equal("Ann:9,Bob:7", Shown(Fetch(test, board, Key)));
    }

    [Fact]
    public void Chosen_failures_from_the_settings_file_fail_every_fetch_or_upload()
    {
        File.WriteAllText(folder.File(LocalLeaderboardSettings.FileName), """{ "failUploads": true, "failFetches": true, "fetchDelaySeconds": 0 }""");
        using var test = World(out var board, LocalLeaderboardSettings.Load(folder.File(LocalLeaderboardSettings.FileName), new EngineLog()));

        Assert.False(Upload(test, board, LocalHostedLeaderboard.DemoReferralBoardKey, "WELCOME", 1));
        // This board is seeded with demo codes, so an empty list here can only come from the
        // chosen failure.
        Assert.Empty(Fetch(test, board, LocalHostedLeaderboard.DemoReferralBoardKey));
        Assert.Equal(0f, board.Settings.FetchDelaySeconds);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{ "maxEntriesPerBoard": 0 }""")]
    [InlineData("""{ "uploadDelaySeconds": -1 }""")]
    public void An_unreadable_settings_file_gives_the_defaults_and_a_warning(string text)
    {
        File.WriteAllText(folder.File(LocalLeaderboardSettings.FileName), text);
        var log = new MemoryLogSink();

        var settings = LocalLeaderboardSettings.Load(folder.File(LocalLeaderboardSettings.FileName), new EngineLog([log]));

        Assert.Equal(new LocalLeaderboardSettings(), settings);
        Assert.Single(log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_request_made_in_an_answer_waits_for_a_later_frame_even_without_a_delay()
    {
        using var test = World(out var board, new LocalLeaderboardSettings { FetchDelaySeconds = 0f, UploadDelaySeconds = 0f });
        var journal = new List<string>();
        // With both delays at zero the fetch made inside the callback is due at once. It must
        // still wait for the next frame, so the first step journals only the upload.
        board.UploadEntry(Key, "Ann", 1, ok =>
        {
            journal.Add($"upload {ok}");
            board.GetEntries(Key, entries => journal.Add($"fetch {Shown(entries)}"));
        });

        test.Step();
        Assert.Equal(["upload True"], journal);
        test.Step();
        Assert.Equal(["upload True", "fetch Ann:1"], journal);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_answers_of_the_frame_still_arrive()
    {
        using var test = World(out var board);
        var answered = new List<bool>();
        // Both uploads fall due together, and the one that throws comes first. Its exception must
        // not keep Bob's answer from arriving.
        board.UploadEntry(Key, "Ann", 1, _ => throw new InvalidOperationException("broken caller"));
        board.UploadEntry(Key, "Bob", 2, answered.Add);

        test.StepSeconds(1f);

        Assert.Equal([true], answered);
        Assert.Contains(test.Errors, l => l.Contains("broken caller", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps the list's order, so one string comparison checks names, scores and ranking. An empty
    /// list gives an empty string.
    /// </summary>
    private static string Shown(IReadOnlyList<LeaderboardEntry> entries) => string.Join(',', entries.Select(e => $"{e.Username}:{e.Score}"));

    private static bool Upload(TestWorld test, LocalHostedLeaderboard board, string key, string name, int score)
    {
        var answers = new List<bool>();
        board.UploadEntry(key, name, score, answers.Add);
        // The three extra steps after the answer give a wrongly repeated callback time to arrive,
        // and Assert.Single would then fail.
        test.StepUntil(() => answers.Count > 0, 200).Step(3);
        return Assert.Single(answers);
    }

    /// <summary>
    /// A failed fetch and an empty board both come back as an empty list, so a caller that needs to
    /// tell them apart must set up entries first.
    /// </summary>
    private static IReadOnlyList<LeaderboardEntry> Fetch(TestWorld test, LocalHostedLeaderboard board, string key)
    {
        var answers = new List<IReadOnlyList<LeaderboardEntry>>();
        board.GetEntries(key, answers.Add);
        test.StepUntil(() => answers.Count > 0, 200).Step(3);
        return Assert.Single(answers);
    }

    private TestWorld World(out LocalHostedLeaderboard board, LocalLeaderboardSettings? settings = null)
    {
        // A lambda can't assign an out parameter, so the board goes through this local. It is set
        // by the time TestWorld.Empty returns, because Setup has run by then.
        LocalHostedLeaderboard? made = null;
        var test = TestWorld.Empty(o => o.Setup = w => made = LocalHostedLeaderboard.Install(w, folder.Path, network, settings));
        board = made!;
        return test;
    }
}
