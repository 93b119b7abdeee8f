using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Runbound.Platform.Online;

/// <summary>
/// A salted PBKDF2-HMAC-SHA256 hash of a password, stored with its salt and iteration count so that a later raise
/// of the count can be told apart and the password hashed again at its next sign-in.
/// </summary>
internal sealed class PasswordHash
{
    public const string Algorithm = "PBKDF2-HMAC-SHA256";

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

    /// <summary>Reads a stored hash; throws <see cref="FormatException"/> when it is not one this service wrote.</summary>
    public static PasswordHash FromJson(JsonNode? node)
    {
        if (node is not JsonObject entry || (string?)entry["algorithm"] != Algorithm)
        {
            throw new FormatException($"A stored password hash is not a {Algorithm} entry.");
        }

        var iterations = (int?)entry["iterations"] ?? 0;
        var salt = Convert.FromBase64String((string?)entry["salt"] ?? string.Empty);
        var hash = Convert.FromBase64String((string?)entry["hash"] ?? string.Empty);
        if (iterations < 1 || salt.Length == 0 || hash.Length == 0)
        {
            throw new FormatException("A stored password hash lacks its iterations, salt or hash.");
        }

        return new PasswordHash(iterations, salt, hash);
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

    private static byte[] Derive(string password, byte[] salt, int iterations, int length)
        => Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, length);
}
