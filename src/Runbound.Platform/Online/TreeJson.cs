using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Runbound.Platform.Online;

/// <summary>The rules of the database's tree: what a stored node may hold, and how its values read back.</summary>
internal static class TreeJson
{
    /// <summary>Compact text that keeps quotes, backslashes and letters readable while staying valid JSON.</summary>
    public static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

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
                return node.GetValueKind() == JsonValueKind.Null ? null : JsonNode.Parse(node.ToJsonString());
        }
    }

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
