namespace Runbound.Platform.Online;

/// <summary>
/// The email-and-password authentication service: accounts, sign-in, sign-up, the display name, sign-out, and the
/// user remembered as signed in between launches. Requests finish later, never during the call; a refused request
/// finishes faulted with an <see cref="AuthException"/>. Callers on the main thread look at a request once a frame.
/// </summary>
public abstract class AuthService
{
    /// <summary>The user signed in now or remembered from an earlier launch, or null.</summary>
    public abstract AuthUser? CurrentUser { get; }

    /// <summary>Signs in with an email and a password; the user is remembered until sign-out.</summary>
    public abstract Task<AuthResult> SignInWithEmailAndPasswordAsync(string email, string password);

    /// <summary>Makes an account with an email and a password and signs it in.</summary>
    public abstract Task<AuthResult> CreateUserWithEmailAndPasswordAsync(string email, string password);

    /// <summary>Sets a user's display name.</summary>
    public abstract Task UpdateDisplayNameAsync(AuthUser user, string? displayName);

    /// <summary>Signs out and forgets the remembered user.</summary>
    public abstract void SignOut();
}
