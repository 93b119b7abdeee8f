/*
 * Checks how collected cards are counted, stored and read back as one settings string of id:count
 * items joined by commas. Most tests seed that string through CardTestScenes.WithStored, run the
 * first frame so the start handler loads it, call CollectCard and compare the string, the counts
 * and the mirror list. Some leave out the first frame on purpose, to show that the load also
 * happens on demand. Two use a real temporary folder, because they are about what reaches the disk
 * and outlives the world.
 */
using Runbound.Game.Progression;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;
using Runbound.Testing;

namespace Runbound.Game.Tests.Progression;

public sealed class CardInventoryTests
{
    [Fact]
    public void Each_pickup_writes_the_whole_collection_in_first_pickup_order_and_flushes_it_before_logging()
    {
        // Declared before the world so that it is disposed after it; the folder must outlast the
        // store that writes into it.
        using var folder = new TemporaryFolder();
        using var test = TestWorld.WithScene(
            scene => scene.Add("Player", o => o.AddComponent<CardInventory>()),
            o => o.DataFolder = folder.Path);
        test.Step();
        var inventory = test.Find<CardInventory>();

        // What a fresh launch would read from the file at the moment each log line is written.
        var onDisk = new List<string>();
        // The sink runs while a line is being logged. If the flush came after the log call, the
        // snapshots would lag by one pickup and the first would read <absent>.
        test.World.Log.AddSink(new Probe(_ => onDisk.Add(StoredOnDisk(folder))));

        inventory.CollectCard("A");
        inventory.CollectCard("B");
        inventory.CollectCard("A");

        // Picking up A again raises its count in place, giving A:2,B:1, and does not move it to
        // the end.
        Assert.Equal(["A:1", "A:1,B:1", "A:2,B:1"], onDisk);
        Assert.Equal(["Collected card: A (x1)", "Collected card: B (x1)", "Collected card: A (x2)"], test.Infos);
        Assert.Equal(["A=2", "B=1"], CardTestScenes.Mirror(inventory));
        Assert.Equal(2, inventory.GetCardCount("A"));
        Assert.Equal(1, inventory.GetCardCountByID("B"));
        Assert.Equal(0, inventory.GetCardCount("C"));
    }

    [Fact]
    public void An_empty_store_reads_0_and_the_first_pickup_stores_one_item()
    {
        using var test = CardTestScenes.WithStored(null, scene => scene.Add("Player", o => o.AddComponent<CardInventory>()));
        test.Step();
        var inventory = test.Find<CardInventory>();

        Assert.Equal(0, inventory.GetCardCount("Card_01"));
        Assert.Empty(inventory.cardList);
        // Asking for a count must not create the key; the first pickup does.
        Assert.False(test.World.Settings.HasKey(CardInventory.CollectionKey));

        inventory.CollectCard("Card_01");

        Assert.Equal("Card_01:1", test.World.Settings.GetString(CardInventory.CollectionKey));
        Assert.Equal(["Collected card: Card_01 (x1)"], test.Infos);
    }

    /// <summary>
    /// Each row gives the stored text and what survives the load. Items that are blank, lack
    /// exactly one colon, or have a count that is not a whole number within int range are dropped.
    /// A repeated id keeps its first place but takes the last count, so A:2,,B:1, ,A:5 gives A=5,
    /// B=1. Spaces around a count are ignored, while a space in an id is part of it, so " A" and
    /// "A" are two cards. An empty id, a zero and a negative count are all kept.
    /// </summary>
    [Theory]
    [InlineData("A:2,,B:1, ,A:5", new[] { "A=5", "B=1" })]
    [InlineData("A:1:2,B:3", new[] { "B=3" })]
    [InlineData("A,B:3", new[] { "B=3" })]
    [InlineData("A:x,B:2", new[] { "B=2" })]
    [InlineData("A:2147483648,B:2", new[] { "B=2" })]
    [InlineData("A:-2147483649,B:2", new[] { "B=2" })]
    [InlineData("A:2.5,B:2", new[] { "B=2" })]
    [InlineData("A:1 000,B:2", new[] { "B=2" })]
    [InlineData("A:++1,B:2", new[] { "B=2" })]
    [InlineData("A:,B:2", new[] { "B=2" })]
    [InlineData("A: 7 ,B:2", new[] { "A=7", "B=2" })]
    [InlineData("A:+4", new[] { "A=4" })]
    [InlineData(" A:4,A:1", new[] { " A=4", "A=1" })]
    [InlineData("A:2147483647", new[] { "A=2147483647" })]
    [InlineData("A:0,B:-3", new[] { "A=0", "B=-3" })]
    [InlineData(":3", new[] { "=3" })]
    [InlineData("", new string[0])]
    [InlineData(" , ,", new string[0])]
    public void The_load_skips_malformed_items_and_a_save_writes_only_what_loaded(string stored, string[] loaded)
    {
        using var test = CardTestScenes.WithStored(stored, scene => scene.Add("Player", o => o.AddComponent<CardInventory>()));
        test.Step();
        var inventory = test.Find<CardInventory>();

        Assert.Equal(loaded, CardTestScenes.Mirror(inventory));
        // Dropped items are skipped silently, without even a warning.
        Assert.Empty(test.Log.Lines);

        inventory.CollectCard("C");

        // Rebuilds the stored form from the loaded items plus the new card. For "A: 7 ,B:2" that
        // is A:7,B:2,C:1, so the first save also normalises the text and discards the malformed
        // items for good.
        var expected = string.Join(",", loaded.Select(e => e.Replace('=', ':')).Append("C:1"));
        Assert.Equal(expected, test.World.Settings.GetString(CardInventory.CollectionKey));
    }

