using System.Globalization;

namespace Runbound.Game.Ads;

/// <summary>The countdown text that the reward spin and the click-limited button share.</summary>
internal static class CooldownCountdown
{
    /// <summary>"Cooldown: {0}s" with the remaining seconds rounded up to a whole number in plain digits, so that 12.4 s reads 13.</summary>
    public static string Text(float remainingSeconds)
        => "Cooldown: " + ((int)MathF.Ceiling(remainingSeconds)).ToString(CultureInfo.InvariantCulture) + "s";
}
