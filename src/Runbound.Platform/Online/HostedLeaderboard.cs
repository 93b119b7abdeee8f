using System.Text;

namespace Runbound.Platform.Online;

/// <summary>
/// The hosted leaderboard service: boards addressed by a public key of 64 lower-case hexadecimal characters, each a
/// list of user names with whole-number scores. Every request is made on the main thread and gets exactly one answer,
/// on the main thread, in a later frame: a fetch that fails gets an empty list, an upload that fails gets false.
/// </summary>
public abstract class HostedLeaderboard
{
    /// <summary>The length of a board's public key.</summary>
    public const int PublicKeyLength = 64;

    /// <summary>The longest user name the service takes, in characters.</summary>
    public const int MaxUsernameLength = 24;

    /// <summary>Fetches a board's entries, best score first; a failed request hands over an empty list.</summary>
    public abstract void GetEntries(string publicKey, Action<IReadOnlyList<LeaderboardEntry>> onEntries);

    /// <summary>Uploads an entry; a name already on the board has its score replaced. The answer says whether it was kept.</summary>
    public abstract void UploadEntry(string publicKey, string username, int score, Action<bool> onResult);

    /// <summary>True for a text of exactly 64 lower-case hexadecimal characters.</summary>
    public static bool IsPublicKey(string? publicKey)
        => publicKey is { Length: PublicKeyLength } && publicKey.All(static c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>Why the service refuses a user name (empty, too long, or holding control characters), or null when it takes it.</summary>
    public static string? UsernameProblem(string? username)
    {
        if (string.IsNullOrEmpty(username))
        {
            return "the name is empty";
        }

        var characters = 0;
        foreach (var rune in username.EnumerateRunes())
        {
            if (Rune.IsControl(rune))
            {
                return "the name holds a control character";
            }

            // A lone half of a surrogate pair reads as the replacement character: the text is broken, not a name.
            if (rune == Rune.ReplacementChar)
            {
                return "the name is not valid text";
            }

            characters++;
        }

        return characters > MaxUsernameLength ? $"the name is longer than {MaxUsernameLength} characters" : null;
    }
}
