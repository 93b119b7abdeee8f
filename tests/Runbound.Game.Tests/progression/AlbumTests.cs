/*
 * Checks an album page that shows collected cards and the badges beside their counts.
 * CardInventory holds the stored collection; BackpackManualLoader reads it once at its start and
 * sets each slot's picture and count text; ManualTextActivation, on the same object, later parses
 * those texts and switches the badges. The badge pass therefore depends on the fill having run,
 * and many tests take two steps, one for the start and one for the pass. AddPage builds complete
 * slots and Slots reads them back through the page.
 */
using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Progression;

public sealed class AlbumTests
{
    /// <summary>
    /// Shared by the pages and the assertions, so a locked slot can be told from one whose image
    /// was never set.
    /// </summary>
    private static readonly Sprite Locked = new("locked", 64, 96);

    [Fact]
    public void Collected_cards_show_their_picture_count_and_badge_and_the_others_show_locked()
    {
        // Card_B is stored with a count of 0 and Card_C is not stored; both must look locked.
        // Card_A fills two slots, so an ID may appear more than once on a page.
        using var test = CardTestScenes.WithStored("Card_A:3,Card_B:0", scene =>
        {
            var inventory = scene.Add("Collection", o => o.AddComponent<CardInventory>()).GetComponent<CardInventory>()!;
            AddPage(scene, inventory, "Card_A", "Card_B", "Card_C", "Card_A");
        });

        test.Step();
        var slots = Slots(test);

        // Art makes a new Sprite on each call, so this comparison relies on sprites being equal by
        // value.
        Assert.Equal([Art("Card_A"), Locked, Locked, Art("Card_A")], slots.Select(s => s.Image.Sprite));
        Assert.Equal(["3", "", "", "3"], slots.Select(s => s.Count.Text));

        // The badges keep the scene's state until their pass 0.01 s after the start.
        Assert.All(slots, s => Assert.True(s.Badge.ActiveSelf));
        test.Step();
        Assert.Equal([true, false, false, true], slots.Select(s => s.Badge.ActiveSelf));
    }

    [Fact]
    public void The_page_reads_the_stored_collection_even_when_its_start_runs_before_the_collection_starts()
    {
        using var test = CardTestScenes.WithStored("Card_A:2", scene =>
        {
            // The page enters the scene first, so its start handler runs first.
            var collection = new SceneObject("Collection");
            // Built outside the scene, so the page can refer to the collection before that
            // collection has been added or started.
            var inventory = collection.AddComponent<CardInventory>();
            AddPage(scene, inventory, "Card_A");
            scene.Add(collection);
        });

        test.Step(2);
        var slot = Assert.Single(Slots(test));

        Assert.Equal(Art("Card_A"), slot.Image.Sprite);
        Assert.Equal("2", slot.Count.Text);
        Assert.True(slot.Badge.ActiveSelf);
    }

    [Fact]
    public void Slots_that_are_not_complete_are_skipped_or_warned_about_and_left_as_the_scene_has_them()
    {
        using var test = CardTestScenes.WithStored("Card_A:1,Card_B:1", scene =>
        {
            var inventory = scene.Add("Collection", o => o.AddComponent<CardInventory>()).GetComponent<CardInventory>()!;
            // Has the count label under the right name but no Image.
            var noImage = scene.Add("No image", o => AddChildLabel(o, BackpackManualLoader.CountLabelName, "x"));
            // Has an Image, but its label is called "count" and the page looks for the exact name
            // in CountLabelName.
            var wrongChild = scene.Add("Wrong child", o =>
            {
                o.AddComponent<Image>();
                AddChildLabel(o, "count", "x");
            });
            // Complete in itself; it is left alone because its entry below has an empty card ID.
            var unnamed = scene.Add("Unnamed", o =>
            {
                o.AddComponent<Image>();
                AddChildLabel(o, BackpackManualLoader.CountLabelName, "x");
            });
            scene.Add("Page", o =>
            {
                var page = o.AddComponent<BackpackManualLoader>();
                page.cardInventory = inventory;
                page.lockedSprite = Locked;
                // The entries with no object or no ID are passed over silently. The other two name
                // a card and an object that lacks a part, so each gives one warning, in the order
                // of the list.
                page.cards =
                [
                    new BackpackManualLoader.CardUI { cardID = "Card_A", cardObject = null, unlockedSprite = Art("Card_A") },
                    new BackpackManualLoader.CardUI { cardID = string.Empty, cardObject = unnamed, unlockedSprite = Art("Card_A") },
                    new BackpackManualLoader.CardUI { cardID = "Card_A", cardObject = noImage, unlockedSprite = Art("Card_A") },
                    new BackpackManualLoader.CardUI { cardID = "Card_B", cardObject = wrongChild, unlockedSprite = Art("Card_B") },
                ];
            });
        });

        test.Step();

        Assert.Equal(["Card Card_A missing components.", "Card Card_B missing components."], test.Warnings);
        Assert.Empty(test.Errors);
        // No label or image may be half updated: the wrong child's slot has an Image, yet its
        // sprite must stay null.
        Assert.All(test.World.FindAll<Label>(), label => Assert.Equal("x", label.Text));
        Assert.All(test.World.FindAll<Image>(), image => Assert.Null(image.Sprite));
    }

