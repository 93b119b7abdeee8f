/*
 * Runs a LocalCloudDatabase over a temporary folder and checks which reads and writes its access
 * rules let through. The database asks a callback for the current user, and that callback returns
 * the signedIn field, so a test switches users by assigning the field between requests. Open
 * builds a new database over the same folder, and the rules file found there is the one that
 * holds; a test with its own rules must write the file before it calls Open. A refusal arrives as
 * a DatabaseException through the returned task.
 */
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Online;

public sealed class DatabaseRulesTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// Read through the lambda in Open; null stands for nobody signed in.
    /// </summary>
    private string? signedIn;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A grant reaches down from its path but not up: ada may write users/ada and users/ada/coins,
    /// yet not users. On the boards the player's id is the third key, so
    /// Leaderboards/Weekly/ada/score is ada's to write and Leaderboards/Weekly is not, while
    /// reading them needs no user.
    /// </summary>
    public static TheoryData<string?, string, string, bool> DefaultRules => new()
    {
        // who, request, path, allowed
        { "ada", "read", "users/ada", true },
        { "ada", "write", "users/ada", true },
        { "ada", "write", "users/ada/coins", true },
        { "ada", "read", "users/bob", false },
        { "ada", "write", "users/bob", false },
        { "ada", "write", "users/bob/coins", false },
        { "ada", "read", "users", false },
        { "ada", "write", "users", false },
        { "ada", "write", "/", false },
        { "ada", "read", "/", false },
        { "ada", "read", "Leaderboards/Weekly", true },
        { "ada", "read", "Leaderboards", true },
        { null, "read", "Leaderboards/Weekly", true },
        { "ada", "write", "Leaderboards/Weekly/ada/score", true },
        { "ada", "write", "Leaderboards/Weekly/ada", true },
        { "ada", "write", "Leaderboards/Weekly/bob/score", false },
        { "ada", "write", "Leaderboards/Weekly", false },
        { "ada", "write", "Leaderboards", false },
        { null, "read", "users/ada", false },
        { null, "write", "users/ada", false },
        { null, "write", "Leaderboards/Weekly/ada/score", false },
        { "ada", "write", "other/ada", false },
    };

    [Theory]
    [MemberData(nameof(DefaultRules))]
    public async Task The_default_rules_let_a_player_reach_only_its_own_record_and_board_entries_and_read_the_boards(string? who, string request, string path, bool allowed)
    {
        // The first open writes the default beside the tree; the second reads it back from there.
        Open();
        var db = Open();
        signedIn = who;
        // Splitting "/" would give two empty segments, which are not valid keys, so the root has
        // its own constant.
        var address = path == "/" ? DatabasePath.Root : DatabasePath.Of(path.Split('/'));

        // Paths ending in score are written as a plain number and the others as JSON, so both
        // write methods pass through the rules.
        var attempt = request == "read"
            ? db.GetValueAsync(address)
            : request == "write" && path.EndsWith("score", StringComparison.Ordinal) ? db.SetValueAsync(address, 5) : db.SetRawJsonValueAsync(address, """{"coins":5}""");
        // WhenAny does not rethrow the attempt's failure, so a refusal can be examined below; only
        // a timeout throws here.
        await Task.WhenAny(attempt).WaitAsync(HandOverWaits.Bound);

        Assert.Equal(allowed, attempt.IsCompletedSuccessfully);
        if (!allowed)
        {
            var refusal = Assert.IsType<DatabaseException>(attempt.Exception!.GetBaseException());
            Assert.StartsWith($"Permission denied: {(who is null ? "a request without a signed-in user" : $"user {who}")} may not {request} {address}.", refusal.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_refused_write_changes_nothing_and_a_null_at_the_root_wipes_nothing()
    {
        var db = Open();
        signedIn = "ada";
        await db.SetRawJsonValueAsync(DatabasePath.Of("users", "ada"), """{"coins":5}""");
        signedIn = "bob";
        await db.SetRawJsonValueAsync(DatabasePath.Of("users", "bob"), """{"coins":1}""");

        // Writing null removes a node, so a root write let through here would take both records
        // with it.
        await Assert.ThrowsAsync<DatabaseException>(() => db.SetRawJsonValueAsync(DatabasePath.Root, "null"));
        // Bob is still signed in, which makes this a write to another player's record. Ada has to
        // sign in again before the check, since bob may not read it either.
        await Assert.ThrowsAsync<DatabaseException>(() => db.SetRawJsonValueAsync(DatabasePath.Of("users", "ada"), """{"coins":0}"""));

        signedIn = "ada";
        Assert.Equal("""{"coins":5}""", (await db.GetValueAsync(DatabasePath.Of("users", "ada"))).GetRawJsonValue());
    }

    [Fact]
    public async Task The_user_a_request_carries_is_the_one_signed_in_when_it_was_made()
    {
        var db = Open();
        signedIn = "ada";
        var write = db.SetValueAsync(DatabasePath.Of("users", "ada", "coins"), 5);
        // Cleared before the write is awaited: if the user were looked up only when the work ran,
        // the write could find nobody and be refused.
        signedIn = null;

        await write.WaitAsync(HandOverWaits.Bound);

        signedIn = "ada";
        Assert.Equal(5L, (await db.GetValueAsync(DatabasePath.Of("users", "ada", "coins"))).Value);
    }

    [Fact]
    public async Task The_rules_are_kept_beside_the_tree_and_a_rules_file_given_there_holds()
    {
        Open();
        Assert.Equal(DatabaseRules.Default.ToJson(), File.ReadAllText(folder.File(DatabaseRules.FileName)));

        // These rules replace the defaults instead of adding to them, which is why the
        // Leaderboards read below is refused although the defaults allow it to anyone.
        File.WriteAllText(folder.File(DatabaseRules.FileName), """
            {"format":1,"rules":[{"path":"users/$uid","read":"owner","write":"owner"},{"path":"news","read":"signed-in"},{"path":"open/$any","write":"anyone"}]}
            """);
        var db = Open();
        signedIn = null;
        await db.SetValueAsync(DatabasePath.Of("open", "x"), 1);
        await Assert.ThrowsAsync<DatabaseException>(() => db.GetValueAsync(DatabasePath.Of("news")));
        await Assert.ThrowsAsync<DatabaseException>(() => db.GetValueAsync(DatabasePath.Of("Leaderboards", "Weekly")));
        signedIn = "ada";
        // Nothing was stored under news, so a snapshot that does not exist, in place of an
        // exception, shows that the read was allowed.
        Assert.False((await db.GetValueAsync(DatabasePath.Of("news"))).Exists);
    }

    /// <summary>
    /// One bad rule discards the whole file. The fifth case opens the root to anyone before its
    /// faulty second rule, so keeping the readable part would let the write to x succeed.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"rules":[{"path":"users/$uid","read":"everyone"}]}""")]
    [InlineData("""{"format":1,"rules":[{"path":"users","write":"owner"}]}""")]
    [InlineData("""{"format":1,"rules":[{"path":"a.b","read":"anyone"}]}""")]
    [InlineData("""{"format":1,"rules":[{"read":"anyone"}]}""")]
    [InlineData("""{"format":1,"rules":[{"path":"","read":"anyone","write":"anyone"},{"path":"x","write":5}]}""")]
    [InlineData("""{"format":1,"rules":{"path":""}}""")]
    [InlineData("""{"format":1,"rules":[""")]
    public async Task A_damaged_rules_file_counts_for_nothing_and_the_default_holds(string damaged)
    {
        File.WriteAllText(folder.File(DatabaseRules.FileName), damaged);

        var db = Open();
        signedIn = "ada";

        // The pair of writes identifies the rules in force: the defaults refuse x but let ada
        // write below users/ada.
        await Assert.ThrowsAsync<DatabaseException>(() => db.SetValueAsync(DatabasePath.Of("x"), 1));
        await db.SetValueAsync(DatabasePath.Of("users", "ada", "coins"), 1);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(DatabaseRules.FileName + " is damaged", StringComparison.Ordinal));
        // The damaged text must survive unchanged under the new name, so that it can still be
        // examined or repaired by hand.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, DatabaseRules.FileName + ".damaged-*"))));
    }

    private LocalCloudDatabase Open() => new(folder.Path, new EngineLog([log]), () => signedIn);
}
