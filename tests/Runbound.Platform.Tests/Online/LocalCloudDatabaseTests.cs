/*
 * Checks the tree kept by LocalCloudDatabase: what a write stores, replaces or removes, what a
 * read gives back, and what is left after a failure or a reopen. The constructor writes a rules
 * file that allows everything, and it runs before any test calls Open, so no request here is
 * refused for lack of rights. Open creates another instance over the same folder and thereby shows
 * what reached the file. Two tests use the BeforeReplace hook, one to make a write fail and one to
 * hold it in progress.
 */
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Online;

public sealed class LocalCloudDatabaseTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly MemoryLogSink log = new();

    // These tests are about the tree; the rules (DatabaseRulesTests) are opened wide for them.
    public LocalCloudDatabaseTests() => File.WriteAllText(folder.File(DatabaseRules.FileName), OpenRules);

    /// <summary>
    /// The empty path is the root, and a grant there covers the whole tree beneath it.
    /// </summary>
    internal static string OpenRules => """{"format":1,"rules":[{"path":"","read":"anyone","write":"anyone"}]}""";

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_replaced_node_reads_back_with_its_text_and_its_children_in_the_order_they_were_stored()
    {
        var db = Open();

        await db.SetRawJsonValueAsync(Path("users", "u1"), """{"userName":"Ada","coins":5,"ratio":0.25,"big":3000000000}""");
        var read = await db.GetValueAsync(Path("users", "u1"));

        Assert.True(read.Exists);
        Assert.Equal("u1", read.Key);
        Assert.Equal("""{"userName":"Ada","coins":5,"ratio":0.25,"big":3000000000}""", read.GetRawJsonValue());
        Assert.Equal(["userName", "coins", "ratio", "big"], read.Children.Select(c => c.Key));
        // Whole numbers come back as long even when they would fit an int, and fractions as
        // double.
        Assert.Equal<object?>(["Ada", 5L, 0.25, 3_000_000_000L], read.Children.Select(c => c.Value));
    }

    [Fact]
    public async Task A_missing_node_reads_as_not_existing()
    {
        var db = Open();
        // Stores a number at a/b, so the read of a/b/deeper below asks for a child of a plain
        // value. That counts as missing, not as an error.
        await db.SetValueAsync(Path("a", "b"), 1);

        var read = await db.GetValueAsync(Path("a", "c"));
        var below = await db.GetValueAsync(Path("a", "b", "deeper"));

        Assert.False(read.Exists);
        Assert.Null(read.GetRawJsonValue());
        Assert.Empty(read.Children);
        Assert.False(below.Exists);
    }

    [Fact]
    public async Task Setting_one_value_keeps_its_siblings_and_keeps_each_child_in_its_first_place()
    {
        var db = Open();
        await db.SetValueAsync(Path("Leaderboards", "Weekly", "zed", "score"), 1);
        await db.SetValueAsync(Path("Leaderboards", "Weekly", "amy", "score"), 2);
        // Writes zed a second time after amy; if an update removed and appended the child, amy
        // would come first below.
        await db.SetValueAsync(Path("Leaderboards", "Weekly", "zed", "score"), 9);

        var board = await db.GetValueAsync(Path("Leaderboards", "Weekly"));

        Assert.Equal("""{"zed":{"score":9},"amy":{"score":2}}""", board.GetRawJsonValue());
    }

    [Fact]
    public async Task Replacing_a_node_drops_what_stood_under_it_and_null_or_an_empty_object_removes_it()
    {
        var db = Open();
        await db.SetRawJsonValueAsync(Path("users", "u1"), """{"userName":"Ada","handAdded":{"x":1}}""");
        await db.SetValueAsync(Path("users", "u2"), 7);

        await db.SetRawJsonValueAsync(Path("users", "u1"), """{"userName":"Bea"}""");
        Assert.Equal("""{"userName":"Bea"}""", (await db.GetValueAsync(Path("users", "u1"))).GetRawJsonValue());

        // The two forms of removal: null takes away a record, and an empty object does the same to
        // a plain value.
        await db.SetRawJsonValueAsync(Path("users", "u1"), "null");
        await db.SetRawJsonValueAsync(Path("users", "u2"), "{}");
        // With both children gone, users itself no longer exists, since the tree keeps no empty
        // nodes.
        Assert.False((await db.GetValueAsync(Path("users"))).Exists);
    }

    [Fact]
    public async Task The_tree_persists_across_a_reopen_of_the_data_folder()
    {
        await Open().SetRawJsonValueAsync(Path("users", "u1"), """{"userName":"Ada \"A\" \\ ö","coins":5}""");

        // A second instance reads this from the file, so quotes, backslashes and non-ASCII letters
        // must survive the round trip.
        var read = await Open().GetValueAsync(Path("users", "u1"));

        Assert.Equal("""{"userName":"Ada \"A\" \\ ö","coins":5}""", read.GetRawJsonValue());
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("a.b")]
    [InlineData("#")]
    [InlineData("$x")]
    [InlineData("[0]")]
    [InlineData("x]")]
    [InlineData("line\nbreak")]
    [InlineData("..")]
    public async Task A_segment_that_is_not_a_tree_key_fails_every_request_and_writes_nothing(string segment)
    {
        var db = Open();
        // Building the path does not throw; a bad segment is reported only by the request that
        // uses it.
        var path = Path("users", segment);

        var read = await Assert.ThrowsAsync<DatabaseException>(() => db.GetValueAsync(path));
        var replace = await Assert.ThrowsAsync<DatabaseException>(() => db.SetRawJsonValueAsync(path, """{"a":1}"""));
        // The bad segment is in the middle of this path, so the check cannot stop at the last key.
        var set = await Assert.ThrowsAsync<DatabaseException>(() => db.SetValueAsync(path.Child("score"), 5));

        Assert.All([read, replace, set], e => Assert.StartsWith("Invalid path users/", e.Message, StringComparison.Ordinal));
        // Segments are counted from one: users is the first and the bad key the second.
        Assert.Contains("segment 2", read.Message, StringComparison.Ordinal);
        // No write has succeeded yet, so the database file must not have been created at all.
        Assert.False(File.Exists(folder.File(LocalCloudDatabase.FileName)));
    }

    /// <summary>
    /// The second row hides its empty name one level down, so names inside nested objects have to
    /// be checked too.
    /// </summary>
    [Theory]
    [InlineData("""{"a.b":1}""")]
    [InlineData("""{"ok":{"":1}}""")]
    [InlineData("{ not json")]
    public async Task A_value_with_a_bad_member_name_or_bad_json_fails_and_writes_nothing(string json)
    {
        var db = Open();

        await Assert.ThrowsAsync<DatabaseException>(() => db.SetRawJsonValueAsync(Path("users", "u1"), json));

        Assert.False((await db.GetValueAsync(Path("users", "u1"))).Exists);
    }

    [Fact]
    public async Task A_write_the_disk_refuses_fails_and_leaves_the_tree_as_it_was()
    {
        var db = Open();
        await db.SetValueAsync(Path("a"), 1);
        // Set only after the first write, so that the value 1 is already stored when the failure
        // comes.
        db.BeforeReplace = () => throw new IOException("disk full");

        var failure = await Assert.ThrowsAsync<DatabaseException>(() => db.SetValueAsync(Path("a"), 2));

        Assert.Contains("disk full", failure.Message, StringComparison.Ordinal);
        // The open instance must still answer 1: a failed write may not show in memory.
        Assert.Equal(1L, (await db.GetValueAsync(Path("a"))).Value);
        // The reopened instance answers the same from the file, so memory and disk still agree.
        Assert.Equal(1L, (await Open().GetValueAsync(Path("a"))).Value);
    }

    [Fact]
    public async Task Many_concurrent_writes_all_land_and_leave_a_readable_file()
    {
        var db = Open();

        // Even numbers go to the board and odd ones to users, 32 each, so both write methods
        // compete for the one file.
        var writes = Enumerable.Range(0, 64).Select(i => i % 2 == 0
            ? db.SetValueAsync(Path("Leaderboards", "Weekly", $"user{i}", "score"), i)
            : db.SetRawJsonValueAsync(Path("users", $"user{i}"), $$"""{"coins":{{i}}}"""));
        // The query is lazy, and WhenAll starts the 64 writes by enumerating it, without waiting
        // for one before the next.
        await Task.WhenAll(writes).WaitAsync(HandOverWaits.Bound);

        var reopened = Open();
        var board = await reopened.GetValueAsync(Path("Leaderboards", "Weekly"));
        var users = await reopened.GetValueAsync(Path("users"));
        Assert.Equal(32, board.Children.Count);
        Assert.Equal(32, users.Children.Count);
        // The score must match the number in its key, for example 62 under user62, which rules out
        // writes landing in each other's place.
        Assert.All(board.Children, c => Assert.Equal((long)int.Parse(c.Key!["user".Length..], System.Globalization.CultureInfo.InvariantCulture), c.Child("score").Value));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public async Task Requests_finish_on_a_worker_thread()
    {
        var db = Open();
        var caller = Environment.CurrentManagedThreadId;
        using var entered = new ManualResetEventSlim();
        using var hold = new ManualResetEventSlim();
        int? finishedOn = null;

        // While a write holds the tree, the read cannot finish before it is observed.
        db.BeforeReplace = () =>
        {
            entered.Set();
            // The wait is bounded, so a test that fails before releasing it does not block the
            // worker for good.
            hold.Wait(HandOverWaits.Bound);
        };
        var write = db.SetValueAsync(Path("a"), 1);
        // The read may be requested only once the write is inside the hook; otherwise it could
        // finish first.
        Assert.True(entered.Wait(HandOverWaits.Bound));
        var read = db.GetValueAsync(Path("a"));
        // Attached while the write is still held, so it runs on the thread that completes the read
        // and records that thread's id.
        var observed = read.ContinueWith(_ => finishedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        // Must come after the continuation is attached, because it lets the write and then the
        // read finish.
        hold.Set();
        await Task.WhenAll(write, observed).WaitAsync(HandOverWaits.Bound);

        Assert.NotNull(finishedOn);
        Assert.NotEqual(caller, finishedOn);
        // The read waited for the write that was in progress and sees its result.
        Assert.Equal(1L, (await read).Value);
    }

    [Fact]
    public void A_damaged_database_file_is_kept_aside_and_the_tree_starts_empty()
    {
        File.WriteAllText(folder.File(LocalCloudDatabase.FileName), "{ broken");

        // Constructing the database is enough, because the file is loaded there.
        Open();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(LocalCloudDatabase.FileName + " is damaged", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder.Path, LocalCloudDatabase.FileName + ".damaged-*"));
    }

    /// <summary>
    /// Within this class the bare name Path means this shorthand and not System.IO.Path.
    /// </summary>
    private static DatabasePath Path(params string[] segments) => DatabasePath.Of(segments);

    /// <summary>
    /// Passes no source for the signed-in user, which the wide-open rules make unnecessary.
    /// </summary>
    private LocalCloudDatabase Open() => new(folder.Path, new EngineLog([log]));
}
