/*
 * Checks a component that shows a few objects of a list, chosen anew each local day and remembered
 * in two settings keys, one for the date and one for the chosen indices. Build makes the scene
 * without running it, so a test can seed settings or object states first; Started also queues the
 * random draws and runs the first frame, in which the choice is made. Active then reads which
 * objects are shown, in list order. Restarts and a controllable clock stand for later launches and
 * other days.
 */
using Microsoft.Extensions.Time.Testing;
using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Progression;

public sealed class DailyRandomTests
{
    /// <summary>
    /// The keys are spelled out here, so renaming one in the component fails these tests. Such a
    /// rename would also cut players off from the choice already saved.
    /// </summary>
    private const string DateKey = "DailyRandom_LastResetDate";
    private const string IndicesKey = "DailyRandom_ActiveIndices";
    private const string NewDayLine = "DailyRandom: New day detected, selecting new active objects.";

    [Fact]
    public void The_first_start_ever_draws_one_of_three_shows_only_it_and_stores_it_with_the_day()
    {
        using var test = Started(objects: 3, draws: [2]);

        Assert.Equal([false, false, true], Active(test));
        Assert.Equal("2", test.World.Settings.GetString(IndicesKey));
        Assert.Equal("2026-03-14", test.World.Settings.GetString(DateKey));
        Assert.Equal([NewDayLine], test.Infos);
    }

    [Fact]
    public void A_count_above_the_list_size_shows_all_in_the_order_drawn_and_is_lowered()
    {
        // Each draw is a position among the objects still left, not an index into the full list.
        // From 0, 1, 2 the draw 1 takes object 1; from 0, 2 the draw 1 takes object 2; then 0
        // takes object 0. The stored text is therefore 1,2,0.
        using var test = Started(objects: 3, configure: d => d.activeCount = 5, draws: [1, 1, 0]);

        Assert.Equal([true, true, true], Active(test));
        Assert.Equal("1,2,0", test.World.Settings.GetString(IndicesKey));
        Assert.Equal(3, test.Find<DailyRandom>().activeCount);
    }

    [Fact]
    public void Later_starts_of_the_day_show_the_same_choice_and_a_new_local_day_draws_again()
    {
        using var folder = new TemporaryFolder();
        var test = Started(objects: 4, configure: d => d.activeCount = 2, draws: [3, 0], options: o => o.DataFolder = folder.Path);
        Assert.Equal([true, false, false, true], Active(test));

        test = test.Restart();
        // These draws would show objects 1 and 2 if the component chose again, so the unchanged
        // picture proves that it read the stored indices.
        test.Random.Ints(1, 1);
        test.Step();
        Assert.Equal([true, false, false, true], Active(test));
        Assert.DoesNotContain(NewDayLine, test.Infos);

        // The clock moves before the restart because the date is compared when the component
        // starts.
        test.Advance(TimeSpan.FromDays(1));
        test = test.Restart();
        test.Random.Ints(1, 1);
        test.Step();
        Assert.Equal([false, true, true, false], Active(test));
        Assert.Equal("1,2", test.World.Settings.GetString(IndicesKey));
        Assert.Equal("2026-03-15", test.World.Settings.GetString(DateKey));

        test.Dispose();

        // A clock set back a day is another day too.
        using var back = Started(objects: 4, configure: d => d.activeCount = 2, draws: [0, 0], options: o => o.DataFolder = folder.Path);
        Assert.Equal([true, true, false, false], Active(back));
        Assert.Equal("2026-03-14", back.World.Settings.GetString(DateKey));
    }

