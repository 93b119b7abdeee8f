namespace Runbound.Platform.Online;

/// <summary>The error a failed cloud database request finishes with; its message is the error's text form.</summary>
public sealed class DatabaseException : Exception
{
    /// <summary>Makes the error of a failed request.</summary>
    public DatabaseException(string message)
        : base(message)
    {
    }

    /// <summary>Makes the error of a request that failed because of another fault.</summary>
    public DatabaseException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The text form: the message alone.</summary>
    public override string ToString() => Message;
}