    [Fact]
    public void A_page_without_its_collection_reports_the_fault_and_the_next_frames_run_normally()
    {
        using var test = CardTestScenes.WithStored("Card_A:1", scene => AddPage(scene, null!, "Card_A"));

        test.Step(3);

        // Three frames give one error, so the fault belongs to the start and is not repeated in
        // each frame.
        var error = Assert.Single(test.Errors);
        Assert.Contains("cardInventory", error);
        Assert.Equal("?", Slots(test)[0].Count.Text);
        // The badge pass still ran after the failed fill: the label kept "?", which is not a
        // number, so the badge went off.
        Assert.False(Slots(test)[0].Badge.ActiveSelf);
    }

    /// <summary>
    /// Each text is tried under several cultures, with the culture as the first argument. "-2" is a
    /// whole number but not above 0, 2147483648 exceeds the 32-bit range, and the last text puts an
    /// invisible direction mark before the sign, which is refused even where the culture's own plus
    /// sign has one.
    /// </summary>
    public static IEnumerable<object[]> CountTexts => Cultures.Cross(
        [" 5 ", true],
        ["+5", true],
        ["1", true],
        ["2147483647", true],
        ["0", false],
        ["-2", false],
        ["", false],
        ["five", false],
        ["1,000", false],
        ["1.000", false],
        ["2.5", false],
        ["2147483648", false],
        ["5 5", false],
        ["\u061C+5", false]);

    // Plain digits with an ASCII sign, as the collection writes them, whatever signs the device culture uses.
    [Theory]
    [MemberData(nameof(CountTexts))]
    public void A_badge_is_on_exactly_when_its_label_holds_a_whole_number_above_0(string culture, string text, bool on)
    {
        using var test = TestWorld.WithScene(scene => scene.Add("Page", o =>
        {
            // The badge pass does nothing unless its object also carries a page, so an empty one
            // is added.
            o.AddComponent<BackpackManualLoader>();
            var label = AddChildLabel(o, "label", text);
            var badge = new SceneObject("Badge", o.Transform);
            // Starts in the opposite state, so the assertion holds only if the pass really
            // switched the badge.
            badge.SetActive(!on);
            o.AddComponent<ManualTextActivation>().objectControls =
            [
                new ManualTextActivation.TextObjectPair { targetObject = badge, countTextComponent = label },
            ];
        }), o => o.Culture = culture);

        test.Step(2);

        Assert.Equal(on, test.Find<ManualTextActivation>().Transform.Find("Badge")!.Object.ActiveSelf);
    }

    [Fact]
    public void Badges_wait_while_the_time_scale_is_0()
    {
        using var test = CardTestScenes.WithStored("Card_B:1", scene =>
        {
            var inventory = scene.Add("Collection", o => o.AddComponent<CardInventory>()).GetComponent<CardInventory>()!;
            AddPage(scene, inventory, "Card_A", "Card_B");
        });
        // Set before the first step: the start still fills the page, but the scaled delay before
        // the badge pass cannot run out.
        test.TimeScale = 0f;
        var slots = Slots(test);
        // Card_A is not collected and its badge is on; Card_B is collected and its badge is now
        // off. Both are wrong until the pass runs, so each state below tells whether it did.
        slots[1].Badge.SetActive(false);

        test.Step(200);
        Assert.Equal([true, false], slots.Select(s => s.Badge.ActiveSelf));

        test.TimeScale = 1f;
        // One step with running time is enough, because the fill is already done and just the
        // short delay is left.
        test.Step();
        Assert.Equal([false, true], slots.Select(s => s.Badge.ActiveSelf));
    }