    /// <summary>
    /// Zero and negative counts are not reset before adding, so -3 becomes -2, and the raised item
    /// keeps its place in the string.
    /// </summary>
    [Theory]
    [InlineData("A:0", 0, "A:1")]
    [InlineData("A:-3", -3, "A:-2")]
    [InlineData("B:1,A:7", 7, "B:1,A:8")]
    public void A_pickup_adds_one_to_the_stored_count_as_it_was_loaded(string stored, int before, string after)
    {
        using var test = CardTestScenes.WithStored(stored, scene => scene.Add("Player", o => o.AddComponent<CardInventory>()));
        test.Step();
        var inventory = test.Find<CardInventory>();

        Assert.Equal(before, inventory.GetCardCount("A"));
        inventory.CollectCard("A");

        Assert.Equal(after, test.World.Settings.GetString(CardInventory.CollectionKey));
    }

    [Fact]
    public void Ids_that_differ_only_in_case_are_two_cards()
    {
        using var test = CardTestScenes.WithStored(null, scene => scene.Add("Player", o => o.AddComponent<CardInventory>()));
        test.Step();
        var inventory = test.Find<CardInventory>();

        inventory.CollectCard("Card_01");
        inventory.CollectCard("card_01");
        inventory.CollectCard("Card_01");

        Assert.Equal(2, inventory.GetCardCount("Card_01"));
        Assert.Equal(1, inventory.GetCardCount("card_01"));
        Assert.Equal(0, inventory.GetCardCount("CARD_01"));
        Assert.Equal("Card_01:2,card_01:1", test.World.Settings.GetString(CardInventory.CollectionKey));
    }

    [Fact]
    public void A_count_asked_for_before_the_start_handler_reads_the_stored_collection()
    {
        using var test = CardTestScenes.WithStored("A:3", scene => scene.Add("Player", o => o.AddComponent<CardInventory>()));
        // No Step has run, so the count must trigger the load itself rather than report 0.
        var inventory = test.Find<CardInventory>();

        Assert.Equal(3, inventory.GetCardCount("A"));
        Assert.Equal(["A=3"], CardTestScenes.Mirror(inventory));
    }

    [Fact]
    public void A_pickup_before_the_start_handler_keeps_the_cards_already_stored()
    {
        using var test = CardTestScenes.WithStored("A:2", scene => scene.Add("Player", o => o.AddComponent<CardInventory>()));
        var inventory = test.Find<CardInventory>();

        // If this pickup began from an empty collection, the save would overwrite A:2 with B:1
        // alone. The Step after it then checks that the start handler neither loses nor doubles
        // what is there.
        inventory.CollectCard("B");
        test.Step();

        Assert.Equal("A:2,B:1", test.World.Settings.GetString(CardInventory.CollectionKey));
        Assert.Equal(["A=2", "B=1"], CardTestScenes.Mirror(inventory));
    }

    [Fact]
    public void The_start_replaces_whatever_the_mirror_list_held()
    {
        using var test = CardTestScenes.WithStored("A:1", scene => scene.Add("Player", o =>
        {
            var inventory = o.AddComponent<CardInventory>();
            // Put in while the scene is built, before the start handler runs. The handler must
            // rebuild the list, since appending would leave Stale in front of A.
            inventory.cardList.Add(new CardEntry("Stale", 9));
        }));
        test.Step();

        Assert.Equal(["A=1"], CardTestScenes.Mirror(test.Find<CardInventory>()));
    }

    /// <summary>
    /// Comma and colon are the separators of the stored text. An id of A,B would split into two
    /// items on the next load, and A:1 with a count of 1 would become A:1:1, which the load drops.
    /// </summary>
    [Theory]
    [InlineData("A,B")]
    [InlineData("A:1")]
    [InlineData(":")]
    public void An_id_the_text_form_cannot_hold_is_refused_with_an_error_and_counts_nothing(string badId)
    {
        using var test = CardTestScenes.WithStored("A:1", scene => scene.Add("Player", o => o.AddComponent<CardInventory>()));
        test.Step();
        var inventory = test.Find<CardInventory>();

        inventory.CollectCard(badId);

        var error = Assert.Single(test.Errors);
        Assert.Contains(badId, error);
        Assert.Empty(test.Infos);
        Assert.Equal("A:1", test.World.Settings.GetString(CardInventory.CollectionKey));
        Assert.Equal(0, inventory.GetCardCount(badId));
    }

    [Fact]
    public void A_collection_survives_a_restart_of_the_game()
    {
        using var folder = new TemporaryFolder();
        var test = TestWorld.WithScene(
            scene => scene.Add("Player", o => o.AddComponent<CardInventory>()),
            o => o.DataFolder = folder.Path);
        test.Step();
        test.Find<CardInventory>().CollectCard("Card_02");
        test.Find<CardInventory>().CollectCard("Card_02");

        // The restarted world has a new CardInventory, so a count of 2 can only come from what the
        // first world stored.
        using var next = test.Restart();
        next.Step();

        Assert.Equal(2, next.Find<CardInventory>().GetCardCount("Card_02"));
    }

    private static string StoredOnDisk(TemporaryFolder folder)
    {
        // Opens a second store on the same file, so it sees flushed data and not the running
        // world's memory. It gets a log of its own, because a message in the world's log would
        // call the probe again.
        var fresh = SettingsStore.Open(folder.File(DataFolder.SettingsFileName), new EngineLog());
        // The fallback tells a missing key apart from a stored empty string.
        return fresh.GetString(CardInventory.CollectionKey, "<absent>");
    }

    private sealed class Probe(Action<LogLine> onLine) : ILogSink
    {
        public void Write(LogLine line) => onLine(line);
    }
}
