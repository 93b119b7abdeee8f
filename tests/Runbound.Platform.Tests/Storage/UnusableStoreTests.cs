/*
 * Puts a data folder into a state where a store cannot read or save a file, then checks what is
 * reported and what is left on disk. Two tests start from Seed, whose returned dictionary is the
 * record of the original texts: one takes permissions away and opens the stores in a child
 * process, the other holds a file open without sharing and opens them in this process. The
 * remaining tests cover the shared reader, a folder path that is really a file, and a save stopped
 * just before its replace. xUnit makes a new instance per test case, so cases do not share the
 * temporary folder.
 */
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Platform.Storage;
using Runbound.Testing;
using Xunit.Abstractions;

namespace Runbound.Platform.Tests.Storage;

/// <summary>
/// A file or folder that cannot be read or written: one clear notice naming it and what to do, the game goes on
/// without saving that store, and the file is never overwritten. The start runs in a child process (see
/// <see cref="StoreProbeProcess"/>) so that the permissions hold even where the tests run as an all-powerful user.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnusableStoreTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Coins is 5 here and the held-file test sets 9, so a save that got through would change the
    /// text compared at the end.
    /// </summary>
    private const string Settings = """{"format":1,"settings":{"Coins":{"int":5}}}""";
    private const string Variables = """{"format":1,"saved":{"PlayerCoins":5}}""";
    /// <summary>
    /// The path users/someone/coins is the one the held-file test writes to.
    /// </summary>
    private const string Tree = """{"format":1,"root":{"users":{"someone":{"coins":5}}}}""";

    private readonly TemporaryFolder folder = new();

    public void Dispose()
    {
        // The folder or a file in it may have been left without permissions; give them back so that it can go.
        File.SetUnixFileMode(folder.Path, AtomicFile.OwnerOnlyFolder);
        // This listing works because the folder's own mode was restored first: listing needs read
        // permission on the folder, and changing the mode of a file in it needs execute.
        foreach (var file in Directory.GetFiles(folder.Path))
        {
            File.SetUnixFileMode(file, AtomicFile.OwnerOnly);
        }

        folder.Dispose();
    }

    /// <summary>
    /// Each row gives the name to lock, the mode left on it, and fragments that must appear in the
    /// child's output. The name "." stands for the folder itself: with read and execute but no
    /// write, its files can still be opened but none can be created or renamed there.
    /// </summary>
    public static TheoryData<string, UnixFileMode, string[]> Locked => new()
    {
        { DataFolder.SettingsFileName, UnixFileMode.None, ["The settings file", "settings.json cannot be read", "chmod u+rw"] },
        { DataFolder.VariablesFileName, UnixFileMode.None, ["The saved variables file", "variables.json cannot be read"] },
        { LocalAuthService.AccountsFileName, UnixFileMode.None, ["The accounts file", "accounts.json cannot be read", "result\tsign-up\tStorageFailure"] },
        { LocalAuthService.SessionFileName, UnixFileMode.None, ["session.json cannot be read", "result\tsign-up\tStorageFailure"] },
        { LocalCloudDatabase.FileName, UnixFileMode.None, ["cloud-database.json cannot be read", "result\tdatabase\tThe cloud database file"] },
        { DataFolder.LogFileName, UnixFileMode.UserRead, ["The log file", "runbound.log cannot be written", "the log goes to the console only"] },
        { ".", UnixFileMode.UserRead | UnixFileMode.UserExecute, ["The settings could not be saved to", "The saved variables could not be saved to", "writable by your user", "result\tsign-up\tStorageFailure"] },
    };

    [Theory]
    [MemberData(nameof(Locked))]
    public void A_store_that_cannot_be_read_or_written_is_reported_and_never_overwritten(string locked, UnixFileMode mode, string[] heard)
    {
        // Returning here makes the case pass, with the reason visible in the test output alone.
        if (!StoreProbeProcess.CanMeetPermissions)
        {
            output.WriteLine("Skipped: file permissions cannot be tried here (no Linux, or an all-powerful user without setpriv).");
            return;
        }

        var files = Seed();
        // For "." this resolves to the folder itself, so the same SetUnixFileMode call serves both
        // a file and the folder.
        var target = Path.GetFullPath(folder.File(locked));
        File.SetUnixFileMode(target, mode);

        var (exit, lines, errors) = StoreProbeProcess.Run("open", folder.Path, meetPermissions: true);

        // Permissions come back before the checks, because the texts are read below by this
        // process, which an ordinary user could not do under mode None. The folder needs its own
        // mode, as entering it takes the execute bit.
        File.SetUnixFileMode(target, locked == "." ? AtomicFile.OwnerOnlyFolder : AtomicFile.OwnerOnly);
        Assert.True(exit == 0, $"The start crashed: {errors}");
        var all = string.Join('\n', lines);
        foreach (var fragment in heard)
        {
            Assert.Contains(fragment, all, StringComparison.Ordinal);
        }

        Assert.Contains(lines, l => l.StartsWith("notice\t", StringComparison.Ordinal));
        // With settings.json locked, it is the one file compared; with "." locked, all the seeded
        // files except the log are.
        foreach (var (name, text) in files)
        {
            // The log file itself stays writable in a folder that refuses new files, and takes the notices.
            if ((locked == "." && name != DataFolder.LogFileName) || name == locked)
            {
                Assert.Equal(text, File.ReadAllText(folder.File(name)));
            }
        }

        // A file that cannot be read is not taken for a damaged one, so no copy under a damaged
        // name may appear.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Theory]
    [InlineData(DataFolder.SettingsFileName)]
    [InlineData(DataFolder.VariablesFileName)]
    [InlineData(LocalAuthService.AccountsFileName)]
    [InlineData(LocalAuthService.SessionFileName)]
    [InlineData(LocalCloudDatabase.FileName)]
    public async Task A_store_file_that_another_program_holds_cannot_be_read_and_is_left_as_it_is(string held)
    {
        // A file held without sharing cannot be read even by an all-powerful user, so this runs in the tests' own process.
        var files = Seed();
        // Not part of the returned dictionary, since no case holds this file.
        File.WriteAllText(folder.File(DatabaseRules.FileName), Online.LocalCloudDatabaseTests.OpenRules);
        var lines = new MemoryLogSink();
        var log = new EngineLog([lines]);
        // The handle stays open while the stores open, save and are checked, and must close before
        // the text is read back, as that read would be refused too.
        using (new FileStream(folder.File(held), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var settings = SettingsStore.Open(folder.File(DataFolder.SettingsFileName), log);
            var variables = Platform.Graphs.GraphVariables.Open(folder.File(DataFolder.VariablesFileName), log);
            var auth = new LocalAuthService(folder.Path, log, passwordIterations: 1_000);
            var database = new LocalCloudDatabase(folder.Path, log, auth: auth);
            settings.SetInt("Coins", 9);
            settings.Flush();
            variables.Declare("PlayerCoins");
            variables.Set("PlayerCoins", 9f);
            variables.Flush();
            var signUp = auth.CreateUserWithEmailAndPasswordAsync("new@example.com", "secret-word");
            // WhenAny finishes when the sign-up ends in whatever way and does not rethrow its
            // failure, so the outcome can be checked below. WaitAsync throws if the bound passes
            // first.
            await Task.WhenAny(signUp).WaitAsync(HandOverWaits.Bound);
            var write = database.SetValueAsync(DatabasePath.Of("users", "someone", "coins"), 9);
            await Task.WhenAny(write).WaitAsync(HandOverWaits.Bound);

            // A held file may stop its own store and no other. With accounts.json held, both
            // CanSave values are true, the sign-up fails and the database write succeeds; a held
            // session.json fails the sign-up as well.
            Assert.Equal(held is not DataFolder.SettingsFileName, settings.CanSave);
            Assert.Equal(held is not DataFolder.VariablesFileName, variables.CanSave);
            Assert.Equal(held is not (LocalAuthService.AccountsFileName or LocalAuthService.SessionFileName), signUp.IsCompletedSuccessfully);
            Assert.Equal(held is not LocalCloudDatabase.FileName, write.IsCompletedSuccessfully);
        }

        // Exactly one error is allowed, although the store was both opened and written to.
        Assert.Contains($"{folder.File(held)} cannot be read", Assert.Single(lines.Texts(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Equal(files[held], File.ReadAllText(folder.File(held)));
    }

    [Fact]
    public void A_kept_file_read_through_the_shared_reader_that_cannot_be_read_is_moved_aside_not_overwritten()
    {
        var path = folder.File("hosted-leaderboards.json");
        File.WriteAllText(path, "{\"format\":1}");
        string? why = null;
        string? aside = null;

        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Success would call the first callback and fail the test. The second receives the
            // exception and the path the file was moved to, which is read back below to show that
            // its content survived.
            AtomicFile.ReadKept(path, DateTime.UtcNow, _ => Assert.Fail("Nothing could be read."), (exception, kept) => (why, aside) = (exception.Message, kept));
        }

        Assert.Contains($"{path} cannot be read", why, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
        Assert.Equal("{\"format\":1}", File.ReadAllText(aside!));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_gives_one_notice_and_the_game_runs_in_memory()
    {
        var file = folder.File("not-a-folder");
        File.WriteAllText(file, "mine");
        var lines = new MemoryLogSink();

        using var data = DataFolderStores.Open(file, [lines], DateTime.UtcNow);
        data.Settings.SetInt("Coins", 1);
        data.Settings.Flush();
        data.Variables.Declare("PlayerCoins", 1f);
        data.Variables.Flush();

        var notice = Assert.Single(data.Log.Notices);
        Assert.Contains($"{file} is a file, not a folder", notice, StringComparison.Ordinal);
        Assert.False(data.IsUsable);
        Assert.Equal("mine", File.ReadAllText(file));
        // The sink holds the notice and nothing else, so the two flushes above added no message of
        // their own.
        Assert.Equal(notice, Assert.Single(lines.Lines).Text);
        Assert.Equal(1, data.Settings.GetInt("Coins"));
    }

    [Fact]
    public void A_failed_save_is_reported_once_and_the_next_good_one_says_so()
    {
        var lines = new MemoryLogSink();
        var store = SettingsStore.Open(folder.File(DataFolder.SettingsFileName), new EngineLog([lines]));

        // The values 0, 1 and 2 each meet a flush that throws before the replace: three failures
        // that must leave a single Error line.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("Coins", i);
            store.Flush(beforeReplace: () => throw new UnauthorizedAccessException("read-only folder"));
        }

        store.SetInt("Coins", 7);
        store.Flush();

        Assert.Contains("read-only folder", Assert.Single(lines.Texts(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Contains("works again", Assert.Single(lines.Texts(LogLevel.Info)), StringComparison.Ordinal);
        // A new store on the same path has to get the 7 from disk, which shows that the last flush
        // really wrote it.
        Assert.Equal(7, SettingsStore.Open(folder.File(DataFolder.SettingsFileName), new EngineLog()).GetInt("Coins"));
    }

    /// <summary>
    /// Writes the files and returns their texts by name, so a test can compare what is on disk with
    /// what was put there.
    /// </summary>
    private Dictionary<string, string> Seed()
    {
        var files = new Dictionary<string, string>
        {
            [DataFolder.SettingsFileName] = Settings,
            [DataFolder.VariablesFileName] = Variables,
            [LocalCloudDatabase.FileName] = Tree,
            [DataFolder.LogFileName] = "[Info] an older run\n",
            [LocalAuthService.AccountsFileName] = DamagedFileTests.Accounts(DamagedFileTests.Account("a", "ada@example.com")),
            [LocalAuthService.SessionFileName] = """{"userId":"a","token":"AAAA"}""",
        };
        foreach (var (name, text) in files)
        {
            File.WriteAllText(folder.File(name), text);
        }

        return files;
    }
}
