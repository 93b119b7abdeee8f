using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Ads;

/// <summary>
/// How the local advertising service behaves: its delays, the length of an ad, and chosen failures, so that designers
/// and tests can walk every path of an ad component. Read from a JSON file in the data folder; absent fields keep their defaults.
/// </summary>
public sealed record LocalAdSettings
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "local-ads.json";

    /// <summary>The longest delay or ad length the file may set, in seconds: an hour.</summary>
    public const float MaximumDelaySeconds = 3600f;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Real seconds from a start request to its answer.</summary>
    public float InitializationDelaySeconds { get; init; } = 0.25f;

    /// <summary>Real seconds from a load request (or the start it waited for) to its answer.</summary>
    public float LoadDelaySeconds { get; init; } = 0.5f;

    /// <summary>Real seconds an ad runs before it can be closed as watched.</summary>
    public float AdLengthSeconds { get; init; } = 5f;

    /// <summary>When set, every start fails with this error.</summary>
    public KavriAdsInitializationError? InitializationFailure { get; init; }

    /// <summary>When set, every load (banners too) fails with this error, in test mode as well.</summary>
    public KavriAdsLoadError? LoadFailure { get; init; }

    /// <summary>When set, every show of a loaded ad fails with this error.</summary>
    public KavriAdsShowError? ShowFailure { get; init; }

    /// <summary>Outside test mode, the share of loads that find an ad, from 0 to 1; in test mode every load fills.</summary>
    public float LiveFillRate { get; init; } = 1f;

    /// <summary>
    /// Reads the settings file; a missing file gives the defaults, an unreadable one the defaults and a warning, and a
    /// field out of its range (a delay below 0, a fill rate outside 0 to 1) its default and a warning that names it.
    /// </summary>
    public static LocalAdSettings Load(string path, EngineLog log)
    {
        if (!File.Exists(path))
        {
            return new LocalAdSettings();
        }

        try
        {
            return (JsonSerializer.Deserialize<LocalAdSettings>(File.ReadAllText(path), JsonOptions) ?? new LocalAdSettings()).Checked(path, log);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Local ad settings in {Path.GetFileName(path)} are unreadable, using the defaults: {exception.Message}");
            return new LocalAdSettings();
        }
    }

    private LocalAdSettings Checked(string path, EngineLog log)
    {
        var defaults = new LocalAdSettings();
        var name = Path.GetFileName(path);
        float Within(float value, float min, float max, float fallback, string field, string range)
        {
            if (float.IsFinite(value) && value >= min && value <= max)
            {
                return value;
            }

            log.Warning(string.Create(CultureInfo.InvariantCulture, $"Local ad settings in {name}: {field} {value} is not {range}; the default {fallback} is used."));
            return fallback;
        }

        return this with
        {
            InitializationDelaySeconds = Within(InitializationDelaySeconds, 0f, MaximumDelaySeconds, defaults.InitializationDelaySeconds, "initializationDelaySeconds", "from 0 to 3600"),
            LoadDelaySeconds = Within(LoadDelaySeconds, 0f, MaximumDelaySeconds, defaults.LoadDelaySeconds, "loadDelaySeconds", "from 0 to 3600"),
            AdLengthSeconds = Within(AdLengthSeconds, 0f, MaximumDelaySeconds, defaults.AdLengthSeconds, "adLengthSeconds", "from 0 to 3600"),
            LiveFillRate = Within(LiveFillRate, 0f, 1f, defaults.LiveFillRate, "liveFillRate", "from 0 to 1"),
        };
    }
}
