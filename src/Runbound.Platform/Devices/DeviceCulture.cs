using System.Globalization;

namespace Runbound.Platform.Devices;

/// <summary>
/// The device culture: its general date-and-time text (short date and long time) and parser, custom date patterns,
/// number text and lower-casing.
/// </summary>
public sealed class DeviceCulture(CultureInfo culture)
{
    /// <summary>The culture itself, for number and text formatting.</summary>
    public CultureInfo Info { get; } = culture;

    /// <summary>The general date-and-time text of a moment, as the culture writes it ("G").</summary>
    public string FormatGeneral(DateTime moment) => moment.ToString("G", Info);

    /// <summary>Reads a date-and-time text with the culture's parser; throws <see cref="FormatException"/> when it does not parse.</summary>
    public DateTime Parse(string text) => DateTime.Parse(text, Info, DateTimeStyles.AllowWhiteSpaces);

    /// <summary>Reads a date-and-time text with the culture's parser.</summary>
    public bool TryParse(string? text, out DateTime moment) => DateTime.TryParse(text, Info, DateTimeStyles.AllowWhiteSpaces, out moment);

    /// <summary>A moment in a custom pattern such as "yyyy-MM-dd"; the pattern's fixed characters stay as they are.</summary>
    public string Format(DateTime moment, string pattern) => moment.ToString(pattern, Info);

    /// <summary>A whole number as the culture writes it.</summary>
    public string Format(int number) => number.ToString(Info);

    /// <summary>A number as the culture writes it.</summary>
    public string Format(float number) => number.ToString(Info);

    /// <summary>A text in lower case by the culture's rules.</summary>
    public string ToLower(string text) => text.ToLower(Info);
}
