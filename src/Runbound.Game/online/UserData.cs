using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Runbound.Game.Online;

/// <summary>
/// The cloud record as it travels: the user name and the four counters. Its text is one compact JSON object with the
/// five members in this order; reading takes members by name in any order, and a missing one keeps its default.
/// </summary>
public sealed class UserData
{
    // Relaxed escaping keeps names with quotes, backslashes or accents readable while the text stays valid JSON.
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string? userName;
    public int coins;
    public int tokens;
    public int boosters;
    public int playerScore;

    /// <summary>
    /// Reads a record text. False, with nothing read, when the text is not a JSON object. A name that is not a text
    /// reads as unset, and a counter that is not a 32-bit whole number reads as 0, as if the member were missing.
    /// </summary>
    public static bool TryParse(string? json, out UserData record)
    {
        record = new UserData();
        if (json is null)
        {
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                switch (member.Name)
                {
                    case nameof(userName):
                        record.userName = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : null;
                        break;
                    case nameof(coins):
                        record.coins = Counter(member.Value);
                        break;
                    case nameof(tokens):
                        record.tokens = Counter(member.Value);
                        break;
                    case nameof(boosters):
                        record.boosters = Counter(member.Value);
                        break;
                    case nameof(playerScore):
                        record.playerScore = Counter(member.Value);
                        break;
                }
            }
        }

        return true;
    }

    /// <summary>The record text: {"userName":…,"coins":…,"tokens":…,"boosters":…,"playerScore":…} with no whitespace; an unset name is written as "".</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Compact))
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(userName), userName ?? string.Empty);
            writer.WriteNumber(nameof(coins), coins);
            writer.WriteNumber(nameof(tokens), tokens);
            writer.WriteNumber(nameof(boosters), boosters);
            writer.WriteNumber(nameof(playerScore), playerScore);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static int Counter(JsonElement value)
        => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var whole) ? whole : 0;
}
