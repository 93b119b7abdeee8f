using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Online;

/// <summary>The rules of the database's tree: what a stored node may hold, and how its values read back.</summary>
internal static class TreeJson
{
    /// <summary>Compact text that keeps quotes, backslashes and letters readable while staying valid JSON.</summary>
    public static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // A value sent to the database must say one thing: a member given twice is refused, not guessed at.
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, MaxDepth = KeptJson.MaximumDepth };

    /// <summary>Parses a value sent to the database; throws <see cref="DatabaseException"/> for text that is not one JSON value.</summary>
    public static JsonNode? Parse(string json)
    {
        try
        {
            return JsonNode.Parse(json, documentOptions: Strict);
        }
        catch (JsonException exception)
        {
            throw new DatabaseException($"The value is not valid JSON: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// A tree read from the database's own file, keeping every branch that is sound: a member given twice keeps its
    /// last value, and a bad key or a number out of range loses only its branch. Each loss is noted.
    /// </summary>
    public static JsonNode? FromKept(JsonElement element, string where, List<string> problems)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var (key, child) in KeptJson.Members(element, where, problems))
                {
                    if (DatabasePath.KeyProblem(key) is { } problem)
                    {
                        problems.Add($"{where} holds a bad key: {problem}");
                    }
                    else if (FromKept(child, $"{where}/{key}", problems) is { } kept)
                    {
                        obj[key] = kept;
                    }
                }

                return obj.Count == 0 ? null : obj;
            case JsonValueKind.Array:
                var indexed = new JsonObject();
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FromKept(item, $"{where}/{i}", problems) is { } kept)
                    {
                        indexed[i.ToString(CultureInfo.InvariantCulture)] = kept;
                    }

                    i++;
                }

                return indexed.Count == 0 ? null : indexed;
            case JsonValueKind.Null or JsonValueKind.Undefined:
                return null;
            case JsonValueKind.Number when !element.TryGetDouble(out var number) || !double.IsFinite(number):
                problems.Add($"{where} holds a number out of range");
                return null;
            default:
                return JsonNode.Parse(element.GetRawText());
        }
    }

    /// <summary>
    /// Brings a value into the tree's form: every member name a valid key, arrays as objects keyed by index, and no
    /// null members or empty objects, which a tree does not keep. Null when nothing is left to store.
    /// </summary>
    public static JsonNode? Normalize(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonObject obj:
                var normalized = new JsonObject();
                foreach (var (key, child) in obj)
                {
                    if (DatabasePath.KeyProblem(key) is { } problem)
                    {
                        throw new DatabaseException($"Invalid member name \"{key}\" in the value: {problem}.");
                    }

                    if (Normalize(child) is { } kept)
                    {
                        normalized[key] = kept;
                    }
                }

                return normalized.Count == 0 ? null : normalized;
            case JsonArray array:
                var indexed = new JsonObject();
                for (var i = 0; i < array.Count; i++)
                {
                    if (Normalize(array[i]) is { } kept)
                    {
                        indexed[i.ToString(CultureInfo.InvariantCulture)] = kept;
                    }
                }

                return indexed.Count == 0 ? null : indexed;
            default:
                var kind = node.GetValueKind();
                if (kind == JsonValueKind.Number && !double.IsFinite(double.Parse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture)))
                {
                    throw new DatabaseException($"The number {node.ToJsonString()} is out of range.");
                }

                return kind == JsonValueKind.Null ? null : JsonNode.Parse(node.ToJsonString());
        }
    }

    /// <summary>The number of keys below the node to its deepest value: 0 for a plain value or nothing.</summary>
    public static int Depth(JsonNode? node)
        => node is JsonObject obj && obj.Count > 0 ? 1 + obj.Max(member => Depth(member.Value)) : 0;

    /// <summary>The length in bytes of UTF-8 of the longest text value under the node.</summary>
    public static int LongestTextBytes(JsonNode? node) => node switch
    {
        JsonObject obj => obj.Count == 0 ? 0 : obj.Max(member => LongestTextBytes(member.Value)),
        JsonValue value when value.GetValueKind() == JsonValueKind.String => Encoding.UTF8.GetByteCount(value.GetValue<string>()),
        _ => 0,
    };

    /// <summary>A node as a plain value: whole numbers as long, other numbers as double, texts, bools, and objects as ordered maps.</summary>
    public static object? ToValue(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonObject obj:
                var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
                foreach (var (key, child) in obj)
                {
                    map.Add(key, ToValue(child));
                }

                return map;
        }

        switch (node.GetValueKind())
        {
            case JsonValueKind.String:
                return node.GetValue<string>();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Number:
                var text = node.ToJsonString();
                if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                {
                    return whole;
                }

                return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            default:
                return null;
        }
    }
}
