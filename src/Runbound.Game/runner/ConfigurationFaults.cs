using Runbound.Platform.Logging;

namespace Runbound.Game.Runner;

/// <summary>
/// Faults in a component's scene data (an unset template, point or target) that the component steps over. Each distinct
/// fault reaches the log once, so that a fault met on every frame does not bury the rest of the log.
/// </summary>
internal sealed class ConfigurationFaults
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Writes the fault as an error the first time it is met.</summary>
    public void Report(EngineLog log, string text)
    {
        if (reported.Add(text))
        {
            log.Error(text);
        }
    }

    /// <summary>Writes the fault as a warning the first time it is met, for a setting the designer may leave out on purpose.</summary>
    public void Warn(EngineLog log, string text)
    {
        if (reported.Add(text))
        {
            log.Warning(text);
        }
    }
}
