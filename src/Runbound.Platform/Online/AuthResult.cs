namespace Runbound.Platform.Online;

/// <summary>What a finished sign-in or create-user request gives back.</summary>
/// <param name="User">The signed-in user; a hosted service may leave it out.</param>
public sealed record AuthResult(AuthUser? User);