    [Fact]
    public void The_badge_pass_does_nothing_without_a_page_on_its_object_and_skips_pairs_with_an_unset_member()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            // The label holds "4" and would turn the badge on; the missing page is what keeps it
            // off.
            scene.Add("Lone badges", o =>
            {
                var label = AddChildLabel(o, "label", "4");
                var badge = new SceneObject("Badge", o.Transform);
                badge.SetActive(false);
                o.AddComponent<ManualTextActivation>().objectControls =
                [
                    new ManualTextActivation.TextObjectPair { targetObject = badge, countTextComponent = label },
                ];
            });
            scene.Add("Page", o =>
            {
                // With no cards listed, the page starts without a fault although no inventory is
                // set, so the error list can stay empty.
                o.AddComponent<BackpackManualLoader>();
                var label = AddChildLabel(o, "label", "4");
                var badge = new SceneObject("Badge", o.Transform);
                badge.SetActive(false);
                var unlabelled = new SceneObject("Unlabelled", o.Transform);
                unlabelled.SetActive(false);
                // The complete pair comes last, so its badge turns on only if the pass goes on
                // past the two incomplete ones.
                o.AddComponent<ManualTextActivation>().objectControls =
                [
                    new ManualTextActivation.TextObjectPair { targetObject = null, countTextComponent = label },
                    new ManualTextActivation.TextObjectPair { targetObject = unlabelled, countTextComponent = null },
                    new ManualTextActivation.TextObjectPair { targetObject = badge, countTextComponent = label },
                ];
            });
        });

        test.Step(2);
        // Roots come in the order they were added: 0 is the lone object and 1 is the page.
        var roots = test.World.ActiveScene!.Roots;

        Assert.False(roots[0].Transform.Find("Badge")!.Object.ActiveSelf);
        Assert.False(roots[1].Transform.Find("Unlabelled")!.Object.ActiveSelf);
        Assert.True(roots[1].Transform.Find("Badge")!.Object.ActiveSelf);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void The_page_is_filled_once_so_later_pickups_show_only_at_its_next_start()
    {
        // Null stands for a device with no stored collection.
        using var test = CardTestScenes.WithStored(null, scene =>
        {
            var inventory = scene.Add("Collection", o => o.AddComponent<CardInventory>()).GetComponent<CardInventory>()!;
            AddPage(scene, inventory, "Card_A");
        });
        test.Step(2);

        test.Find<CardInventory>().CollectCard("Card_A");
        test.Step(2);
        // The empty text is what the start wrote for an uncollected card; the pickup changes the
        // collection but not the label.
        Assert.Equal("", Slots(test)[0].Count.Text);

        // Loading the scene again creates a new page and a new inventory, so the "1" below can
        // come only from the saved collection. Slots has to be called again for the same reason.
        test.World.Scenes.Load(0);
        test.Step(2);
        Assert.Equal("1", Slots(test)[0].Count.Text);
        Assert.True(Slots(test)[0].Badge.ActiveSelf);
    }

    [Fact]
    public void Cards_picked_up_in_a_level_show_in_the_album_after_a_restart()
    {
        // Declared before the restarted world, so it is disposed after it and the data folder
        // outlives its last user.
        using var folder = new TemporaryFolder();
        SceneDefinition[] scenes =
        [
            new("Level", scene => scene.Add("Player", o => o.AddComponent<CardInventory>())),
            new("Album", scene =>
            {
                var inventory = scene.Add("Collection", o => o.AddComponent<CardInventory>()).GetComponent<CardInventory>()!;
                AddPage(scene, inventory, "Card_A", "Card_B");
            }),
        ];
        var test = TestWorld.WithScenes(scenes, o => o.DataFolder = folder.Path);
        test.Step();
        test.Find<CardInventory>().CollectCard("Card_B");
        // The second pickup of the same card must raise its count to 2 and not replace the entry.
        test.Find<CardInventory>().CollectCard("Card_B");

        // The restarted world shares nothing with the first but the data folder, so the album sees
        // the pickups through what was saved there.
        using var next = test.Restart();
        // Scene 1 is the album, by its position in the array above.
        next.World.Scenes.Load(1);
        next.Step(2);
        var slots = Slots(next);

        Assert.Equal([Locked, Art("Card_B")], slots.Select(s => s.Image.Sprite));
        Assert.Equal(["", "2"], slots.Select(s => s.Count.Text));
        Assert.Equal([false, true], slots.Select(s => s.Badge.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Cultures.Each), MemberType = typeof(Cultures))]
    public void Counts_show_in_plain_digits_in_a_culture_that_groups_thousands(string culture)
    {
        // 1200 is the kind of number that a culture would group. A separator would also turn the
        // badge off, since the pass refuses texts such as "1,000".
        using var test = CardTestScenes.WithStored("Card_A:1200", scene =>
        {
            var inventory = scene.Add("Collection", o => o.AddComponent<CardInventory>()).GetComponent<CardInventory>()!;
            AddPage(scene, inventory, "Card_A");
        }, o => o.Culture = culture);

        test.Step(2);

        Assert.Equal("1200", Slots(test)[0].Count.Text);
        Assert.True(Slots(test)[0].Badge.ActiveSelf);
    }

    private static Sprite Art(string cardID) => new(cardID, 64, 96);

    /// <summary>
    /// Builds one slot per ID, in order, and a page that owns them. The inventory may be null, for
    /// the test of an unset reference, and IDs may repeat because slots are named by index.
    /// </summary>
    private static void AddPage(Scene scene, CardInventory inventory, params string[] cardIDs)
    {
        var slots = cardIDs.Select((id, i) =>
        {
            var slot = new SceneObject($"Slot {i}");
            slot.AddComponent<Image>();
            // "?" is neither a number nor the empty text of an uncollected card, so a slot that
            // was not filled stays recognisable.
            AddChildLabel(slot, BackpackManualLoader.CountLabelName, "?");
            _ = new SceneObject("Badge", slot.Transform);
            return (id, slot);
        }).ToArray();
        scene.Add("Page", o =>
        {
            foreach (var (_, slot) in slots)
            {
                // The slots are made before the page exists and enter the scene as its children
                // here.
                slot.Transform.SetParent(o.Transform);
            }

            var page = o.AddComponent<BackpackManualLoader>();
            page.cardInventory = inventory;
            page.lockedSprite = Locked;
            page.cards = [.. slots.Select(s => new BackpackManualLoader.CardUI { cardID = s.id, cardObject = s.slot, unlockedSprite = Art(s.id) })];
            // Pairs each badge with the count label of its own slot, on the page's object as the
            // badge pass requires.
            o.AddComponent<ManualTextActivation>().objectControls =
            [
                .. slots.Select(s => new ManualTextActivation.TextObjectPair
                {
                    targetObject = s.slot.Transform.Find("Badge")!.Object,
                    countTextComponent = s.slot.Transform.Find(BackpackManualLoader.CountLabelName)!.Object.GetComponent<Label>(),
                }),
            ];
        });
    }

    /// <summary>
    /// The child's name matters: the page finds the count label by it, so a caller can build a
    /// faulty slot by passing another name.
    /// </summary>
    private static Label AddChildLabel(SceneObject parent, string name, string text)
    {
        var child = new SceneObject(name, parent.Transform);
        var label = child.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Follows the page's card list, so the results come in slot order. Each slot must have an
    /// object, an Image, a count label and a badge; for the incomplete slots of the warning test it
    /// would fail.
    /// </summary>
    private static List<(Image Image, Label Count, SceneObject Badge)> Slots(TestWorld test)
        => [.. test.Find<BackpackManualLoader>().cards.Select(c => (
            c.cardObject!.GetComponent<Image>()!,
            c.cardObject.Transform.Find(BackpackManualLoader.CountLabelName)!.Object.GetComponent<Label>()!,
            c.cardObject.Transform.Find("Badge")!.Object))];
}
