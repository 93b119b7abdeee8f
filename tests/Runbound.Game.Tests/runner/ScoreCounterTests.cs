/*
 * Checks how a ScoreCounter turns elapsed seconds and the player's "coin count" variable into a
 * number and a label text. Score builds a scene with a player, a label and a counter wired to
 * both, and each test then steps that world, changes the counter or the player midway, and reads
 * GetScore or the label. The expected scores follow one sum: whole seconds after the time
 * multiplier, rounded down, plus coins times the coin multiplier. Each test builds its own world
 * and disposes it, so nothing carries over from one to the next.
 */
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class ScoreCounterTests
{
    // Frames of an eighth of a second add up to whole seconds exactly, so that the time part lands where a test says.
    private static TestWorld Score(
        Action<ScoreCounter>? configure = null, string culture = "en-US", int? coins = null, float frameTime = 0.125f) => TestWorld.WithScene(
        scene =>
        {
            // With coins left null the player still carries an ObjectVariables, but "coin count"
            // is not defined on it, which is a different case from a count of 0.
            var player = scene.Add("Player", o =>
            {
                var variables = o.AddComponent<ObjectVariables>();
                if (coins is { } count)
                {
                    variables.Set("coin count", count);
                }
            });
            var label = scene.Add("Score Text", o => o.AddComponent<Label>());
            scene.Add("Score", o =>
            {
                var counter = o.AddComponent<ScoreCounter>();
                counter.scoreText = label.GetComponent<Label>();
                counter.playerObject = player;
                // Runs after the references are set, so a test can override them, as the one
                // without a label does.
                configure?.Invoke(counter);
            });
        },
        options =>
        {
            options.Culture = culture;
            options.FrameTime = frameTime;
        });

    private static string Text(TestWorld test) => test.Find<Label>().Text;

    private static ObjectVariables Coins(TestWorld test) => test.Find<ObjectVariables>();

    [Fact]
    public void At_start_the_label_reads_a_score_of_0()
    {
        // The player is switched off before the first frame. Four coins would otherwise make the
        // label read 4, so the 0 can only be the starting text.
        using var test = Score(coins: 4);
        Coins(test).Object.SetActive(false);

        test.Step();

        Assert.Equal("Score: 0", Text(test));
    }

    [Fact]
    public void With_the_defaults_12_7_seconds_and_3_coins_give_15()
    {
        // 12.7 seconds round down to 12, and 3 coins at the default multiplier make 15. This test
        // runs at the default frame time, so its seconds need not add up exactly.
        using var test = Score(coins: 3, frameTime: TestWorld.DefaultFrameTime);

        test.StepSeconds(12.7f);

        Assert.Equal(15f, test.Find<ScoreCounter>().GetScore());
        Assert.Equal("Score: 15", Text(test));
    }

    /// <summary>
    /// Rounding comes after the multiplier: 2.5 × 3 s = 7.5 gives 7, where rounding first would
    /// hide the half. The second row is 3 + 5 × 4 = 23, and the third is 0.5 × 4.9 = 2.45, so 2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3f, 1, 0, 7f)]
    [InlineData(1f, 3f, 5, 4, 23f)]
    [InlineData(0.5f, 4.9f, 1, 0, 2f)]
    public void The_time_part_is_rounded_down_and_the_coin_part_multiplied(float timeMultiplier, float seconds, int coinMultiplier, int coins, float score)
    {
        using var test = Score(
            c =>
            {
                c.timeScoreMultiplier = timeMultiplier;
                c.coinScoreMultiplier = coinMultiplier;
            },
            coins: coins);

        test.StepSeconds(seconds);

        Assert.Equal(score, test.Find<ScoreCounter>().GetScore());
    }

    /// <summary>
    /// The score is a float, and its general text holds seven significant digits: 9999999 is
    /// written out, while 10000000 turns to an exponent. The culture supplies the decimal separator
    /// and the minus sign, which in Swedish is U+2212 and not the hyphen.
    /// </summary>
    [Theory]
    [InlineData("en-US", 25, "Score: 25")]
    [InlineData("de-DE", 12_345_678, "Score: 1,234568E+07")]
    [InlineData("en-US", 12_345_678, "Score: 1.234568E+07")]
    [InlineData("en-US", 10_000_000, "Score: 1E+07")]
    [InlineData("en-US", 9_999_999, "Score: 9999999")]
    [InlineData("en-US", -5, "Score: -5")]
    [InlineData("sv-SE", -5, "Score: \u22125")]
    public void The_label_writes_the_score_in_the_device_cultures_general_number_text(string culture, int coins, string text)
    {
        using var test = Score(c => c.useTimeScore = false, culture, coins);

        test.Step();

        Assert.Equal(text, Text(test));
    }

    [Fact]
    public void ResetScore_shows_0_at_once_and_the_next_frame_counts_the_coins_again()
    {
        // 5 s and 3 coins make 8. After the reset one frame of 0.125 s rounds down to 0 and leaves
        // the 3 coins; another second makes 1.125 s, so 1 + 3 = 4.
        using var test = Score(coins: 3);
        test.StepSeconds(5f);
        Assert.Equal("Score: 8", Text(test));

        test.Find<ScoreCounter>().ResetScore();
        Assert.Equal("Score: 0", Text(test));

        test.Step();
        Assert.Equal("Score: 3", Text(test));
        test.StepSeconds(1f);
        Assert.Equal("Score: 4", Text(test));
    }

    [Fact]
    public void A_coin_variable_that_stops_being_defined_leaves_the_last_count_in_the_score()
    {
        using var test = Score(c => c.useTimeScore = false, coins: 6);
        test.Step();
        // The object is fetched first, because it is reached through the component that is about
        // to be destroyed. The new component has no "coin count", so the 6 can only be the
        // remembered value.
        var player = Coins(test).Object;
        test.World.Destroy(Coins(test));
        player.AddComponent<ObjectVariables>();

        test.Step(3);

        Assert.Equal("Score: 6", Text(test));
    }

    [Fact]
    public void The_coin_count_is_kept_but_not_read_when_coin_scoring_is_off()
    {
        // The first step reads the 2 coins. The later 9 is never picked up, so 1.125 s give 1 + 2
        // = 3.
        using var test = Score(coins: 2);
        test.Step();
        test.Find<ScoreCounter>().useCoinScore = false;
        Coins(test).Set("coin count", 9);

        test.StepSeconds(1f);

        Assert.Equal("Score: 3", Text(test));
    }

    [Fact]
    public void While_the_player_object_is_inactive_nothing_counts_and_the_label_keeps_its_text()
    {
        using var test = Score(coins: 1);
        test.StepSeconds(2f);
        Coins(test).Object.SetActive(false);
        Coins(test).Set("coin count", 50);

        test.StepSeconds(5f);
        Assert.Equal("Score: 3", Text(test));

        // The five inactive seconds are lost, but the new coin count is read on return: 2.125 s
        // round down to 2, plus 50 makes 52.
        Coins(test).Object.SetActive(true);
        test.Step();
        Assert.Equal("Score: 52", Text(test));
    }

    [Fact]
    public void The_button_while_the_player_is_inactive_adds_10_at_once_until_the_player_is_active_again()
    {
        using var test = Score(coins: 1);
        test.StepSeconds(2f);
        Coins(test).Object.SetActive(false);

        // Added on top of the shown 3 without a step. The next active frame computes the score
        // afresh from 2.125 s and 1 coin, so the ten is gone.
        test.Find<ScoreCounter>().OnUpdateScoreButtonClicked();
        Assert.Equal("Score: 13", Text(test));

        Coins(test).Object.SetActive(true);
        test.Step();
        Assert.Equal("Score: 3", Text(test));
    }

    [Fact]
    public void The_button_while_the_player_is_active_adds_ten_seconds_of_time_from_the_next_frame()
    {
        using var test = Score(coins: 0);
        test.StepSeconds(1f);

        // Here the ten goes into the elapsed time, so the label waits for the next frame: 1.125 +
        // 10 rounds down to 11.
        test.Find<ScoreCounter>().OnUpdateScoreButtonClicked();
        Assert.Equal("Score: 1", Text(test));

        test.Step();
        Assert.Equal("Score: 11", Text(test));
    }

    [Fact]
    public void The_button_with_time_scoring_off_changes_nothing_visible_until_time_scoring_is_switched_on()
    {
        using var test = Score(c => c.useTimeScore = false, coins: 2);
        test.StepSeconds(1f);
        var counter = test.Find<ScoreCounter>();

        counter.OnUpdateScoreButtonClicked();
        test.StepSeconds(1f);
        Assert.Equal("Score: 2", Text(test));

        // The 12 is the button's ten seconds plus 2 coins. The two seconds played with time
        // scoring off are missing, so time only builds up while it is on.
        counter.useTimeScore = true;
        test.Step();
        Assert.Equal("Score: 12", Text(test));
    }

    [Fact]
    public void Without_a_label_the_score_is_still_kept()
    {
        using var test = Score(c => c.scoreText = null, coins: 2);

        test.StepSeconds(1f);

        Assert.Equal(3f, test.Find<ScoreCounter>().GetScore());
        Assert.Equal(string.Empty, Text(test));
    }
}
