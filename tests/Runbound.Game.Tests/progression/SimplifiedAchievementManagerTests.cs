/*
 * Runs a SimplifiedAchievementManager inside a ProgressionFixture and checks its results in the
 * settings, the progress labels, the claim buttons and the token variable. The callback given to
 * Create fills the manager's achievement lists before Start; tests then change labels, spins or
 * variables and run a pass through StepSeconds, NextPass or StartAndPass. Assertions must follow a
 * pass, because the manager reads labels and unlocks entries there. An unlock appears as a
 * settings key with the entry's own name, a paid claim as that name behind "Claimed_".
 */
using Runbound.Game.Progression;
using Runbound.Platform.Graphs;
using Runbound.Testing;
using static Runbound.Game.Tests.Progression.ProgressionFixture;

namespace Runbound.Game.Tests.Progression;

public sealed class SimplifiedAchievementManagerTests
{
    /// <summary>
    /// Taken from the manager's own constant, so the balance a test sets and reads is the variable
    /// that a claim pays into.
    /// </summary>
    private const string TokenVariable = SimplifiedAchievementManager.RewardVariableName;

    /// <summary>
    /// The label goes from 120 down to 80, yet the stored mark stays 120. Progress text is capped
    /// at the entry's amount, so 120 shows as 100 / 100 for c100 but as 120 / 150 for c150, which
    /// stays locked.
    /// </summary>
    [Fact]
    public void The_coin_achievements_follow_the_highest_coin_value_ever_read()
    {
        using var f = Create(achievements: (s, m) =>
        {
            m.coinAchievements.Add(Achievement(s, "c100", 100));
            m.coinAchievements.Add(Achievement(s, "c150", 150, prefix: "Coins"));
        });
        f.Start();
        f.CoinText.Text = "120";
        f.Test.StepSeconds(1f);
        f.CoinText.Text = "80";
        f.NextPass();

        Assert.Equal(120, f.Settings.GetInt(SimplifiedAchievementManager.TotalCoinsKey));
        Assert.Equal("Achievement c100 100 / 100", f.Label("c100 progress").Text);
        Assert.Equal("Coins 120 / 150", f.Label("c150 progress").Text);
        Assert.True(f.Settings.HasKey("c100"));
        Assert.False(f.Settings.HasKey("c150"));
    }

    [Fact]
    public void A_start_takes_the_stored_coin_mark_over_a_lower_label()
    {
        using var f = Create(achievements: (s, m) => m.coinAchievements.Add(Achievement(s, "c150", 150)));
        // The mark must be stored before Start so that it is there when the manager begins; the
        // label's 80 is lower and then changes neither the text nor the stored value.
        f.Settings.SetInt(SimplifiedAchievementManager.TotalCoinsKey, 120);
        f.Start();
        f.CoinText.Text = "80";

        f.Test.StepSeconds(1f);

        Assert.Equal("Achievement c150 120 / 150", f.Label("c150 progress").Text);
        Assert.Equal(120, f.Settings.GetInt(SimplifiedAchievementManager.TotalCoinsKey));
    }

    /// <summary>
    /// Three unlocks in one pass give "three" its 3 / 3. That unlock is itself not counted, as
    /// "four" still shows 3 / 4. The spin unlock of the next pass starts from zero again: the
    /// labels show 1, not 3 + 1, so "four" stays locked.
    /// </summary>
    [Fact]
    public void Achiever_entries_count_only_the_unlocks_of_the_same_pass()
    {
        using var f = Create(achievements: (s, m) =>
        {
            m.coinAchievements.Add(Achievement(s, "coins", 10));
            m.scoreAchievements.Add(Achievement(s, "score", 10));
            m.zibAchievements.Add(Achievement(s, "tokens", 10));
            m.spinAchievements.Add(Achievement(s, "spin", 1));
            m.achieverAchievements.Add(Achievement(s, "three", 3, prefix: "Unlocks"));
            m.achieverAchievements.Add(Achievement(s, "four", 4, prefix: "Unlocks"));
        });
        f.Start();
        f.CoinText.Text = "10";
        f.ScoreText.Text = "10";
        f.TokenText.Text = "10";

        f.Test.StepSeconds(1f);
        Assert.Equal(
            ["Achievement unlocked : Achievement coins", "Achievement unlocked : Achievement score", "Achievement unlocked : Achievement tokens", "Achievement unlocked : Achievement three"],
            f.Test.Infos);
        Assert.Equal("Unlocks 3 / 3", f.Label("three progress").Text);
        Assert.Equal("Unlocks 3 / 4", f.Label("four progress").Text);

        f.WatchSpins(1).NextPass();
        Assert.True(f.Settings.HasKey("spin"));
        Assert.Equal("Unlocks 1 / 3", f.Label("three progress").Text);
        Assert.False(f.Settings.HasKey("four"));

        // With nothing new to unlock the count falls to 0, and even the label of the already
        // unlocked "three" follows it down.
        f.NextPass();
        Assert.Equal("Unlocks 0 / 3", f.Label("three progress").Text);
    }

    [Fact]
    public void Entries_of_amount_zero_unlock_at_the_first_pass()
    {
        using var f = Create(achievements: (s, m) =>
        {
            m.coinAchievements.Add(Achievement(s, "coin0", 0));
            // No spin has been watched, so a progress of 0 must already satisfy an amount of 0.
            m.spinAchievements.Add(Achievement(s, "spin0", 0));
            m.achieverAchievements.Add(Achievement(s, "achiever0", 0));
        });

        f.StartAndPass();

        Assert.All(new[] { "coin0", "spin0", "achiever0" }, key => Assert.True(f.Settings.HasKey(key)));
    }

