/*
 * Checks that RewardsWallet and SavedVariableLabel write the PlayerCoins variable as a whole
 * number that looks the same under each culture tried. Both tests build the world with the given
 * culture, set the variable, step a frame and compare the label's exact text.
 */
using Runbound.Game.Graphs;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

/// <summary>The wallet fills the labels that the achievements read back, so they hold plain whole numbers.</summary>
public sealed class RewardsWalletTests
{
    /// <summary>
    /// Cross pairs the rows with the cultures. Rounding goes down and not towards zero, so -2.5
    /// gives -3, and 1234 carries no group separator.
    /// </summary>
    public static IEnumerable<object[]> Balances => Cultures.Cross(
        [-2.5f, "-3"],
        [1234.9f, "1234"],
        [0f, "0"]);

    [Theory]
    [MemberData(nameof(Balances))]
    public void The_labels_show_the_saved_variables_rounded_down_in_plain_digits_under_any_culture(string culture, float coins, string text)
    {
        using var test = TestWorld.WithScene(
            scene => scene.Add("Wallet graph", o =>
            {
                var wallet = o.AddComponent<RewardsWallet>();
                wallet.coinText = scene.Add("Coins").AddComponent<Label>();
            }),
            o => o.Culture = culture);
        test.World.Variables.Set("PlayerCoins", coins);

        test.Step();

        Assert.Equal(text, test.Find<RewardsWallet>().coinText!.Text);
    }

    [Theory]
    [MemberData(nameof(Cultures.Each), MemberType = typeof(Cultures))]
    public void A_saved_variable_label_writes_its_number_in_plain_digits_after_the_caption_under_any_culture(string culture)
    {
        using var test = TestWorld.WithScene(
            scene => scene.Add("Coins", o =>
            {
                // Only the label is set here, so the variable's name and the caption are the
                // component's own defaults.
                var shown = o.AddComponent<SavedVariableLabel>();
                shown.label = o.AddComponent<Label>();
            }),
            o => o.Culture = culture);
        test.Step();
        test.World.Variables.Set("PlayerCoins", -1234.6f);

        test.Step();

        Assert.Equal("Coins: -1235", test.Find<Label>().Text);
    }
}
