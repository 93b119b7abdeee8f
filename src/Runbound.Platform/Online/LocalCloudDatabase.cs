using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Online;

/// <summary>
/// The JSON tree database kept in one file of the data folder, standing in for a hosted one. Requests run on worker
/// threads; one lock lets a single request at a time read or change the tree, and every change is written to the file
/// atomically before it counts, so concurrent requests never see or leave a half-made tree. Children are delivered
/// in the order in which they were first stored.
/// </summary>
public sealed class LocalCloudDatabase : CloudDatabase
{
    /// <summary>The database's file in the data folder.</summary>
    public const string FileName = "cloud-database.json";

    /// <summary>The most keys from the root to any value, as the hosted database documents it.</summary>
    public const int MaximumDepth = 32;

    /// <summary>The longest text value in bytes of UTF-8 (10 MB), as the hosted database documents it.</summary>
    public const int MaximumTextBytes = 10 * 1024 * 1024;

    /// <summary>The largest JSON text one write may send, in bytes of UTF-8 (16 MB), as the hosted database documents it.</summary>
    public const int MaximumWriteBytes = 16 * 1024 * 1024;

    private const int FileFormatVersion = 1;

    private readonly Lock gate = new();
    private readonly StoreFile file;
    private readonly EngineLog log;
    private readonly Func<string?> signedInUser;
    private readonly DatabaseRules rules;
    private JsonNode? root;
    private long writes;

    /// <summary>
    /// Opens the tree kept in a data folder; a missing file is an empty tree, a damaged one keeps its sound branches
    /// and is moved aside. Every request carries the user signed in to <paramref name="auth"/> at the moment it is
    /// made (nobody without one) and is checked against the rules kept beside the tree (<see cref="DatabaseRules"/>).
    /// </summary>
    public LocalCloudDatabase(string dataFolder, EngineLog log, DateTime? utcNow = null, AuthService? auth = null)
        : this(dataFolder, log, () => auth?.CurrentUser?.UserId, utcNow)
    {
    }

    /// <summary>Opens the tree kept in a data folder, asking <paramref name="signedInUser"/> for the user each request carries.</summary>
    public LocalCloudDatabase(string dataFolder, EngineLog log, Func<string?> signedInUser, DateTime? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(signedInUser);
        this.log = log;
        this.signedInUser = signedInUser;
        var now = utcNow ?? DateTime.UtcNow;
        file = new StoreFile(Path.Combine(dataFolder, FileName), "cloud database", log);
        rules = DatabaseRules.Load(dataFolder, log, now);
        Load(now);
    }

    /// <summary>A seam for tests of a disk that refuses a write: runs inside the write, before the file is replaced.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <inheritdoc />
    public override Task<DataSnapshot> GetValueAsync(DatabasePath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var user = SignedInUser;
        return Task.Run(() =>
        {
            Check(path, user, write: false);
            lock (gate)
            {
                return new DataSnapshot(path.Key, Locate(path)?.DeepClone());
            }
        });
    }

    /// <inheritdoc />
    public override Task SetRawJsonValueAsync(DatabasePath path, string json)
    {
        ArgumentNullException.ThrowIfNull(path);
        var user = SignedInUser;
        return Task.Run(() =>
        {
            Check(path, user, write: true);
            json ??= "null";
            if (json.Length > MaximumWriteBytes / 3 && Encoding.UTF8.GetByteCount(json) > MaximumWriteBytes)
            {
                throw new DatabaseException($"The value for {path} is larger than the {MaximumWriteBytes / (1024 * 1024)} MB one write may send.");
            }

            var value = TreeJson.Normalize(TreeJson.Parse(json));
            CheckLimits(path, value);
            Replace(path, value);
        });
    }

