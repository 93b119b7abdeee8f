using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the rewards screen's graph: it declares the saved variables that the daily tasks and achievements
/// read and pay into, shows them, and fills the coin, score and token labels that the achievements read with plain
/// whole numbers. A claim's payout (daily reward or achievement tokens) also counts as ZIB tokens earned.
/// </summary>
public sealed class RewardsWallet : Component
{
    public string coinsVariable = "PlayerCoins";
    public string scoreVariable = "HighScore";
    public string zibVariable = "ZIBValue";
    public string dailyRewardVariable = "DailyReward";
    public string tokensVariable = "Total token player have";

    public Label? coinText;
    public Label? scoreText;
    public Label? zibText;
    public Label? dailyRewardText;
    public Label? tokenText;

    private float seenDailyReward;
    private float seenTokens;

    // The number each label shows, in the order of DeclaredVariables, so that a label gets a new text only on a change.
    private readonly int?[] shown = new int?[5];

    /// <summary>The saved variables this graph declares, in the order it shows them.</summary>
    public IReadOnlyList<string> DeclaredVariables => [coinsVariable, scoreVariable, zibVariable, dailyRewardVariable, tokensVariable];

    // Creation runs before any start handler of the scene, so the managers find the variables declared.
    protected override void OnCreate()
    {
        foreach (var name in DeclaredVariables)
        {
            Variables.Declare(name);
        }

        seenDailyReward = Variables.Get(dailyRewardVariable);
        seenTokens = Variables.Get(tokensVariable);
    }

    // After the frame's claims, so a payout shows in the frame it happened.
    protected override void OnLateFrame()
    {
        var dailyReward = Variables.Get(dailyRewardVariable);
        var tokens = Variables.Get(tokensVariable);
        var earned = Math.Max(0f, dailyReward - seenDailyReward) + Math.Max(0f, tokens - seenTokens);
        if (earned > 0f)
        {
            Variables.Set(zibVariable, Variables.Get(zibVariable) + earned);
        }

        seenDailyReward = dailyReward;
        seenTokens = tokens;

        Show(coinText, coinsVariable, 0);
        Show(scoreText, scoreVariable, 1);
        Show(zibText, zibVariable, 2);
        Show(dailyRewardText, dailyRewardVariable, 3);
        Show(tokenText, tokensVariable, 4);
    }

    private void Show(Label? label, string variable, int slot)
    {
        if (!label.IsAlive())
        {
            return;
        }

        // Plain whole numbers, which the achievements read back whatever the device culture.
        var value = (int)MathF.Floor(Variables.Get(variable));
        if (shown[slot] != value)
        {
            shown[slot] = value;
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
