/*
 * Tests RandomGeneratorWithRarity, which draws an item by its drop chance, keeps and logs the
 * value at once, and then rolls numbers on a label before showing that value. Scene builds the
 * component with its items and an optional label. The tests queue random results before calling
 * GenerateRandomItem: Floats feeds the draw on the scale of chances and Ints the rolled numbers.
 * Stepping the world then plays the roll.
 */
using Runbound.Game.Ads;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Ads;

public sealed class RandomGeneratorWithRarityTests
{
    /// <summary>
    /// The chances are added up in list order to 50, 80 and 100, and the first item whose sum is
    /// not below the draw wins. So 50 still gives Gold, and 50.001 passes on to Gem.
    /// </summary>
    [Theory]
    [InlineData(0f, "Gold")]
    [InlineData(50f, "Gold")]
    [InlineData(50.001f, "Gem")]
    [InlineData(80f, "Gem")]
    [InlineData(80.01f, "Key")]
    [InlineData(100f, "Key")]
    public void Chances_of_fifty_thirty_twenty_split_the_scale_with_a_draw_on_a_sum_going_to_the_earlier_item(float draw, string expected)
    {
        using var test = Scene([("Gold", 10, 50f), ("Gem", 20, 30f), ("Key", 30, 20f)]);
        test.Random.Floats(draw);

        test.Find<RandomGeneratorWithRarity>().GenerateRandomItem();

        Assert.StartsWith($"Generated Item: {expected} with Value: ", test.Infos[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The draw is not scaled to the sum of the chances, so the part above 60 belongs to no item
    /// and ends in a warning.
    /// </summary>
    [Theory]
    [InlineData(60f, "A")]
    [InlineData(60.5f, null)]
    [InlineData(100f, null)]
    public void Chances_adding_up_to_sixty_draw_nothing_above_sixty(float draw, string? expected)
    {
        using var test = Scene([("A", 5, 60f)]);
        test.Random.Floats(draw);

        test.Find<RandomGeneratorWithRarity>().GenerateRandomItem();

        if (expected is null)
        {
            Assert.Equal(["No item generated, check your drop chances."], test.Warnings);
            Assert.Empty(test.Infos);
        }
        else
        {
            Assert.Equal("Generated Item: A with Value: 5", test.Infos[^1]);
        }
    }

    /// <summary>
    /// The running sums are 0, 70, 110 and 160. A draw of 0 is not above the first sum and takes
    /// Zero, 0.0001 goes on to First, and 100 stops at Second. Never would need a draw above 110.
    /// </summary>
    [Theory]
    [InlineData(0f, "Zero")]
    [InlineData(0.0001f, "First")]
    [InlineData(100f, "Second")]
    public void A_first_item_of_chance_zero_is_drawn_only_by_zero_and_items_past_a_sum_of_one_hundred_never(float draw, string expected)
    {
        using var test = Scene([("Zero", 1, 0f), ("First", 2, 70f), ("Second", 3, 40f), ("Never", 4, 50f)]);
        test.Random.Floats(draw);

        test.Find<RandomGeneratorWithRarity>().GenerateRandomItem();

        Assert.StartsWith($"Generated Item: {expected} ", test.Infos[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_value_is_kept_at_once_and_the_label_rolls_twenty_numbers_before_showing_it_over_two_seconds()
    {
        using var test = Scene([("Chest", 1250, 100f)]);
        // 40, 80 and so on up to 800: all different, because the loop below notices a new number
        // only when the text changes.
        var rolled = Enumerable.Range(1, 20).Select(i => i * 40).ToArray();
        test.Random.Floats(42f).Ints(rolled);
        var generator = test.Find<RandomGeneratorWithRarity>();
        var label = test.Find<Label>();
        var texts = new List<string>();

        generator.GenerateRandomItem();
        Assert.Equal(1250, generator.GetLastGeneratedValue());
        // The first number is on the label as soon as the call returns, before any frame has run.
        texts.Add(label.Text);
        for (var frame = 0; frame < test.FramesIn(2.2f); frame++)
        {
            test.Step();
            if (label.Text != texts[^1])
            {
                texts.Add(label.Text);
            }

            // Twenty numbers over two seconds make 0.1 seconds each, so the twentieth, 800,
            // appears at 1.9 seconds and stays until the value replaces it at 2.
            if (frame == test.FramesIn(1.9f))
            {
                Assert.Equal("800", label.Text);
            }
        }

        Assert.Equal([.. rolled.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), "1250"], texts);
        // One draw for the item and twenty for the label; the final value takes none.
        Assert.Equal(21, test.Random.Draws);
    }

    /// <summary>
    /// Some cultures format a negative number with a different minus sign, so the value -1250 would
    /// show a label that follows the device culture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cultures.Each), MemberType = typeof(Cultures))]
    public void The_rolled_numbers_and_the_value_show_in_plain_digits_with_an_ascii_minus_under_any_culture(string culture)
    {
        using var test = Scene([("Debt", -1250, 100f)], culture: culture);
        test.Random.Floats(42f).Ints([.. Enumerable.Repeat(998, 20)]);
        var label = test.Find<Label>();

        test.Find<RandomGeneratorWithRarity>().GenerateRandomItem();
        Assert.Equal("998", label.Text);
        test.StepSeconds(2.2f);

        Assert.Equal("-1250", label.Text);
    }

    /// <summary>
    /// The item draw is queued but no number for the label is, so the first roll fails and its
    /// message carries the bounds. With 999 excluded, 998 is the highest number rolled.
    /// </summary>
    [Fact]
    public void The_rolled_numbers_are_drawn_from_one_up_to_but_not_including_nine_hundred_ninety_nine()
    {
        using var test = Scene([("Chest", 7, 100f)]);
        test.Random.Strict = true;
        test.Random.Floats(5f);

        // With nothing queued, a strict source names the bounds it was asked for.
        test.Find<RandomGeneratorWithRarity>().GenerateRandomItem();

        Assert.Contains("Range(1, 999)", Assert.Single(test.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_list_warns_and_keeps_the_last_value()
    {
        using var test = Scene([]);
        test.Random.Floats(10f);
        var generator = test.Find<RandomGeneratorWithRarity>();

        generator.GenerateRandomItem();

        Assert.Equal(["No item generated, check your drop chances."], test.Warnings);
        Assert.Equal(0, generator.GetLastGeneratedValue());
    }

    /// <summary>
    /// The missing label stops only the roll. The value is kept and logged before the label is
    /// needed, and each draw warns anew.
    /// </summary>
    [Fact]
    public void Without_a_label_each_draw_still_logs_and_keeps_its_value_and_warns()
    {
        using var test = Scene([("Coins", 30, 100f)], withLabel: false);
        test.Random.Floats(1f, 2f);
        var generator = test.Find<RandomGeneratorWithRarity>();

        generator.GenerateRandomItem();
        generator.GenerateRandomItem();

        Assert.Equal(["Generated Item: Coins with Value: 30", "Generated Item: Coins with Value: 30"], test.Infos);
        Assert.Equal(["Reward Quillor object is not assigned.", "Reward Quillor object is not assigned."], test.Warnings);
        Assert.Equal(30, generator.GetLastGeneratedValue());
    }

    /// <summary>
    /// 10 falls to Small and 90 to Big. The first roll ends at 2 seconds and the second, begun at
    /// 1, at 3. At 2.5 the second is still rolling, and at 3.1 it has written its value last, so
    /// label and kept value agree.
    /// </summary>
    [Fact]
    public void A_second_draw_while_rolling_ends_last_and_leaves_its_value()
    {
        using var test = Scene([("Small", 5, 50f), ("Big", 500, 50f)]);
        test.Random.Floats(10f);
        var generator = test.Find<RandomGeneratorWithRarity>();
        generator.GenerateRandomItem();
        test.StepSeconds(1f);
        test.Random.Floats(90f);

        generator.GenerateRandomItem();
        Assert.Equal(500, generator.GetLastGeneratedValue());
        test.StepSeconds(1.5f);
        Assert.NotEqual("500", test.Find<Label>().Text);
        test.StepSeconds(0.6f);

        Assert.Equal("500", test.Find<Label>().Text);
    }

    /// <summary>
    /// Half a second of the roll has run before the pause, so 1.5 are left, and the 2 seconds after
    /// it are enough to finish.
    /// </summary>
    [Fact]
    public void Pause_freezes_the_rolling_label()
    {
        using var test = Scene([("Small", 5, 100f)]);
        test.Random.Floats(10f);
        test.Find<RandomGeneratorWithRarity>().GenerateRandomItem();
        test.StepSeconds(0.5f);
        var frozen = test.Find<Label>().Text;

        test.TimeScale = 0f;
        test.StepSeconds(5f);

        Assert.Equal(frozen, test.Find<Label>().Text);
        test.TimeScale = 1f;
        test.StepSeconds(2f);
        Assert.Equal("5", test.Find<Label>().Text);
    }

    /// <summary>
    /// A null name must not throw; it leaves two spaces in a row in the line.
    /// </summary>
    [Fact]
    public void An_unnamed_item_prints_an_empty_name()
    {
        using var test = Scene([(null, 3, 100f)]);
        test.Random.Floats(5f);

        test.Find<RandomGeneratorWithRarity>().GenerateRandomItem();

        Assert.Equal("Generated Item:  with Value: 3", test.Infos[^1]);
    }

    /// <summary>
    /// Creates the label before the component, so it can be assigned, or leaves it null when
    /// withLabel is false. The step runs the start, so a test can draw right away. Chances are
    /// passed on unchecked and need not add up to 100.
    /// </summary>
    private static TestWorld Scene((string? Name, int Value, float Chance)[] items, bool withLabel = true, string culture = "en-US")
    {
        var test = TestWorld.WithScene(
            scene =>
            {
                var label = withLabel ? scene.Add("Prize", o => o.AddComponent<Label>()).GetComponent<Label>() : null;
                scene.Add("Draw", o =>
                {
                    var generator = o.AddComponent<RandomGeneratorWithRarity>();
                    generator.rewardText = label;
                    generator.items = [.. items.Select(i => new RandomGeneratorWithRarity.Item { itemName = i.Name, itemValue = i.Value, dropChance = i.Chance })];
                });
            },
            o => o.Culture = culture);
        test.Step();
        return test;
    }
}
