using System.Globalization;
using System.Text.Json;

namespace Runbound.Platform.Storage;

/// <summary>
/// Reading the JSON of a kept file piece by piece, so that one bad entry costs only that entry: every reader notes
/// what it could not take in a list of problems and goes on with the rest.
/// </summary>
public static class KeptJson
{
    /// <summary>The deepest nesting a kept file may have.</summary>
    public const int MaximumDepth = 64;

    private const int ProblemsShown = 3;

    private static readonly JsonDocumentOptions Lenient = new() { MaxDepth = MaximumDepth };

    /// <summary>Parses a whole file's text; throws <see cref="JsonException"/> when it is not JSON at all.</summary>
    public static JsonDocument Parse(string text) => JsonDocument.Parse(text, Lenient);

    /// <summary>
    /// The body of a kept file, its member <paramref name="body"/>, when the file is an object stamped with the
    /// format; otherwise null and a problem.
    /// </summary>
    public static JsonElement? Body(JsonDocument document, int format, string body, List<string> problems)
    {
        var members = Members(document.RootElement, "the file", problems);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (!IsFormat(Member(members, "format"), format))
        {
            problems.Add("it has no known format");
            return null;
        }

        if (Member(members, body) is not { } found)
        {
            problems.Add($"it has no {body}");
            return null;
        }

        return found;
    }

    /// <summary>
    /// The members of an object in their order. A member given twice keeps its last value, as JSON readers take it,
    /// and is noted; anything but an object is noted and has no members.
    /// </summary>
    public static List<KeyValuePair<string, JsonElement>> Members(JsonElement element, string where, List<string> problems)
    {
        var members = new List<KeyValuePair<string, JsonElement>>();
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where} is not an object");
            return members;
        }

        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (index.TryGetValue(property.Name, out var at))
            {
                problems.Add($"{where} holds \"{property.Name}\" twice");
                members[at] = new(property.Name, property.Value);
            }
            else
            {
                index[property.Name] = members.Count;
                members.Add(new(property.Name, property.Value));
            }
        }

        return members;
    }

    /// <summary>The member of an object with a name (its last value when given twice), or null.</summary>
    public static JsonElement? Member(List<KeyValuePair<string, JsonElement>> members, string name)
    {
        for (var i = members.Count - 1; i >= 0; i--)
        {
            if (members[i].Key == name)
            {
                return members[i].Value;
            }
        }

        return null;
    }

    /// <summary>True when the element is the whole number <paramref name="expected"/>; the format stamp of every kept file.</summary>
    public static bool IsFormat(JsonElement? element, int expected)
        => element is { ValueKind: JsonValueKind.Number } e && e.TryGetInt32(out var format) && format == expected;

    /// <summary>A 32-bit whole number, or null (and a problem) for anything else.</summary>
    public static int? Int(JsonElement element, string where, List<string> problems)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var value))
        {
            return value;
        }

        problems.Add($"{where} is not a whole number");
        return null;
    }

    /// <summary>A finite 32-bit float, or null (and a problem) for anything else, such as 1e39, which a float cannot hold.</summary>
    public static float? Float(JsonElement element, string where, List<string> problems)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var wide) && float.IsFinite((float)wide))
        {
            return (float)wide;
        }

        problems.Add(element.ValueKind == JsonValueKind.Number ? $"{where} is not a finite number" : $"{where} is not a number");
        return null;
    }

    /// <summary>A text, or null (and a problem) for anything else.</summary>
    public static string? Text(JsonElement element, string where, List<string> problems)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            return element.GetString();
        }

        problems.Add($"{where} is not a text");
        return null;
    }

    /// <summary>The problems as one short text for a log line: the first few, and how many more.</summary>
    public static string Summary(IReadOnlyList<string> problems)
    {
        var text = string.Join("; ", problems.Take(ProblemsShown));
        return problems.Count > ProblemsShown
            ? string.Create(CultureInfo.InvariantCulture, $"{text}; and {problems.Count - ProblemsShown} more")
            : text;
    }
}
