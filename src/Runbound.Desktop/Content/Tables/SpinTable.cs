/*
 * Plain data that SpinScene.Build copies into the spin, prize draw, bonus limiter and chest when
 * it builds the screen.
 */
using Runbound.Game.Ads;

namespace Runbound.Desktop.Content.Tables;

/// <summary>The table "spin": the reward spin screen's texts, limits, prizes and bonus.</summary>
public sealed class SpinTable
{
    public string rules = string.Empty;
    public string spinButton = "Watch an ad to spin";
    public int dailyAdLimit = 20;
    public int adsBeforeCooldown = 5;
    public float cooldownSeconds = 300f;
    public string dailyLimitReachedText = "Daily ad limit reached. Come back tomorrow!";
    public float prizeShowSeconds = 4f;
    public List<RandomGeneratorWithRarity.Item> prizes = [];
    /// <summary>
    /// Both the bonus button's caption and the amount it pays come from this number, so they agree.
    /// </summary>
    public int bonusCoins = 5;
    public int bonusClicks = 3;
    public float bonusCooldownSeconds = 300f;
    public int chestCoins = 30;
}