    [Fact]
    public void A_locked_entrys_button_is_interactable_but_claims_nothing_while_an_unlocked_one_pays_once()
    {
        // Declared before the fixture because using variables are disposed in reverse order: the
        // folder has to outlive the fixture that stores its settings there.
        using var folder = new TemporaryFolder();
        using var f = Create(
            achievements: (s, m) =>
            {
                m.scoreAchievements.Add(Achievement(s, "locked", 1000));
                // The fourth argument is the reward: claiming this entry takes the balance from 5
                // to 45 and shows "+ 40".
                m.scoreAchievements.Add(Achievement(s, "open", 10, 40));
            },
            options: o => o.DataFolder = folder.Path);
        f.Start();
        f.Variables.Set(TokenVariable, 5f);
        f.ScoreText.Text = "10";
        f.Test.StepSeconds(1f);

        var locked = f.Button("locked claim");
        Assert.True(locked.Interactable);
        // Press returns true because the button is interactable; that the claim was refused shows
        // only in the unchanged balance, the missing key and the hidden floating text.
        Assert.True(locked.Press());
        Assert.Equal(5f, f.Variables.Get(TokenVariable));
        Assert.False(f.Settings.HasKey("Claimed_locked"));
        Assert.False(f.Floating.Object.ActiveSelf);

        var open = f.Button("open claim");
        Assert.True(open.Press());
        Assert.Equal(45f, f.Variables.Get(TokenVariable));
        // Read back from the data folder without another pass, so the claim itself must have saved
        // the key.
        Assert.True(f.OnDisk().HasKey("Claimed_open"));
        Assert.False(open.Interactable);
        Assert.True(f.Floating.Object.ActiveSelf);
        Assert.Equal("+ 40", f.Floating.Text);

        // A further pass refreshes the entries and must not make the paid button pressable again.
        f.NextPass();
        Assert.False(open.Interactable);
        Assert.True(locked.Interactable);
    }

    /// <summary>
    /// The empty dictionary leaves the token variable undeclared. The exception ends up in the
    /// error log instead of leaving Press, and since no claim key is written and the button stays
    /// interactable, the reward can still be claimed later.
    /// </summary>
    [Fact]
    public void An_undeclared_token_variable_ends_the_claim_before_anything_is_written()
    {
        using var f = Create(
            achievements: (s, m) => m.coinAchievements.Add(Achievement(s, "coin0", 0)),
            variables: new Dictionary<string, float>());
        f.StartAndPass();
        var button = f.Button("coin0 claim");

        button.Press();
        Assert.Contains(f.Test.Errors, e => e.Contains(nameof(UndeclaredVariableException), StringComparison.Ordinal) && e.Contains("Total token player have", StringComparison.Ordinal));

        Assert.False(f.Settings.HasKey("Claimed_coin0"));
        Assert.True(button.Interactable);
        Assert.False(f.Floating.Object.ActiveSelf);
    }

    /// <summary>
    /// Covers blank, fractional, prefixed, suffixed and too large texts (99999999999 is beyond the
    /// int maximum of 2147483647); null stands for a manager without a token label. Both entries
    /// need an amount of 0 and would unlock in a completed pass, so their missing keys prove that
    /// it ended early.
    /// </summary>
    [Theory]
    [InlineData("coins", "")]
    [InlineData("coins", "12.5")]
    [InlineData("score", "abc 12")]
    [InlineData("score", "12abc")]
    [InlineData("tokens", "99999999999")]
    [InlineData("tokens", null)]
    public void A_label_that_is_not_a_whole_number_ends_the_pass_before_anything_changes(string which, string? text)
    {
        using var f = Create(achievements: (s, m) =>
        {
            m.spinAchievements.Add(Achievement(s, "spin0", 0));
            m.achieverAchievements.Add(Achievement(s, "achiever0", 0));
        });
        var label = which switch { "coins" => f.CoinText, "score" => f.ScoreText, _ => f.TokenText };
        if (text is null)
        {
            f.Achievements.zibText = null;
        }
        else
        {
            label.Text = text;
        }

        f.Start();
        // Gives the pass two spins to add, so an absent total key means the spin step was not
        // reached.
        f.WatchSpins(2);
        f.Test.StepSeconds(1f);

        Assert.NotEmpty(f.Test.Errors);
        Assert.False(f.Settings.HasKey("spin0"));
        Assert.False(f.Settings.HasKey("achiever0"));
        Assert.False(f.Settings.HasKey(SimplifiedAchievementManager.TotalSpinKey));
        Assert.Equal(string.Empty, f.Label("spin0 progress").Text);
    }

    /// <summary>
    /// Cross puts a culture in front of each row, which yields the three arguments of the theory.
    /// The rows also show that progress is capped above, +120 becoming 50, but not raised to zero
    /// from below, -3 staying -3.
    /// </summary>
    public static IEnumerable<object[]> SignedLabels => Cultures.Cross(
        [" 42 ", "ZIB 42 / 50"],
        ["+7", "ZIB 7 / 50"],
        ["-3", "ZIB -3 / 50"],
        ["+120", "ZIB 50 / 50"]);

    // The labels hold plain whole numbers whatever the device culture; its own signs (ar-SA's U+061C, fa-IR's U+2212)
    // are neither required to read them nor written into the progress text.
    [Theory]
    [MemberData(nameof(SignedLabels))]
    public void Whole_numbers_with_a_sign_or_blanks_around_them_are_read_under_any_culture(string culture, string text, string progress)
    {
        using var f = Create(achievements: (s, m) => m.zibAchievements.Add(Achievement(s, "tokens", 50, prefix: "ZIB")), options: o => o.Culture = culture);
        f.TokenText.Text = text;

        f.StartAndPass();

        Assert.Equal(progress, f.Label("tokens progress").Text);
        Assert.Empty(f.Test.Errors);
    }
}
