using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Storage;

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

    /// <summary>
    /// The hash of the token that a sign-in under way replaces. It stays valid until the new token is in the session
    /// file, so that a kill between the two writes leaves the old sign-in working.
    /// </summary>
    public byte[]? PreviousSessionHash { get; set; }

    /// <summary>Reads a kept account, or null (and a problem) when it is not a whole one.</summary>
    public static LocalAccount? FromJson(JsonElement entry, string where, List<string> problems)
    {
        var members = KeptJson.Members(entry, where, problems);
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var before = problems.Count;
        var userId = KeptJson.Member(members, "userId") is { } id ? KeptJson.Text(id, $"{where}'s user id", problems) : null;
        var email = KeptJson.Member(members, "email") is { } mail ? KeptJson.Text(mail, $"{where}'s email", problems) : null;
        var name = KeptJson.Member(members, "displayName") is { ValueKind: not JsonValueKind.Null } shown ? KeptJson.Text(shown, $"{where}'s display name", problems) : null;
        var password = KeptJson.Member(members, "password") is { } hash ? PasswordHash.FromJson(hash, $"{where}'s password", problems) : null;
        if (userId is null || email is null || password is null)
        {
            if (problems.Count == before)
            {
                problems.Add($"{where} lacks its user id, email or password");
            }

            return null;
        }

        return new LocalAccount(userId, email, name, password)
        {
            SessionHash = PasswordHash.Bytes(KeptJson.Member(members, "session")),
            PreviousSessionHash = PasswordHash.Bytes(KeptJson.Member(members, "previousSession")),
        };
    }

    public AuthUser ToUser() => new(UserId, Email, DisplayName);

    public JsonObject ToJson()
    {
        var entry = new JsonObject
        {
            ["userId"] = UserId,
            ["email"] = Email,
            ["displayName"] = DisplayName,
            ["password"] = Password.ToJson(),
            ["session"] = SessionHash is null ? null : Convert.ToBase64String(SessionHash),
        };
        if (PreviousSessionHash is not null)
        {
            entry["previousSession"] = Convert.ToBase64String(PreviousSessionHash);
        }

        return entry;
    }
}
