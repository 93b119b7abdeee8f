using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Storage;

/// <summary>
/// The device's key-value settings store: one flat namespace of text keys, each holding an integer, a float or a text.
/// <para>Reading a key as another type than the one it holds returns the default, as a missing key does.
/// Changes live in memory until <see cref="Flush()"/>, which writes the whole store atomically; the world flushes it
/// when the game quits.</para>
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly EngineLog log;

    private SettingsStore(string? path, EngineLog log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>The file behind the store, or null for a store kept in memory.</summary>
    public string? FilePath => path;

    /// <summary>The keys in the store, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>A store that lives in memory only.</summary>
    public static SettingsStore InMemory(EngineLog? log = null) => new(null, log ?? new EngineLog());

    /// <summary>
    /// Opens the store kept in a file. A missing file is an empty store; a damaged one is reported, moved aside
    /// and replaced by an empty store.
    /// </summary>
    public static SettingsStore Open(string path, EngineLog log, DateTime? utcNow = null)
    {
        var store = new SettingsStore(path, log);
        store.Load(utcNow ?? DateTime.UtcNow);
        return store;
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The integer under the key, or the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The float under the key, or the default when the key is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>The text under the key, or the default when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores an integer under the key, replacing whatever it held.</summary>
    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>Stores a float under the key, replacing whatever it held.</summary>
    public void SetFloat(string key, float value) => values[key] = value;

    /// <summary>Stores a text under the key, replacing whatever it held.</summary>
    public void SetString(string key, string value) => values[key] = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => values.Clear();

    /// <summary>Writes the whole store to its file atomically; a store in memory has nothing to write.</summary>
    public void Flush() => Flush(beforeReplace: null);

    internal void Flush(Action? beforeReplace)
    {
        if (path is null)
        {
            return;
        }

        var root = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                string s => new JsonObject { ["text"] = s },
                _ => throw new InvalidOperationException($"Unexpected value type for {key}."),
            };
        }

        var document = new JsonObject { ["format"] = 1, ["settings"] = root };
        try
        {
            AtomicFile.WriteAllText(path, document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), beforeReplace);
        }
        catch (IOException exception)
        {
            log.Error($"The settings could not be saved to {path}: {exception.Message}");
        }
        catch (UnauthorizedAccessException exception)
        {
            log.Error($"The settings could not be saved to {path}: {exception.Message}");
        }
    }

    private void Load(DateTime utcNow)
    {
        if (path is null)
        {
            return;
        }

        AtomicFile.ReadKept(
            path,
            utcNow,
            text =>
            {
                var document = JsonNode.Parse(text) as JsonObject
                    ?? throw new JsonException("The settings file does not hold an object.");
                var settings = document["settings"] as JsonObject ?? throw new JsonException("The settings file has no settings.");
                foreach (var (key, node) in settings)
                {
                    values[key] = ReadValue(key, node);
                }
            },
            (exception, aside) =>
            {
                values.Clear();
                log.Warning($"The settings file {path} is damaged ({exception.Message}); it was kept as {aside} and the game starts with empty settings.");
            });
    }

    private static object ReadValue(string key, JsonNode? node)
    {
        if (node is JsonObject { Count: 1 } entry)
        {
            var (type, value) = entry.First();
            switch (type)
            {
                case "int":
                    return value!.GetValue<int>();
                case "float":
                    return value!.GetValue<float>();
                case "text":
                    return value!.GetValue<string>();
            }
        }

        throw new JsonException($"The value of {key} is not an int, float or text entry.");
    }
}
