/*
 * Runs a TestWorld frame by frame and checks when changed settings and variables reach the disk.
 * Steps move the game's time forward while the writes happen in the background, so the tests step
 * first, then call WaitForSaves, and then read the files through new stores from OnDisk. The
 * number of writes is taken from the static AtomicFile.FolderFlushed event, which the constructor
 * subscribes to and Dispose leaves. Three tests need no world and use the stores directly, to
 * check the order of writes, the folder flushes and the removal of leftover temporary files.
 */
using Runbound.Platform.Engine;
using Runbound.Platform.Graphs;
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Platform.Storage;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Storage;

/// <summary>The stores reach the disk while the game runs, not only when it quits, and leave nothing behind.</summary>
public sealed class StoreAutosaveTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Filled by OnFolderFlushed, possibly from a background save, so it is read and written under
    /// its own lock.
    /// </summary>
    private readonly List<string> flushedFolders = [];

    public StoreAutosaveTests() => AtomicFile.FolderFlushed += OnFolderFlushed;

    public void Dispose()
    {
        // The event is static: without this, it would keep the instance alive and go on calling it
        // during later tests.
        AtomicFile.FolderFlushed -= OnFolderFlushed;
        folder.Dispose();
    }

    [Fact]
    public void A_change_reaches_the_disk_about_a_second_later_without_a_quit()
    {
        using var test = TestWorld.Empty(o => o.DataFolder = folder.Path);
        test.World.Variables.Declare("PlayerCoins");
        test.World.Settings.SetInt("DailyAdCount", 3);
        test.World.Variables.Set("PlayerCoins", 120f);
        var frames = test.FramesIn(StoreAutosave.SaveDelaySeconds);

        // The checks sit on both sides of the delay. If it is 60 frames long, the first comes
        // after frame 58 and the second after frame 61.
        test.Step(frames - 2);
        // Waiting before the negative check matters: a save started too early could otherwise
        // still be under way and go unseen.
        WaitForSaves(test);
        Assert.False(OnDisk().Settings.HasKey("DailyAdCount"));

        test.Step(3);
        WaitForSaves(test);
        var (settings, variables) = OnDisk();
        Assert.Equal(3, settings.GetInt("DailyAdCount"));
        Assert.Equal(120f, variables.Get("PlayerCoins"));
    }

    [Fact]
    public void A_pause_does_not_hold_the_save_back()
    {
        using var test = TestWorld.Empty(o => o.DataFolder = folder.Path);
        // With game time stopped, the save still has to come, so its delay cannot run on scaled
        // time.
        test.TimeScale = 0f;
        test.World.Settings.SetString("CooldownEndTime", "later");

        test.StepSeconds(StoreAutosave.SaveDelaySeconds);
        WaitForSaves(test);

        Assert.Equal("later", OnDisk().Settings.GetString("CooldownEndTime"));
    }

    [Fact]
    public void A_burst_of_changes_is_written_about_once_a_second_and_ends_with_the_last_value()
    {
        using var test = TestWorld.Empty(o => o.DataFolder = folder.Path);
        var frames = test.FramesIn(3f);

        // Each frame waits for the writes it started, so that every save asked for is one write on the disk.
        for (var i = 1; i <= frames; i++)
        {
            test.World.Settings.SetInt("Score", i);
            test.Step();
            WaitForSaves(test);
        }

        test.StepSeconds(StoreAutosave.SaveDelaySeconds);
        WaitForSaves(test);

        // The value changes in every frame, so a delay that restarted at each change would give a
        // single write at the end, and saving at each change would give one per frame.
        Assert.InRange(Flushes(), 3, 4);
        Assert.Equal(frames, OnDisk().Settings.GetInt("Score"));
    }

    [Fact]
    public void A_scene_load_saves_at_once()
    {
        using var test = TestWorld.WithScenes([new SceneDefinition("One", _ => { }), new SceneDefinition("Two", _ => { })], o => o.DataFolder = folder.Path);
        test.Step();
        test.World.Settings.SetInt("Level", 2);
        test.World.Scenes.Load(1);

        // Two frames are far shorter than the save delay, so the value can be on disk only because
        // of the scene load.
        test.Step(2);
        WaitForSaves(test);

        Assert.Equal(2, OnDisk().Settings.GetInt("Level"));
    }

    [Fact]
    public void A_flush_made_after_a_background_save_is_never_undone_by_it()
    {
        var path = folder.File(DataFolder.SettingsFileName);
        var store = SettingsStore.Open(path, new EngineLog());
        // Odd numbers are saved in the background and even ones flushed at once. The last pair is
        // 199 and 200: if the background write of 199 landed after the flush, the file would end
        // with 199.
        for (var i = 1; i <= 200; i++)
        {
            store.SetInt("Coins", i);
            if (i % 2 == 0)
            {
                store.Flush();
            }
            else
            {
                store.SaveInBackground();
            }
        }

        Assert.True(store.WaitForBackgroundSaves(HandOverWaits.Bound));
        Assert.Equal(200, SettingsStore.Open(path, new EngineLog()).GetInt("Coins"));
    }

    [Fact]
    public async Task Every_store_flushes_its_folder_after_the_rename()
    {
        var settings = SettingsStore.Open(folder.File(DataFolder.SettingsFileName), new EngineLog());
        var variables = GraphVariables.Open(folder.File(DataFolder.VariablesFileName), new EngineLog());
        var auth = new LocalAuthService(folder.Path, new EngineLog(), passwordIterations: 1_000);
        var database = new LocalCloudDatabase(folder.Path, new EngineLog(), auth: auth);
        // Taken after the stores are opened, so that a flush made while opening does not count.
        var before = Flushes();

        settings.SetInt("a", 1);
        settings.Flush();
        variables.Declare("a");
        variables.Flush();
        Assert.Equal(before + 2, Flushes());
        await auth.CreateUserWithEmailAndPasswordAsync("ada@example.com", "secret-word");
        // Creating a user adds two flushes; LocalAuthService keeps an accounts file and a session
        // file.
        Assert.Equal(before + 4, Flushes());
        await database.SetValueAsync(DatabasePath.Of("users", auth.CurrentUser!.UserId, "coins"), 5);
        Assert.Equal(before + 5, Flushes());
    }

    [Fact]
    public async Task Leftovers_of_interrupted_writes_of_the_games_own_files_are_removed_at_start()
    {
        string[] ours = [DataFolder.SettingsFileName, DataFolder.VariablesFileName, LocalAuthService.AccountsFileName, LocalAuthService.SessionFileName, LocalCloudDatabase.FileName];
        foreach (var name in ours)
        {
            // The name has the form of a temporary file: a dot, the target's name, a random part
            // and .tmp.
            File.WriteAllText(folder.File($".{name}.0123456789abcdef.tmp"), "half a write");
        }

        // This has the same form but a foreign name, so a cleanup that went by the pattern alone
        // would delete it.
        File.WriteAllText(folder.File(".someone-elses.json.0123.tmp"), "not ours");
        File.WriteAllText(folder.File("notes.tmp"), "not ours");

        SettingsStore.Open(folder.File(DataFolder.SettingsFileName), new EngineLog());
        GraphVariables.Open(folder.File(DataFolder.VariablesFileName), new EngineLog());
        var auth = new LocalAuthService(folder.Path, new EngineLog(), passwordIterations: 1_000);
        var database = new LocalCloudDatabase(folder.Path, new EngineLog(), auth: auth);
        await auth.CreateUserWithEmailAndPasswordAsync("ada@example.com", "secret-word");
        await database.SetValueAsync(DatabasePath.Of("users", auth.CurrentUser!.UserId, "coins"), 5);

        // The check follows real writes too, so it also shows that these left no temporary file.
        // Sorting is needed because GetFiles promises no order.
        Assert.Equal([".someone-elses.json.0123.tmp", "notes.tmp"], Directory.GetFiles(folder.Path, "*.tmp").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static void WaitForSaves(TestWorld test)
    {
        // False means that the time ran out, which fails the test here and not later with a
        // puzzling value.
        Assert.True(test.World.Settings.WaitForBackgroundSaves(HandOverWaits.Bound));
        Assert.True(test.World.Variables.WaitForBackgroundSaves(HandOverWaits.Bound));
    }

    /// <summary>
    /// Opens new stores on the files, so unsaved values in the running world are not seen.
    /// Declaring PlayerCoins must keep a value read from the file, such as the 120 in the first
    /// test.
    /// </summary>
    private (SettingsStore Settings, GraphVariables Variables) OnDisk()
    {
        var variables = GraphVariables.Open(folder.File(DataFolder.VariablesFileName), new EngineLog());
        variables.Declare("PlayerCoins");
        return (SettingsStore.Open(folder.File(DataFolder.SettingsFileName), new EngineLog()), variables);
    }

    /// <summary>
    /// Counts flushes of this test's folder alone, because the event reports folders from the whole
    /// process, including those of tests running at the same time.
    /// </summary>
    private int Flushes()
    {
        lock (flushedFolders)
        {
            return flushedFolders.Count(f => f == folder.Path);
        }
    }

    private void OnFolderFlushed(string flushed)
    {
        lock (flushedFolders)
        {
            flushedFolders.Add(flushed);
        }
    }
}
