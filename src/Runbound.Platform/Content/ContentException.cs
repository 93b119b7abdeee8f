namespace Runbound.Platform.Content;

/// <summary>Thrown when code asks the content for something that its files do not give (an unknown or broken template, table or name).</summary>
public sealed class ContentException : Exception
{
    /// <summary>Makes the exception from the faults found.</summary>
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    /// <summary>The faults found.</summary>
    public IReadOnlyList<ContentError> Errors { get; }
}
