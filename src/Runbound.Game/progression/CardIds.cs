using System.Globalization;

namespace Runbound.Game.Progression;

/// <summary>The rules that the collection's text form puts on card ids and counts.</summary>
public static class CardIds
{
    /// <summary>Blanks around the digits and one leading sign; no group separators, no decimal point.</summary>
    public const NumberStyles CountStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    private static readonly char[] Separators = [',', ':'];

    /// <summary>Why an id cannot be kept in the collection's text, or null when it can.</summary>
    public static string? Validate(string cardID)
        => cardID.IndexOfAny(Separators) >= 0
            ? $"Card id \"{cardID}\" contains \",\" or \":\", which the saved collection cannot hold; the card is not counted."
            : null;
}
