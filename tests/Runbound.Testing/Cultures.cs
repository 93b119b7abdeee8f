namespace Runbound.Testing;

/// <summary>Device cultures whose number and date texts differ from the invariant ones, for tables of test cases.</summary>
public static class Cultures
{
    /// <summary>
    /// Plain en-US; de-DE with its comma and dot; ar-SA, which writes U+061C before both signs; fa-IR, which writes
    /// U+200E and the minus U+2212; th-TH with its Buddhist calendar.
    /// </summary>
    public static readonly IReadOnlyList<string> WithOtherSigns = ["en-US", "de-DE", "ar-SA", "fa-IR", "th-TH"];

    /// <summary>Every culture of <see cref="WithOtherSigns"/>, one case each.</summary>
    public static IEnumerable<object[]> Each => WithOtherSigns.Select(static culture => new object[] { culture });

    /// <summary>Each case of a table under each culture of <see cref="WithOtherSigns"/>, the culture first.</summary>
    public static IEnumerable<object[]> Cross(params object[][] cases)
        => from culture in WithOtherSigns from values in cases select (object[])[culture, .. values];
}
