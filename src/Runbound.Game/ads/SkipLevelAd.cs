namespace Runbound.Game.Ads;

/// <summary>The level skip: a rewarded ad a few times a day whose watched view switches on what completes the level.</summary>
public sealed class SkipLevelAd : DailyLimitedRewardedButton
{
}
