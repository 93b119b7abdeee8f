/*
 * Writes broken content where a store expects its file, opens the store and compares what survived
 * with an expected text. The table tests use Damage to plant the file, then check the salvaged
 * data and, through AssertKeptAsideAndReported, the copy set aside and the warning. Most then open
 * the same path again to prove that what was saved is readable. Stores under test log into the
 * shared sink through Log(), while reopened ones get a separate log so that their messages do not
 * mix in. Further tests cover a folder in a file's place and values that must be refused before
 * they are written.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Runbound.Platform.Graphs;
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Platform.Storage;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Storage;

/// <summary>
/// Every store reads its file the same way: whatever is wrong with it, the game starts with what could be kept, the
/// file itself is kept aside untouched, one warning says so, and the next save writes only what was kept.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The test framework creates a new instance of this class for every case, so each table row
    /// starts with its own folder and an empty log.
    /// </summary>
    private readonly TemporaryFolder folder = new();
    private readonly MemoryLogSink lines = new();

    // The database's rules are not what these tests are about; a rules file beside the tree lets them read and write anywhere.
    public DamagedFileTests() => File.WriteAllText(folder.File(DatabaseRules.FileName), Online.LocalCloudDatabaseTests.OpenRules);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row pairs a file's text with what Describe must return after loading. An entry is
    /// dropped alone when its value is null, of the wrong kind, out of range (4294967296 does not
    /// fit an int, 1e39 does not fit a float) or given in two kinds at once, as "f" is. Of
    /// duplicate members the last counts, even for "settings" itself. Text cut short, another
    /// format number or a wrong overall shape leaves nothing, although "a" was complete in the cut
    /// row.
    /// </summary>
    public static TheoryData<string, string> DamagedSettings => new()
    {
        { """{"format":1,"settings":{"a":{"int":1},"a":{"int":2},"b":{"text":"kept"}}}""", "a=2 b=kept" },
        { """{"format":1,"settings":{"a":{"int":null},"b":{"int":3}}}""", "b=3" },
        { """{"format":1,"settings":{"a":{"float":null},"b":{"text":null},"c":{"float":0.5}}}""", "c=0.5" },
        { """{"format":1,"settings":{"a":{"int":"7"},"b":{"int":1.5},"c":{"text":5},"d":7,"e":null,"f":{"int":1,"text":"x"},"g":{"int":9}}}""", "g=9" },
        { """{"format":1,"settings":{"a":{"int":4294967296},"b":{"float":1e39},"c":{"float":-1e39},"d":{"int":2}}}""", "d=2" },
        { """{"format":1,"settings":{"a":{"int":1},"b":{"int":2""", string.Empty },
        { """{"format":1,"settings":{"a":{"int":1}},"settings":{"b":{"int":2}}}""", "b=2" },
        { """{"format":2,"settings":{"a":{"int":1}}}""", string.Empty },
        { """{"format":1,"settings":[1]}""", string.Empty },
        { "null", string.Empty },
        { string.Empty, string.Empty },
    };

    /// <summary>
    /// The same rules for plain numbers: text, booleans, objects, null and numbers beyond a float
    /// are dropped one by one, while a cut or misshapen file leaves nothing. Expected names are in
    /// ordinal order, so HighScore comes before PlayerCoins.
    /// </summary>
    public static TheoryData<string, string> DamagedVariables => new()
    {
        { """{"format":1,"saved":{"PlayerCoins":1,"PlayerCoins":2,"HighScore":5}}""", "HighScore=5 PlayerCoins=2" },
        { """{"format":1,"saved":{"PlayerCoins":null,"HighScore":5}}""", "HighScore=5" },
        { """{"format":1,"saved":{"PlayerCoins":"12","Tokens":true,"Boost":{"v":1},"HighScore":5}}""", "HighScore=5" },
        { """{"format":1,"saved":{"PlayerCoins":1e39,"Tokens":-1e39,"HighScore":5}}""", "HighScore=5" },
        { """{"format":1,"saved":{"PlayerCoins":1,""", string.Empty },
        { """{"format":1,"saved":7}""", string.Empty },
    };

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void A_damaged_settings_file_keeps_what_it_can_and_is_kept_aside(string damaged, string kept)
    {
        var path = Damage(DataFolder.SettingsFileName, damaged);

        var store = SettingsStore.Open(path, Log(), Noon);

        Assert.Equal(kept, Describe(store));
        AssertKeptAsideAndReported(DataFolder.SettingsFileName, damaged);
        // Saving after the salvage must keep the surviving entries and add the new one. The last
        // check also shows that reopening put no second copy aside, so the saved file was read as
        // sound.
        store.SetInt("z", 1);
        store.Flush();
        Assert.Equal(Join(kept, "z=1"), Describe(SettingsStore.Open(path, new EngineLog(), Noon)));
        AssertKeptAsideAndReported(DataFolder.SettingsFileName, damaged);
    }

    [Fact]
    public void Settings_kept_from_a_damaged_file_are_saved_even_when_nothing_changes()
    {
        var path = Damage(DataFolder.SettingsFileName, """{"format":1,"settings":{"a":{"int":null},"b":{"int":3}}}""");

        // Nothing is set before the flush, so the salvage itself must count as an unsaved change.
        // Otherwise "b" would live on only in the copy set aside.
        SettingsStore.Open(path, Log(), Noon).Flush();

        Assert.Equal("b=3", Describe(SettingsStore.Open(path, new EngineLog(), Noon)));
    }

    [Theory]
    [MemberData(nameof(DamagedVariables))]
    public void A_damaged_saved_variables_file_keeps_what_it_can_and_is_kept_aside(string damaged, string kept)
    {
        var path = Damage(DataFolder.VariablesFileName, damaged);

        var variables = GraphVariables.Open(path, Log(), Noon);

        Assert.Equal(kept, Describe(variables));
        AssertKeptAsideAndReported(DataFolder.VariablesFileName, damaged);
        // Declaring a new name also gives it its value, so the flush has something to add to what
        // was kept.
        variables.Declare("z", 1f);
        variables.Flush();
        Assert.Equal(Join(kept, "z=1"), Describe(GraphVariables.Open(path, new EngineLog(), Noon)));
    }

    [Theory]
    [InlineData(DataFolder.SettingsFileName)]
    [InlineData(DataFolder.VariablesFileName)]
    [InlineData(LocalAuthService.AccountsFileName)]
    [InlineData(LocalAuthService.SessionFileName)]
    [InlineData(LocalCloudDatabase.FileName)]
    public async Task A_folder_in_the_place_of_a_store_file_is_moved_aside_and_the_store_saves_again(string name)
    {
        // The inner folder makes the obstacle non-empty, and finding it again later shows that the
        // whole folder was moved rather than emptied or recreated.
        Directory.CreateDirectory(Path.Combine(folder.File(name), "inside"));

        // All four stores open in the same folder although just one path is blocked; the single
        // match below shows that one folder was moved aside.
        var settings = SettingsStore.Open(folder.File(DataFolder.SettingsFileName), Log(), Noon);
        var variables = GraphVariables.Open(folder.File(DataFolder.VariablesFileName), Log(), Noon);
        var auth = new LocalAuthService(folder.Path, Log(), Noon, passwordIterations: 1_000);
        var database = new LocalCloudDatabase(folder.Path, Log(), Noon);

        var aside = Assert.Single(Directory.GetDirectories(folder.Path, name + ".damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(name, StringComparison.Ordinal));
        // Every store now saves something, so whichever one owns the blocked name must have put a
        // real file there. Creating the user comes before the database write because the path
        // needs the user's id.
        settings.SetInt("a", 1);
        settings.Flush();
        variables.Declare("a", 1f);
        variables.Flush();
        await auth.CreateUserWithEmailAndPasswordAsync("ada@example.com", "secret-word");
        await database.SetValueAsync(DatabasePath.Of("users", auth.CurrentUser!.UserId, "coins"), 5);
        Assert.True(File.Exists(folder.File(name)));
        // A second service has nothing but the disk to go on, so an equal current user means that
        // both the account and the session were saved.
        Assert.Equal(auth.CurrentUser, new LocalAuthService(folder.Path, new EngineLog(), Noon, passwordIterations: 1_000).CurrentUser);
    }

    /// <summary>
    /// Each row lists the addresses that must still be able to sign in. An account is dropped when
    /// its address is not text or its iteration count is not acceptable: 0, 2147483647, a word, or
    /// 1e3, even though that equals 1000. Between two accounts with the same id, or the same
    /// address in different case, the first stays, unlike duplicate members. The last row trims
    /// every closing bracket from the end, which leaves the account itself unclosed, so nothing is
    /// kept.
    /// </summary>
    public static TheoryData<string, string[]> DamagedAccounts => new()
    {
        // A member given twice reads as its last value, as JSON readers take it.
        { Accounts(Account("a", "ada@example.com").Replace("\"email\"", "\"email\":\"x@example.com\",\"email\"", StringComparison.Ordinal), Account("b", "bob@example.com")), ["ada@example.com", "bob@example.com"] },
        { """{"format":1,"accounts":[],"accounts":[]}""", [] },
        { Accounts(Account("a", "ada@example.com").Replace("\"ada@example.com\"", "null", StringComparison.Ordinal), Account("b", "bob@example.com")), ["bob@example.com"] },
        { Accounts(Account("a", "ada@example.com").Replace("\"ada@example.com\"", "17", StringComparison.Ordinal), Account("b", "bob@example.com")), ["bob@example.com"] },
        { Accounts(Account("a", "ada@example.com", iterations: "2147483647"), Account("b", "bob@example.com")), ["bob@example.com"] },
        { Accounts(Account("a", "ada@example.com", iterations: "0"), Account("b", "bob@example.com")), ["bob@example.com"] },
        { Accounts(Account("a", "ada@example.com", iterations: "1e3"), Account("b", "bob@example.com")), ["bob@example.com"] },
        { Accounts(Account("a", "ada@example.com", iterations: "\"many\""), Account("b", "bob@example.com")), ["bob@example.com"] },
        { Accounts(Account("a", "ada@example.com"), Account("a", "bob@example.com")), ["ada@example.com"] },
        { Accounts(Account("a", "ada@example.com"), Account("b", "ADA@example.com")), ["ada@example.com"] },
        { Accounts(Account("a", "ada@example.com"), "null"), ["ada@example.com"] },
        { Accounts(Account("a", "ada@example.com")).TrimEnd('}', ']'), [] },
    };

    [Theory]
    [MemberData(nameof(DamagedAccounts))]
    public async Task A_damaged_accounts_file_keeps_the_sound_accounts_and_is_kept_aside(string damaged, string[] kept)
    {
        Damage(LocalAuthService.AccountsFileName, damaged);

        var service = new LocalAuthService(folder.Path, Log(), Noon, passwordIterations: 1_000);

        AssertKeptAsideAndReported(LocalAuthService.AccountsFileName, damaged);
        foreach (var email in new[] { "ada@example.com", "bob@example.com" })
        {
            var signIn = service.SignInWithEmailAndPasswordAsync(email, "secret-word");
            // Awaiting WhenAny waits for the sign-in to finish without throwing its exception,
            // since a refused sign-in is an expected result here. WaitAsync turns a sign-in that
            // never ends into a failure.
            await Task.WhenAny(signIn).WaitAsync(HandOverWaits.Bound);
            Assert.Equal(kept.Contains(email), signIn.IsCompletedSuccessfully);
        }

        // What was kept is on the disk again, and sound: the next start finds nothing to report.
        var next = new MemoryLogSink();
        _ = new LocalAuthService(folder.Path, new EngineLog([next]), Noon, passwordIterations: 1_000);
        Assert.Empty(next.Lines);
        // With no account kept, no accounts file is written in place of the damaged one.
        Assert.Equal(kept.Length > 0, File.Exists(folder.File(LocalAuthService.AccountsFileName)));
    }

    /// <summary>
    /// Each row pairs a file's text with the raw JSON then found under Leaderboards, or null for
    /// nothing there. A duplicate "coins" under users leaves the leaderboard untouched. The branch
    /// is lost when it holds a number beyond a double (1e400) or a key with a dot. A second, empty
    /// "root" replaces the first, and a cut text or a format given as text yields nothing.
    /// </summary>
    public static TheoryData<string, string?> DamagedTrees => new()
    {
        { """{"format":1,"root":{"users":{"u1":{"coins":1,"coins":2}},"Leaderboards":{"Weekly":{"u1":{"score":3}}}}}""", """{"Weekly":{"u1":{"score":3}}}""" },
        { """{"format":1,"root":{"users":{"u1":{"coins":1}},"Leaderboards":{"Weekly":{"u1":{"score":1e400}}}}}""", null },
        { """{"format":1,"root":{"users":{"u1":{"coins":1}},"Leaderboards":{"Weekly":{"u.1":{"score":3}}}}}""", null },
        { """{"format":1,"root":{"users":{"u1":{"coins":1}},"Leaderboards":{"Weekly":{"u1":{"score":3}}}},"root":{}}""", null },
        { """{"format":1,"root":{"users":{"u1":{"coins":1}},"Leaderboards":{"Wee""", null },
        { """{"format":"1","root":{}}""", null },
    };

    [Theory]
    [MemberData(nameof(DamagedTrees))]
    public async Task A_damaged_database_file_keeps_the_sound_branches_and_is_kept_aside(string damaged, string? board)
    {
        Damage(LocalCloudDatabase.FileName, damaged);

        var database = new LocalCloudDatabase(folder.Path, Log(), Noon);

        AssertKeptAsideAndReported(LocalCloudDatabase.FileName, damaged);
        var read = await ReadAsRoot(database, "Leaderboards");
        Assert.Equal(board, read);

        // What was kept is on the disk again, and sound: the next start reads it without a word.
        var next = new MemoryLogSink();
        // The second database reads what the first wrote back while opening; no write is made in
        // between.
        Assert.Equal(board, await ReadAsRoot(new LocalCloudDatabase(folder.Path, new EngineLog([next]), Noon), "Leaderboards"));
        Assert.Empty(next.Lines);
    }

    [Theory]
    [InlineData("""{"coins":1,"coins":2}""")]
    [InlineData("""{"a":{"b":1,"b":{"c":2}}}""")]
    [InlineData("""{"coins":1e400}""")]
    [InlineData("""{"coins":-1e400}""")]
    public async Task A_database_value_with_a_duplicate_member_or_a_number_out_of_range_fails_with_the_database_error(string json)
    {
        var database = new LocalCloudDatabase(folder.Path, Log(), Noon);

        // The value is refused as a whole. In the second row the repeated "b" lies one level down,
        // so the check has to reach nested objects too.
        var failure = await Assert.ThrowsAsync<DatabaseException>(() => ReplaceAsRoot(database, json));

        Assert.NotEmpty(failure.Message);
        Assert.Throws<DatabaseException>(() => DataSnapshot.FromJson("u1", json));
        // No write succeeded, so the database file must not have come into being.
        Assert.False(File.Exists(folder.File(LocalCloudDatabase.FileName)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_with_a_warning_and_never_written(float value)
    {
        var settingsPath = folder.File(DataFolder.SettingsFileName);
        var variablesPath = folder.File(DataFolder.VariablesFileName);
        var settings = SettingsStore.Open(settingsPath, Log(), Noon);
        var variables = GraphVariables.Open(variablesPath, Log(), Noon);
        // Sound values go in first, so the refused writes below have something they could wrongly
        // overwrite.
        settings.SetFloat("Volume", 0.5f);
        variables.Declare("PlayerCoins", 10f);

        // Four refused calls, two on each store: one on an existing name and one on a new name.
        // They account for the four warnings counted below.
        settings.SetFloat("Volume", value);
        settings.SetFloat("Fresh", value);
        variables.Set("PlayerCoins", value);
        variables.Declare("Fresh", value);
        settings.Flush();
        variables.Flush();

        Assert.Equal(0.5f, SettingsStore.Open(settingsPath, new EngineLog(), Noon).GetFloat("Volume"));
        Assert.False(SettingsStore.Open(settingsPath, new EngineLog(), Noon).HasKey("Fresh"));
        // The stores differ for a new name: the settings never get the key, while the variable is
        // still declared and stands at 0. Both leave the existing value as it was.
        Assert.Equal("Fresh=0 PlayerCoins=10", Describe(GraphVariables.Open(variablesPath, new EngineLog(), Noon)));
        Assert.Equal(4, lines.Texts(LogLevel.Warning).Count(w => w.Contains("not a finite number", StringComparison.Ordinal)));
        Assert.Empty(lines.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Builds one account as raw text. The arguments go in unescaped, and the iteration count is a
    /// piece of JSON rather than a number, so that rows can pass in malformed values.
    /// </summary>
    internal static string Account(string userId, string email, string iterations = "1000")
        => $$"""{"userId":"{{userId}}","email":"{{email}}","displayName":null,"password":{{PasswordJson(iterations)}},"session":null}""";

    internal static string Accounts(params string[] accounts) => $$"""{"format":1,"accounts":[{{string.Join(',', accounts)}}]}""";

    // A fixed salt keeps the table's cases the same from one run to the next, so that a runner can find them again.
    private static string PasswordJson(string iterations)
    {
        var salt = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        // The hash is always made with 1,000 rounds, whatever count is written beside it, so the
        // password matches in rows that keep the default count.
        var hash = Rfc2898DeriveBytes.Pbkdf2("secret-word", salt, 1_000, HashAlgorithmName.SHA256, 32);
        // Parsing the count keeps its JSON form, so 1e3 stays a number and "many" stays text. The
        // argument must itself be valid JSON.
        return new JsonObject
        {
            ["algorithm"] = PasswordHash.Algorithm,
            ["iterations"] = JsonNode.Parse(iterations),
            ["salt"] = Convert.ToBase64String(salt),
            ["hash"] = Convert.ToBase64String(hash),
        }.ToJsonString();
    }

    /// <summary>
    /// The store is not asked for a key's kind, so each kind is tried in turn with a default that
    /// stands for "not this one". For 0.5 the int and text lookups return their defaults and the
    /// float is printed. Test data must therefore avoid int.MinValue and a lone null character as
    /// values. Ordinal order and invariant formatting keep the text the same on every machine.
    /// </summary>
    private static string Describe(SettingsStore store) => string.Join(' ', store.Keys.Order(StringComparer.Ordinal).Select(k =>
        $"{k}={(store.GetInt(k, int.MinValue) is var i and not int.MinValue ? i.ToString(CultureInfo.InvariantCulture)
            : store.GetString(k, "\0") is var s and not "\0" ? s : store.GetFloat(k).ToString(CultureInfo.InvariantCulture))}"));

    private static string Describe(GraphVariables variables)
        => string.Join(' ', variables.Names.Order(StringComparer.Ordinal).Select(n => $"{n}={variables.Get(n).ToString(CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Adds the new entry without a leading space when nothing was kept. It goes last, so its name
    /// must sort after the kept ones, as "z" does.
    /// </summary>
    private static string Join(string kept, string more) => kept.Length == 0 ? more : $"{kept} {more}";

    /// <summary>
    /// Reads with no user signed in, which works because the constructor put open rules beside the
    /// tree. An absent branch comes back as null.
    /// </summary>
    private static async Task<string?> ReadAsRoot(LocalCloudDatabase database, string key)
        => (await database.GetValueAsync(DatabasePath.Of(key))).GetRawJsonValue();

    private static Task ReplaceAsRoot(LocalCloudDatabase database, string json)
        => database.SetRawJsonValueAsync(DatabasePath.Of("users", "u1"), json);

    /// <summary>
    /// Each call makes a new log over the same sink, so warnings from several stores in one test
    /// add up in one place.
    /// </summary>
    private EngineLog Log() => new([lines]);

    /// <summary>
    /// Must run before the store is opened, because the stores read their files while opening.
    /// </summary>
    private string Damage(string name, string text)
    {
        var path = folder.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Expects exactly one copy, with its text unchanged, and exactly one warning in the whole
    /// shared sink. It therefore suits tests that open one damaged store through Log(). The warning
    /// has to name both the file and its copy, so that a reader can find the copy.
    /// </summary>
    private void AssertKeptAsideAndReported(string name, string damaged)
    {
        var aside = Assert.Single(Directory.GetFiles(folder.Path, name + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var warning = Assert.Single(lines.Texts(LogLevel.Warning));
        Assert.Contains(name, warning, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), warning, StringComparison.Ordinal);
    }
}
