namespace Runbound.Platform.Online;

/// <summary>The error a refused authentication request finishes with; its text form names the error and says why.</summary>
public sealed class AuthException : Exception
{
    /// <summary>Makes the error of a refused request.</summary>
    public AuthException(AuthError error, string message)
        : base(message)
        => Error = error;

    /// <summary>Makes an error of the kind <see cref="AuthError.StorageFailure"/> around the fault that caused it.</summary>
    public AuthException(string message, Exception inner)
        : base(message, inner)
        => Error = AuthError.StorageFailure;

    /// <summary>Which refusal this is.</summary>
    public AuthError Error { get; }

    /// <summary>The text form: the error's name and its message, such as "WrongPassword: The password is not correct.".</summary>
    public override string ToString() => $"{Error}: {Message}";
}
