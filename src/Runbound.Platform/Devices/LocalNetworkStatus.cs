using System.Text.Json;
using System.Text.Json.Serialization;
using Runbound.Platform.Logging;

namespace Runbound.Platform.Devices;

/// <summary>
/// The network flag of this machine: what a probe of the machine's own network interfaces reports, unless an
/// override file in the data folder names a state, or the player has switched the game offline (the window's key),
/// so that the offline paths can be played on a machine that is online.
/// </summary>
public sealed class LocalNetworkStatus : NetworkStatus
{
    /// <summary>The override file's name in the data folder, holding for instance {"reachability": "NotReachable"}.</summary>
    public const string FileName = "local-network.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter<NetworkReachability>(allowIntegerValues: false) },
    };

    private readonly Func<NetworkReachability> probe;
    private readonly string? overridePath;
    private readonly EngineLog log;
    private DateTime overrideStamp = DateTime.MinValue;
    private NetworkReachability? overrideState;

    /// <summary>Makes the flag on a probe of the machine; <paramref name="dataFolder"/>, when given, is where the override file is looked for.</summary>
    public LocalNetworkStatus(Func<NetworkReachability> probe, string? dataFolder, EngineLog log)
    {
        this.probe = probe ?? throw new ArgumentNullException(nameof(probe));
        this.log = log;
        overridePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
    }

    /// <summary>Set while the player has switched the game offline; the flag then reads not reachable whatever else holds.</summary>
    public bool ForcedOffline { get; set; }

    /// <inheritdoc />
    public override NetworkReachability Reachability
    {
        get
        {
            if (ForcedOffline)
            {
                return NetworkReachability.NotReachable;
            }

            return ReadOverride() ?? probe();
        }
    }

    /// <summary>The override file's state; read again only when the file changed, so a designer can edit it while the game runs.</summary>
    private NetworkReachability? ReadOverride()
    {
        if (overridePath is null)
        {
            return null;
        }

        var stamp = File.Exists(overridePath) ? File.GetLastWriteTimeUtc(overridePath) : DateTime.MinValue;
        if (stamp == overrideStamp)
        {
            return overrideState;
        }

        overrideStamp = stamp;
        overrideState = null;
        if (stamp == DateTime.MinValue)
        {
            return null;
        }

        try
        {
            var file = JsonSerializer.Deserialize<OverrideFile>(File.ReadAllText(overridePath), JsonOptions);
            overrideState = file?.Reachability;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The network override in {FileName} is unreadable and is ignored: {exception.Message}");
        }

        return overrideState;
    }

    private sealed record OverrideFile(NetworkReachability? Reachability);
}
