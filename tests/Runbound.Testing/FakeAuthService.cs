using Runbound.Platform.Online;

namespace Runbound.Testing;

/// <summary>
/// An authentication service that only records its requests. Tests finish each request when they choose, with a
/// result, a refusal or a cancellation, so that every outcome the account screen knows can be reached.
/// </summary>
public sealed class FakeAuthService : AuthService
{
    /// <summary>The user remembered as signed in; tests set it.</summary>
    public AuthUser? Remembered { get; set; }

    /// <summary>Every sign-in request, in order.</summary>
    public List<(string Email, string Password, TaskCompletionSource<AuthResult> Request)> SignIns { get; } = [];

    /// <summary>Every create-user request, in order.</summary>
    public List<(string Email, string Password, TaskCompletionSource<AuthResult> Request)> CreateUsers { get; } = [];

    /// <summary>Every display-name update, in order.</summary>
    public List<(AuthUser User, string? DisplayName, TaskCompletionSource Request)> DisplayNameUpdates { get; } = [];

    /// <summary>How many times the user signed out.</summary>
    public int SignOuts { get; private set; }

    /// <inheritdoc />
    public override AuthUser? CurrentUser => Remembered;

    /// <summary>A refusal as the service would finish a request with it.</summary>
    public static AuthException Refusal(AuthError error) => new(error, $"Refused: {error}.");

    /// <inheritdoc />
    public override Task<AuthResult> SignInWithEmailAndPasswordAsync(string email, string password)
    {
        var request = new TaskCompletionSource<AuthResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        SignIns.Add((email, password, request));
        return request.Task;
    }

    /// <inheritdoc />
    public override Task<AuthResult> CreateUserWithEmailAndPasswordAsync(string email, string password)
    {
        var request = new TaskCompletionSource<AuthResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        CreateUsers.Add((email, password, request));
        return request.Task;
    }

    /// <inheritdoc />
    public override Task UpdateDisplayNameAsync(AuthUser user, string? displayName)
    {
        var request = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        DisplayNameUpdates.Add((user, displayName, request));
        return request.Task;
    }

    /// <inheritdoc />
    public override void SignOut()
    {
        SignOuts++;
        Remembered = null;
    }
}
