using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// The session's interstitial frequency cap, kept with the world so that it outlives the scene reloads of game overs:
/// the seconds played in runs so far and the moment, in real seconds of the world, of the last interstitial shown.
/// </summary>
internal sealed class InterstitialPacing
{
    /// <summary>Scaled seconds of play in runs since the game started.</summary>
    public float PlaySeconds { get; set; }

    /// <summary>The world's real time at the last interstitial shown; null before the first.</summary>
    public float? LastShownAt { get; set; }

    /// <summary>The world's pacing, made at its first use.</summary>
    public static InterstitialPacing Of(World world)
    {
        if (world.Services.TryGet<InterstitialPacing>() is { } pacing)
        {
            return pacing;
        }

        pacing = new InterstitialPacing();
        world.Services.Set(pacing);
        return pacing;
    }

    /// <summary>True when enough has been played, and long enough has passed since the last one, for another interstitial.</summary>
    public bool Allows(float firstAfterSeconds, float minSecondsBetween, float now)
        => PlaySeconds >= firstAfterSeconds && (LastShownAt is not { } last || now - last >= minSecondsBetween);
}
