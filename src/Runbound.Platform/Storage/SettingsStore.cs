using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Storage;

/// <summary>
/// The device's key-value settings store: one flat namespace of text keys, each holding an integer, a float or a text.
/// <para>Reading a key as another type than the one it holds returns the default, as a missing key does. A float
/// that is not finite is refused with a warning, so that the file always holds numbers. Changes live in memory until
/// <see cref="Flush()"/> writes the whole store atomically; the world also saves it in the background soon after a
/// change, at every scene load and when the game quits.</para>
/// </summary>
public sealed class SettingsStore : IAutosavedStore
{
    private const int FileFormatVersion = 1;

    private static readonly JsonSerializerOptions FileFormat = new() { WriteIndented = true };

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly StoreFile? file;
    private readonly EngineLog log;
    private long version;
    private long savedVersion;

    private SettingsStore(string? path, EngineLog log)
    {
        file = path is null ? null : new StoreFile(path, "settings", log);
        this.log = log;
    }

    /// <summary>The file behind the store, or null for a store kept in memory.</summary>
    public string? FilePath => file?.Path;

    /// <summary>The keys in the store, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>False when the store's file could not be read at start: the store then keeps its values in memory only.</summary>
    public bool CanSave => file?.CanSave ?? false;

    /// <inheritdoc />
    public bool HasUnsavedChanges => file is not null && version != savedVersion;

    /// <summary>A store that lives in memory only.</summary>
    public static SettingsStore InMemory(EngineLog? log = null) => new(null, log ?? new EngineLog());

    /// <summary>
    /// Opens the store kept in a file. A missing file is an empty store; a damaged one is reported and moved aside,
    /// and the store keeps every entry that could still be read; one that cannot be read is reported and never written.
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
    public void SetInt(string key, int value) => Put(key, value);

    /// <summary>Stores a float under the key, replacing whatever it held; a float that is not finite is refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"The setting {key} keeps its value: {value} is not a finite number."));
            return;
        }

        Put(key, value);
    }

    /// <summary>Stores a text under the key, replacing whatever it held.</summary>
    public void SetString(string key, string value) => Put(key, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            version++;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        values.Clear();
        version++;
    }

    /// <summary>Writes the whole store to its file atomically, now; a store in memory has nothing to write.</summary>
    public void Flush() => Flush(beforeReplace: null);

    /// <inheritdoc />
    public void SaveInBackground()
    {
        if (file is not null && version != savedVersion)
        {
            savedVersion = version;
            file.WriteInBackground(Serialize(), version);
        }
    }

    /// <inheritdoc />
    public bool WaitForBackgroundSaves(TimeSpan bound) => file?.WaitForBackgroundWrites(bound) ?? true;

    internal void Flush(Action? beforeReplace)
    {
        if (file is null)
        {
            return;
        }

        savedVersion = version;
        file.Write(Serialize(), version, beforeReplace);
    }

    private void Put(string key, object value)
    {
        values[key] = value;
        version++;
    }

    private string Serialize()
    {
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

        return new JsonObject { ["format"] = FileFormatVersion, ["settings"] = root }.ToJsonString(FileFormat);
    }

    private void Load(DateTime utcNow)
    {
        if (file?.Read(utcNow) is not { } text)
        {
            return;
        }

        var problems = new List<string>();
        try
        {
            using var document = KeptJson.Parse(text);
            if (KeptJson.Body(document, FileFormatVersion, "settings", problems) is { } settings)
            {
                foreach (var (key, entry) in KeptJson.Members(settings, "the settings", problems))
                {
                    if (ReadValue(key, entry, problems) is { } value)
                    {
                        values[key] = value;
                    }
                }
            }
        }
        catch (JsonException exception)
        {
            problems.Add(exception.Message);
        }

        if (problems.Count > 0)
        {
            file.ReportDamaged(utcNow, KeptJson.Summary(problems), values.Count == 0 ? "starts with empty settings" : "starts with the settings that could be read");

            // What was kept is written back at the next save even if nothing changes.
            version++;
        }
    }

    private static object? ReadValue(string key, JsonElement entry, List<string> problems)
    {
        var members = KeptJson.Members(entry, $"the value of {key}", problems);
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (members.Count != 1)
        {
            problems.Add($"the value of {key} is not one int, float or text entry");
            return null;
        }

        var (type, value) = members[0];
        return type switch
        {
            "int" => KeptJson.Int(value, key, problems) is { } i ? i : null,
            "float" => KeptJson.Float(value, key, problems) is { } f ? f : null,
            "text" => KeptJson.Text(value, key, problems),
            _ => Unknown(),
        };

        object? Unknown()
        {
            problems.Add($"the value of {key} is not an int, float or text entry");
            return null;
        }
    }
}
