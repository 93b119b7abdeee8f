using System.Globalization;
using System.Text;
using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>
/// Reads the rich-text tags designers put in labels: &lt;b&gt;, &lt;i&gt;, &lt;color=#rgb|#rrggbb|#rrggbbaa|name&gt;
/// and &lt;size=n&gt; (interface units) or &lt;size=n%&gt;, each closed by its end tag. A tag it does not know, or
/// one that does not close what is open, shows as typed, so that a stray "&lt;" in a message is never lost.
/// &lt;lt&gt; stands for a "&lt;" that is never read as the start of a tag: <see cref="Escape"/> writes typed text,
/// such as a player's name, so that it shows exactly as typed inside a text that carries the game's own markup.
/// </summary>
public static class RichText
{
    private const string LiteralOpen = "<lt>";

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(0.9f, 0.2f, 0.2f),
        ["green"] = new(0.25f, 0.8f, 0.3f),
        ["blue"] = new(0.25f, 0.45f, 0.95f),
        ["yellow"] = new(1f, 0.88f, 0.2f),
        ["orange"] = new(1f, 0.6f, 0.15f),
        ["purple"] = new(0.65f, 0.35f, 0.9f),
        ["grey"] = new(0.6f, 0.6f, 0.6f),
        ["gray"] = new(0.6f, 0.6f, 0.6f),
    };

    /// <summary>Splits a text into styled runs, starting from a base colour (whose opacity scales every run) and size.</summary>
    public static IReadOnlyList<TextRun> Parse(string text, Color baseColor, float baseSize)
    {
        var runs = new List<TextRun>();
        var styles = new Stack<(string Tag, Style Style)>();
        var current = new Style(baseColor, baseSize, false, false);
        var pending = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (string.CompareOrdinal(text, i, LiteralOpen, 0, LiteralOpen.Length) == 0)
            {
                pending.Append('<');
                i += LiteralOpen.Length;
                continue;
            }

            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var end))
            {
                if (TryApply(tag, current, baseColor.A, baseSize, styles, out var next))
                {
                    Flush(runs, pending, current);
                    current = next;
                    i = end;
                    continue;
                }
            }

            pending.Append(text[i]);
            i++;
        }

        Flush(runs, pending, current);
        return runs;
    }

    /// <summary>Outside text (a player's name, a path) made safe to put in a rich text: it shows exactly as typed, never as markup.</summary>
    public static string Escape(string plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        return plain.Replace("<", LiteralOpen, StringComparison.Ordinal);
    }

    /// <summary>The text without the tags that <see cref="Parse"/> would read.</summary>
    public static string Strip(string text)
    {
        var builder = new StringBuilder();
        foreach (var run in Parse(text, Color.White, 1f))
        {
            builder.Append(run.Text);
        }

        return builder.ToString();
    }

    private static void Flush(List<TextRun> runs, StringBuilder pending, Style style)
    {
        if (pending.Length == 0)
        {
            return;
        }

        runs.Add(new TextRun(pending.ToString(), style.Color, style.Size, style.Bold, style.Italic));
        pending.Clear();
    }

    private static bool TryReadTag(string text, int start, out string tag, out int end)
    {
        var close = text.IndexOf('>', start + 1);
        var nextOpen = text.IndexOf('<', start + 1);
        if (close < 0 || (nextOpen >= 0 && nextOpen < close))
        {
            tag = string.Empty;
            end = start;
            return false;
        }

        tag = text[(start + 1)..close];
        end = close + 1;
        return true;
    }

    private static bool TryApply(string tag, Style current, float baseAlpha, float baseSize, Stack<(string Tag, Style Style)> styles, out Style next)
    {
        next = current;
        if (tag.StartsWith('/'))
        {
            var name = tag[1..].Trim().ToLowerInvariant();
            if (styles.Count == 0 || styles.Peek().Tag != name)
            {
                return false;
            }

            next = styles.Pop().Style;
            return true;
        }

        var equals = tag.IndexOf('=');
        var tagName = (equals < 0 ? tag : tag[..equals]).Trim().ToLowerInvariant();
        var value = equals < 0 ? null : tag[(equals + 1)..].Trim().Trim('"', '\'');
        Style? styled = tagName switch
        {
            "b" when value is null => current with { Bold = true },
            "i" when value is null => current with { Italic = true },
            "color" when value is not null && TryParseColor(value, out var color) => current with { Color = color.WithAlpha(color.A * baseAlpha) },
            "size" when value is not null && TryParseSize(value, baseSize, out var size) => current with { Size = size },
            _ => null,
        };
        if (styled is not { } applied)
        {
            return false;
        }

        styles.Push((tagName, current));
        next = applied;
        return true;
    }

    private static bool TryParseColor(string value, out Color color)
    {
        if (NamedColors.TryGetValue(value, out color))
        {
            return true;
        }

        if (!value.StartsWith('#'))
        {
            return false;
        }

        var hex = value[1..];
        if (hex.Length is 3 or 4)
        {
            hex = string.Concat(hex.Select(c => new string(c, 2)));
        }

        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            bits = (bits << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    private static bool TryParseSize(string value, float baseSize, out float size)
    {
        var percent = value.EndsWith('%');
        var number = percent ? value[..^1] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || parsed <= 0f || !float.IsFinite(parsed))
        {
            size = baseSize;
            return false;
        }

        size = percent ? baseSize * parsed / 100f : parsed;
        return true;
    }

    private readonly record struct Style(Color Color, float Size, bool Bold, bool Italic);
}
