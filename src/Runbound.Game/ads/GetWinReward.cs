namespace Runbound.Game.Ads;

/// <summary>The win reward: a rewarded ad a few times a day whose watched view switches the win's bonus on.</summary>
public sealed class GetWinReward : DailyLimitedRewardedButton
{
}
