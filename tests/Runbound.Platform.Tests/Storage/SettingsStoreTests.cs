/*
 * Covers SettingsStore, the typed key-value store behind settings.json. Most tests set values,
 * call Flush and open the same path again, so that what they check comes from the file and not
 * from the first store's memory. Tests of typing and replacement use an in-memory store instead.
 * Failures are watched through a MemoryLogSink, because the store reports a damaged file or a
 * failed write in the log and carries on. The last test goes through a whole TestWorld and its
 * restart.
 */
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Storage;

public sealed class SettingsStoreTests
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Values_of_every_type_round_trip_through_the_file()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("settings.json");
        var store = SettingsStore.Open(path, new EngineLog(), Noon);
        store.SetInt("DailyAdCount", 5);
        store.SetFloat("Volume", 0.1f);
        store.SetString("CardCollection", "A:2,B:1");
        // An empty text must be stored as a key of its own, which HasKey below tells apart from a
        // key that was dropped.
        store.SetString("Empty", string.Empty);
        store.Flush();

        var reopened = SettingsStore.Open(path, new EngineLog(), Noon);

        Assert.Equal(5, reopened.GetInt("DailyAdCount"));
        // The comparison is exact and 0.1 has no exact binary form, so the file must keep enough
        // digits to give back the same float.
        Assert.Equal(0.1f, reopened.GetFloat("Volume"));
        Assert.Equal("A:2,B:1", reopened.GetString("CardCollection"));
        Assert.True(reopened.HasKey("Empty"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    public void Reading_a_key_as_another_type_returns_the_default(string storedAs)
    {
        var store = SettingsStore.InMemory();
        switch (storedAs)
        {
            case "int":
                store.SetInt("k", 7);
                // The fallback differs from the stored 7, so a silent conversion from int to float
                // would show up here.
                Assert.Equal(-1f, store.GetFloat("k", -1f));
                Assert.Equal("d", store.GetString("k", "d"));
                break;
            case "float":
                store.SetFloat("k", 7f);
                Assert.Equal(-1, store.GetInt("k", -1));
                Assert.Equal("d", store.GetString("k", "d"));
                break;
            default:
                // The text would parse as a number, yet the number getters must still return their
                // fallbacks.
                store.SetString("k", "7");
                Assert.Equal(-1, store.GetInt("k", -1));
                Assert.Equal(-1f, store.GetFloat("k", -1f));
                break;
        }

        // Reading with the wrong type must leave the stored entry in place.
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void A_key_set_with_a_new_type_replaces_the_old_value_and_delete_removes_it()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("k", 1);
        store.SetString("k", "one");

        // With no fallback given, GetInt returns 0 for a key that now holds text, so the old 1 is
        // gone.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("one", store.GetString("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("settings.json");
        var lines = new MemoryLogSink();
        var store = SettingsStore.Open(path, new EngineLog([lines]), Noon);
        store.SetInt("Coins", 10);
        store.Flush();

        store.SetInt("Coins", 99);
        // The callback throws just before the new file would replace the old one. Flush logs the
        // IOException as an error and does not pass it on, or the test would end here.
        store.Flush(beforeReplace: () => throw new IOException("power cut"));

        Assert.Contains("power cut", Assert.Single(lines.Texts(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Equal(10, SettingsStore.Open(path, new EngineLog(), Noon).GetInt("Coins"));
        // A single file in the folder means that the failed write also removed its temporary file.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, text that is no JSON, a value with an unknown type
    /// name, and valid JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"settings\":{\"Coins\":{\"int\":1")]
    [InlineData("not json at all")]
    [InlineData("{\"format\":1,\"settings\":{\"Coins\":{\"colour\":\"red\"}}}")]
    [InlineData("[1,2,3]")]
    public void A_damaged_file_is_reported_kept_aside_and_replaced_by_an_empty_store(string damaged)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, damaged);
        var lines = new MemoryLogSink();

        var store = SettingsStore.Open(path, new EngineLog([lines]), Noon);

        Assert.Empty(store.Keys);
        var warning = Assert.Single(lines.Texts(LogLevel.Warning));
        Assert.Contains("damaged", warning, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));

        // Saving again must create a new settings.json and leave the file kept aside as it was.
        store.SetInt("Coins", 3);
        store.Flush();
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(3, SettingsStore.Open(path, new EngineLog(), Noon).GetInt("Coins"));
    }

    [Fact]
    public void A_deleted_key_and_a_cleared_store_reach_the_file_at_the_next_flush()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("settings.json");
        var store = SettingsStore.Open(path, new EngineLog(), Noon);
        store.SetInt("Coins", 10);
        store.SetInt("Tokens", 2);
        store.Flush();

        store.DeleteKey("Coins");
        store.Flush();
        Assert.Equal(["Tokens"], SettingsStore.Open(path, new EngineLog(), Noon).Keys);

        // Emptying the store has to count as a change. If Flush skipped it, the file would still
        // hold Tokens.
        store.DeleteAll();
        store.Flush();
        Assert.Empty(SettingsStore.Open(path, new EngineLog(), Noon).Keys);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_a_warning()
    {
        using var folder = new TemporaryFolder();
        var lines = new MemoryLogSink();

        var store = SettingsStore.Open(folder.File("settings.json"), new EngineLog([lines]), Noon);

        Assert.Empty(store.Keys);
        // This looks at entries of every level, so even an information line would fail the test.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void The_world_saves_the_store_when_the_game_quits()
    {
        using var folder = new TemporaryFolder();
        using var first = TestWorld.Empty(o => o.DataFolder = folder.Path);
        first.World.Settings.SetString("LastAdDate", "3/14/2026 12:00:00 PM");

        // No Flush is called here, so the value depends on the save made when the first world
        // quits.
        using var second = first.Restart();

        Assert.Equal("3/14/2026 12:00:00 PM", second.World.Settings.GetString("LastAdDate"));
    }
}