    /// <inheritdoc />
    public override Task SetValueAsync(DatabasePath path, long value)
    {
        ArgumentNullException.ThrowIfNull(path);
        var user = SignedInUser;
        return Task.Run(() =>
        {
            Check(path, user, write: true);
            CheckLimits(path, null);
            Replace(path, JsonValue.Create(value));
        });
    }

    private string? SignedInUser => signedInUser();

    private static void CheckLimits(DatabasePath path, JsonNode? value)
    {
        var depth = path.Segments.Count + TreeJson.Depth(value);
        if (depth > MaximumDepth)
        {
            throw new DatabaseException($"The value for {path} goes {depth} keys deep; the database keeps at most {MaximumDepth}.");
        }

        if (TreeJson.LongestTextBytes(value) > MaximumTextBytes)
        {
            throw new DatabaseException($"The value for {path} holds a text longer than {MaximumTextBytes / (1024 * 1024)} MB.");
        }
    }

    private void Check(DatabasePath path, string? user, bool write)
    {
        if (path.Problem() is { } problem)
        {
            throw new DatabaseException(problem);
        }

        rules.Check(path, user, write);

        // A tree that could not be read is neither read nor written over, so that nothing in it is lost.
        if (!file.CanSave)
        {
            throw new DatabaseException(file.Problem ?? $"The cloud database file {file.Path} cannot be used.");
        }
    }

    /// <summary>The tree with the node at a path replaced, made on a copy; null when nothing is left.</summary>
    private static JsonNode? With(JsonNode? current, IReadOnlyList<string> segments, int depth, JsonNode? value)
    {
        if (depth == segments.Count)
        {
            return value;
        }

        // Writing below a plain value turns it into a node with children, as a tree database does.
        var obj = current as JsonObject ?? [];
        var key = segments[depth];
        var index = obj.IndexOf(key);
        JsonNode? child = null;
        if (index >= 0)
        {
            child = obj.GetAt(index).Value;
            obj.SetAt(index, null);
        }

        var replaced = With(child, segments, depth + 1, value);
        if (replaced is null)
        {
            if (index >= 0)
            {
                obj.RemoveAt(index);
            }
        }
        else if (index >= 0)
        {
            obj.SetAt(index, replaced);
        }
        else
        {
            obj.Add(key, replaced);
        }

        return obj.Count == 0 ? null : obj;
    }

    private JsonNode? Locate(DatabasePath path)
    {
        var node = root;
        foreach (var segment in path.Segments)
        {
            if (node is not JsonObject obj || !obj.TryGetPropertyValue(segment, out node))
            {
                return null;
            }
        }

        return node;
    }

    private void Replace(DatabasePath path, JsonNode? value)
    {
        lock (gate)
        {
            var next = With(root?.DeepClone(), path.Segments, 0, value);
            if (!file.Write(Document(next), ++writes, BeforeReplace))
            {
                throw new DatabaseException($"The write to {path} could not be saved: {file.Problem}");
            }

            root = next;
        }
    }

    private void Load(DateTime utcNow)
    {
        if (file.Read(utcNow) is not { } text)
        {
            return;
        }

        var problems = new List<string>();
        try
        {
            using var document = KeptJson.Parse(text);
            if (KeptJson.Body(document, FileFormatVersion, "root", problems) is { } tree)
            {
                root = TreeJson.FromKept(tree, "the tree", problems);
            }
        }
        catch (JsonException exception)
        {
            problems.Add(exception.Message);
        }

        if (problems.Count > 0)
        {
            file.ReportDamaged(utcNow, KeptJson.Summary(problems), root is null ? "starts with an empty database" : "keeps the branches of the tree that could be read");
            if (root is not null && !file.Write(Document(root), ++writes))
            {
                log.Error($"The cloud database could not keep what it read: {file.Problem}");
            }
        }
    }

    private static string Document(JsonNode? tree)
        => new JsonObject { ["format"] = FileFormatVersion, ["root"] = tree?.DeepClone() }.ToJsonString(TreeJson.Compact);
}
