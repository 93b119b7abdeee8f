using System.Text.Json;
using System.Text.Json.Nodes;

namespace Runbound.Platform.Online;

/// <summary>An account of the local authentication service as it is kept on the disk.</summary>
internal sealed class LocalAccount(string userId, string email, string? displayName, PasswordHash password)
{
    public string UserId { get; } = userId;

    public string Email { get; } = email;

    public string? DisplayName { get; set; } = displayName;

    public PasswordHash Password { get; set; } = password;

    /// <summary>The SHA-256 of the remembered sign-in's token; the token itself is only in the session file.</summary>
    public byte[]? SessionHash { get; set; }

    public static LocalAccount FromJson(JsonNode? node)
    {
        if (node is not JsonObject entry)
        {
            throw new JsonException("An account is not an object.");
        }

        var userId = (string?)entry["userId"] ?? throw new JsonException("An account has no user id.");
        var email = (string?)entry["email"] ?? throw new JsonException("An account has no email.");
        var session = (string?)entry["session"];
        return new LocalAccount(userId, email, (string?)entry["displayName"], PasswordHash.FromJson(entry["password"]))
        {
            SessionHash = session is null ? null : Convert.FromBase64String(session),
        };
    }

    public AuthUser ToUser() => new(UserId, Email, DisplayName);

    public JsonObject ToJson() => new()
    {
        ["userId"] = UserId,
        ["email"] = Email,
        ["displayName"] = DisplayName,
        ["password"] = Password.ToJson(),
        ["session"] = SessionHash is null ? null : Convert.ToBase64String(SessionHash),
    };
}
