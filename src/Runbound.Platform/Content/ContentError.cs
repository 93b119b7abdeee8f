namespace Runbound.Platform.Content;

/// <summary>One fault in the content: the file, the line and column (from 1), the name at fault and what is wrong.</summary>
public sealed record ContentError(string File, int Line, int Column, string Name, string Message)
{
    /// <inheritdoc />
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
