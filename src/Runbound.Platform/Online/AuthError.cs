namespace Runbound.Platform.Online;

/// <summary>Why the authentication service refused a request.</summary>
public enum AuthError
{
    /// <summary>No email was given.</summary>
    MissingEmail,

    /// <summary>The email is not a well-formed address.</summary>
    InvalidEmail,

    /// <summary>Another account already uses the email.</summary>
    EmailAlreadyInUse,

    /// <summary>No password was given.</summary>
    MissingPassword,

    /// <summary>The password is shorter than the service accepts.</summary>
    WeakPassword,

    /// <summary>The password is longer than the service accepts or is not valid text.</summary>
    InvalidPassword,

    /// <summary>The display name is longer than the service accepts or is not valid text.</summary>
    InvalidDisplayName,

    /// <summary>The password does not match the account's.</summary>
    WrongPassword,

    /// <summary>No account has the email or id.</summary>
    UserNotFound,

    /// <summary>The service could not keep its accounts on the disk.</summary>
    StorageFailure,
}
