namespace Runbound.Platform.Logging;

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <inheritdoc />
    public override string ToString() => $"[{Level}] {Text}";
}
