using System.Text;

namespace Runbound.Platform.Online;

/// <summary>
/// The address of a node in the cloud database's tree, one key per segment, from the root down. A segment is always
/// one key: a "/" inside it is not a separator but a character a key may not hold, so that a user id can never
/// reach another part of the tree. The segments are checked when a request is made, not here.
/// </summary>
public sealed class DatabasePath
{
    /// <summary>The characters a key of the tree may not hold, besides control characters.</summary>
    public const string ForbiddenKeyCharacters = ".#$[]/";

    /// <summary>The longest key in bytes of UTF-8.</summary>
    public const int MaximumKeyBytes = 768;

    private readonly string[] segments;

    private DatabasePath(string[] segments) => this.segments = segments;

    /// <summary>The root of the tree.</summary>
    public static DatabasePath Root { get; } = new([]);

    /// <summary>The keys from the root down.</summary>
    public IReadOnlyList<string> Segments => segments;

    /// <summary>The last key, or null for the root.</summary>
    public string? Key => segments.Length == 0 ? null : segments[^1];

    /// <summary>A path from the root through the given keys.</summary>
    public static DatabasePath Of(params string[] segments)
    {
        ArgumentNullException.ThrowIfNull(segments);
        var path = Root;
        foreach (var segment in segments)
        {
            path = path.Child(segment);
        }

        return path;
    }

    /// <summary>Why a text cannot be a key of the tree, or null when it can.</summary>
    public static string? KeyProblem(string key)
    {
        if (key.Length == 0)
        {
            return "a key may not be empty";
        }

        foreach (var c in key)
        {
            if (ForbiddenKeyCharacters.Contains(c) || char.IsControl(c))
            {
                return $"a key may not hold '{(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString())}'";
            }
        }

        return Encoding.UTF8.GetByteCount(key) > MaximumKeyBytes ? $"a key may not be longer than {MaximumKeyBytes} bytes" : null;
    }

    /// <summary>The path one key further down.</summary>
    public DatabasePath Child(string segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        return new DatabasePath([.. segments, segment]);
    }

    /// <summary>Why this path cannot address a node, naming the bad segment, or null when every segment is a valid key.</summary>
    public string? Problem()
    {
        for (var i = 0; i < segments.Length; i++)
        {
            if (KeyProblem(segments[i]) is { } problem)
            {
                return $"Invalid path {this}: segment {i + 1} (\"{segments[i]}\") is not a valid key: {problem}.";
            }
        }

        return null;
    }

    /// <summary>The segments joined by "/".</summary>
    public override string ToString() => segments.Length == 0 ? "/" : string.Join('/', segments);
}
