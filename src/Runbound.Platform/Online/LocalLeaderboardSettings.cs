using System.Text.Json;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Online;

/// <summary>
/// How the local hosted-leaderboard stand-in behaves: its answer delays, the length of a board, and chosen failures,
/// so that every path of the leaderboard and referral screens can be walked. Read from a JSON file in the data
/// folder; absent fields keep their defaults.
/// </summary>
public sealed record LocalLeaderboardSettings
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "local-leaderboard.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Real seconds from a fetch to its answer.</summary>
    public float FetchDelaySeconds { get; init; } = 0.4f;

    /// <summary>Real seconds from an upload to its answer.</summary>
    public float UploadDelaySeconds { get; init; } = 0.6f;

    /// <summary>The most entries a board keeps; an upload that does not make the cut is not kept.</summary>
    public int MaxEntriesPerBoard { get; init; } = 100;

    /// <summary>When set, every fetch fails (an empty list), as a service that is down would.</summary>
    public bool FailFetches { get; init; }

    /// <summary>When set, every upload fails (false).</summary>
    public bool FailUploads { get; init; }

    /// <summary>Reads the settings file; a missing file gives the defaults, an unreadable one the defaults and a warning.</summary>
    public static LocalLeaderboardSettings Load(string path, EngineLog log)
    {
        if (!File.Exists(path))
        {
            return new LocalLeaderboardSettings();
        }

        try
        {
            var settings = JsonSerializer.Deserialize<LocalLeaderboardSettings>(File.ReadAllText(path), JsonOptions) ?? new LocalLeaderboardSettings();
            if (settings.MaxEntriesPerBoard < 1 || !(settings.FetchDelaySeconds >= 0f) || !(settings.UploadDelaySeconds >= 0f))
            {
                throw new JsonException("delays must not be negative and a board must keep at least one entry");
            }

            return settings;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Local leaderboard settings in {Path.GetFileName(path)} are unreadable, using the defaults: {exception.Message}");
            return new LocalLeaderboardSettings();
        }
    }
}