    /// <summary>
    /// Some of these cultures, such as ar-SA and fa-IR, use a non-Gregorian calendar by default, so
    /// formatting the date with the current culture would store another year.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("ja-JP")]
    public void The_day_is_the_local_date_in_plain_digits_and_the_stored_indices_read_back_under_any_culture(string culture)
    {
        // 15:00 UTC is already 01:00 of the next day ten hours east.
        using var folder = new TemporaryFolder();
        var test = Started(objects: 12, configure: d => d.activeCount = 2, draws: [11, 10], options: o =>
        {
            o.Culture = culture;
            o.DataFolder = folder.Path;
            o.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test +10", TimeSpan.FromHours(10), "Test +10", "Test +10");
            o.Clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 15, 0, 0, TimeSpan.Zero));
        });
        Assert.Equal("2026-03-15", test.World.Settings.GetString(DateKey));
        Assert.Equal("11,10", test.World.Settings.GetString(IndicesKey));

        test = test.Restart();
        test.Step();
        // The stored order 11,10 does not matter for showing; an object is active when its index
        // is anywhere in the list.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i is 10 or 11), Active(test));
        Assert.DoesNotContain(NewDayLine, test.Infos);
        test.Dispose();
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    [InlineData(3, -2)]
    public void An_empty_list_or_a_count_of_zero_or_less_warns_keeps_the_old_indices_and_still_marks_the_day(int objects, int count)
    {
        using var test = Build(objects, d => d.activeCount = count);
        // Seeds an earlier day and an old choice, so the test can tell that the date moves on
        // while the indices stay as they were.
        test.World.Settings.SetString(IndicesKey, "0");
        test.World.Settings.SetString(DateKey, "2026-03-13");
        test.Step();

        Assert.Equal(["DailyRandom: No objects or activeCount <= 0"], test.Warnings);
        Assert.All(Active(test), Assert.False);
        Assert.Equal("0", test.World.Settings.GetString(IndicesKey));
        Assert.Equal("2026-03-14", test.World.Settings.GetString(DateKey));
    }

    /// <summary>
    /// Spaces and a sign are accepted, so " 2 ,x,+0,,1.5" yields 2 and 0 and drops the rest.
    /// Numbers outside the three objects match nothing, and repeats have no further effect. The
    /// last row is a Persian digit one, which does not count as 1 even under a Persian culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", "", new[] { false, false, false })]
    [InlineData("en-US", " 2 ,x,+0,,1.5", new[] { true, false, true })]
    [InlineData("fa-IR", " 2 ,x,+0,,1.5", new[] { true, false, true })]
    [InlineData("ar-SA", "+1,-0", new[] { true, true, false })]
    [InlineData("en-US", "4,7,-1", new[] { false, false, false })]
    [InlineData("en-US", "1,1,1", new[] { false, true, false })]
    [InlineData("fa-IR", "\u06F1", new[] { false, false, false })]
    public void Stored_indices_of_the_day_are_read_as_plain_numbers_and_anything_else_matches_nothing(string culture, string stored, bool[] expected)
    {
        using var test = Build(3, options: o => o.Culture = culture);
        test.World.Settings.SetString(DateKey, "2026-03-14");
        test.World.Settings.SetString(IndicesKey, stored);
        foreach (var special in Specials(test))
        {
            // Switched on beforehand, so each expected false must come from the component hiding
            // the object.
            special.SetActive(true);
        }

        test.Step();

        Assert.Equal(expected, Active(test));
        Assert.Empty(test.Infos);
    }

    [Fact]
    public void Two_components_on_one_new_day_show_the_first_ones_choice_on_both_lists()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            AddChoice(scene, "Shop", 3);
            AddChoice(scene, "Deco", 3);
        });
        // One draw is enough for two components because they share the settings keys. The first
        // stores its choice and marks the day, and the second then finds the day already current
        // and reads that choice.
        test.Random.Ints(1);
        test.Step();

        Assert.Equal([false, true, false], Active(test, "Shop"));
        Assert.Equal([false, true, false], Active(test, "Deco"));
        Assert.Single(test.Infos, NewDayLine);
        Assert.Equal(1, test.Random.Draws);
    }

    [Fact]
    public void An_empty_slot_is_reported_once_and_the_objects_after_it_are_still_set()
    {
        // Only the list entry is emptied; the scene object Special 1 still exists, which is why
        // its state is left out of the comparison below. Choosing all four makes sure that the
        // empty slot is among the chosen ones.
        using var test = Build(4, d => (d.activeCount, d.objectsToRandomize[1]) = (4, null));
        foreach (var special in Specials(test))
        {
            special.SetActive(false);
        }

        test.Random.Ints(0, 0, 0, 0);
        test.Step();

        Assert.Equal([true, true, true], Active(test).Where((_, i) => i != 1));
        var error = Assert.Single(test.Errors);
        Assert.Contains("empty slot at place 1", error, StringComparison.Ordinal);
    }

    private static TestWorld Started(int objects, Action<DailyRandom>? configure = null, int[]? draws = null, Action<TestWorldOptions>? options = null)
    {
        var test = Build(objects, configure, options);
        // Draws must be queued before the first Step, since the component uses them as it starts.
        test.Random.Ints(draws ?? []);
        test.Step();
        return test;
    }

    private static TestWorld Build(int objects, Action<DailyRandom>? configure = null, Action<TestWorldOptions>? options = null)
        => TestWorld.WithScene(scene => AddChoice(scene, "Special", objects, configure), options);

    private static void AddChoice(Scene scene, string prefix, int objects, Action<DailyRandom>? configure = null)
    {
        var list = Enumerable.Range(0, objects).Select(i => scene.Add($"{prefix} {i}")).ToList();
        scene.Add(prefix + " choice", o =>
        {
            var choice = o.AddComponent<DailyRandom>();
            choice.objectsToRandomize = [.. list];
            // Runs after the list is filled, so a test can also replace entries of it.
            configure?.Invoke(choice);
        });
    }

    /// <summary>
    /// Relies on the roots being in creation order, so that position i here is index i in the
    /// component's list. The object holding the component shares the prefix and has to be filtered
    /// out by its ending.
    /// </summary>
    private static IEnumerable<SceneObject> Specials(TestWorld test, string prefix = "Special")
        => test.World.Roots.Where(o => o.Name.StartsWith(prefix + " ", StringComparison.Ordinal) && !o.Name.EndsWith("choice", StringComparison.Ordinal));

    private static bool[] Active(TestWorld test, string prefix = "Special") => [.. Specials(test, prefix).Select(o => o.ActiveSelf)];
}
