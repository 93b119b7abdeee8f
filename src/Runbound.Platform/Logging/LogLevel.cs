namespace Runbound.Platform.Logging;

/// <summary>The three levels of an engine log line.</summary>
public enum LogLevel
{
    /// <summary>An information line.</summary>
    Info,

    /// <summary>A warning line.</summary>
    Warning,

    /// <summary>An error line.</summary>
    Error,
}
