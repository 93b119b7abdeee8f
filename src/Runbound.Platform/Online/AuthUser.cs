namespace Runbound.Platform.Online;

/// <summary>A signed-up player as the authentication service knows them: a user id, an email and a display name.</summary>
/// <param name="UserId">The service's id of the user, safe as a key of the cloud database's tree.</param>
/// <param name="Email">The email the account was made with.</param>
/// <param name="DisplayName">The display name, or null while none has been set.</param>
public sealed record AuthUser(string UserId, string Email, string? DisplayName);
