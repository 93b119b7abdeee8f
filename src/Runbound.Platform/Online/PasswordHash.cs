using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Online;

/// <summary>
/// A salted PBKDF2-HMAC-SHA256 hash of a password, stored with its salt and iteration count so that a later raise
/// of the count can be told apart and the password hashed again at its next sign-in.
/// </summary>
internal sealed class PasswordHash
{
    public const string Algorithm = "PBKDF2-HMAC-SHA256";

    /// <summary>The fewest iterations a stored hash may have; below, it is not one this service wrote.</summary>
    public const int MinimumIterations = 1_000;

    /// <summary>The most iterations a stored hash may have, so that a tampered count cannot make a sign-in hash for minutes.</summary>
    public const int MaximumIterations = 10_000_000;

    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private PasswordHash(int iterations, byte[] salt, byte[] hash)
    {
        Iterations = iterations;
        Salt = salt;
        Hash = hash;
    }

    public int Iterations { get; }

    public byte[] Salt { get; }

    public byte[] Hash { get; }

    /// <summary>Hashes a password with a new random salt.</summary>
    public static PasswordHash Create(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(iterations, salt, Derive(password, salt, iterations, HashBytes));
    }

    /// <summary>Reads a stored hash, or null (and a problem) when it is not one this service wrote.</summary>
    public static PasswordHash? FromJson(JsonElement entry, string where, List<string> problems)
    {
        var members = KeptJson.Members(entry, where, problems);
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (KeptJson.Member(members, "algorithm") is not { ValueKind: JsonValueKind.String } algorithm || algorithm.GetString() != Algorithm)
        {
            problems.Add($"{where} is not a {Algorithm} entry");
            return null;
        }

        var iterations = KeptJson.Member(members, "iterations") is { } count ? KeptJson.Int(count, $"{where}'s iterations", problems) : null;
        var salt = Bytes(KeptJson.Member(members, "salt"));
        var hash = Bytes(KeptJson.Member(members, "hash"));
        if (iterations is not { } n || salt is null || hash is null)
        {
            problems.Add($"{where} lacks its iterations, salt or hash");
            return null;
        }

        if (n is < MinimumIterations or > MaximumIterations)
        {
            problems.Add($"{where} has {n} iterations, outside {MinimumIterations} to {MaximumIterations}");
            return null;
        }

        return new PasswordHash(n, salt, hash);
    }

    /// <summary>True when the password is the one hashed; the comparison takes the same time wherever the bytes differ.</summary>
    public bool Matches(string password)
        => CryptographicOperations.FixedTimeEquals(Derive(password, Salt, Iterations, Hash.Length), Hash);

    public JsonObject ToJson() => new()
    {
        ["algorithm"] = Algorithm,
        ["iterations"] = Iterations,
        ["salt"] = Convert.ToBase64String(Salt),
        ["hash"] = Convert.ToBase64String(Hash),
    };

    /// <summary>Bytes stored as base64 text; null when missing, empty or not base64.</summary>
    internal static byte[]? Bytes(JsonElement? element)
    {
        if (element is not { ValueKind: JsonValueKind.String } text)
        {
            return null;
        }

        var bytes = new byte[text.GetString()!.Length];
        return Convert.TryFromBase64String(text.GetString()!, bytes, out var written) && written > 0 ? bytes[..written] : null;
    }

    private static byte[] Derive(string password, byte[] salt, int iterations, int length)
        => Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, length);
}
