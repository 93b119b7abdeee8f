using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Online;

/// <summary>
/// The rules that the cloud database checks every request against, kept in a file beside the tree. By default a
/// player reads and writes only its own record and its own entry on each board, and the boards can be read by
/// anyone (a board is shown before sign-in too); anything else is refused with the service's permission error.
/// </summary>
public sealed class DatabaseRules
{
    /// <summary>The rules' file in the data folder.</summary>
    public const string FileName = "database-rules.json";

    /// <summary>The start of the error of a refused request, as the hosted database words it.</summary>
    public const string PermissionDenied = "Permission denied";

    private const int FileFormatVersion = 1;

    private static readonly Dictionary<string, DatabaseAccess> Words = new(StringComparer.Ordinal)
    {
        ["nobody"] = DatabaseAccess.Nobody,
        ["anyone"] = DatabaseAccess.Anyone,
        ["signed-in"] = DatabaseAccess.SignedIn,
        ["owner"] = DatabaseAccess.Owner,
    };

    private DatabaseRules(IReadOnlyList<DatabaseRule> rules) => Rules = rules;

    /// <summary>The default: own record, own board entries, every board readable.</summary>
    public static DatabaseRules Default { get; } = new(
    [
        new(["users", DatabaseRule.OwnerWildcard], DatabaseAccess.Owner, DatabaseAccess.Owner),
        new(["Leaderboards"], DatabaseAccess.Anyone, DatabaseAccess.Nobody),
        new(["Leaderboards", "$type", DatabaseRule.OwnerWildcard], DatabaseAccess.Nobody, DatabaseAccess.Owner),
    ]);

    /// <summary>The rules, in the order of the file.</summary>
    public IReadOnlyList<DatabaseRule> Rules { get; }

    /// <summary>
    /// Reads the rules beside the tree. A missing file is written with the default, so that it can be seen and
    /// edited; a damaged or unreadable one is reported and the default holds.
    /// </summary>
    public static DatabaseRules Load(string dataFolder, EngineLog log, DateTime utcNow)
    {
        var file = new StoreFile(Path.Combine(dataFolder, FileName), "cloud database rules", log);
        if (file.Read(utcNow) is not { } text)
        {
            if (file.CanSave && !File.Exists(file.Path))
            {
                file.Write(Default.ToJson(), 1);
            }

            return Default;
        }

        var problems = new List<string>();
        var rules = new List<DatabaseRule>();
        try
        {
            using var document = KeptJson.Parse(text);
            if (KeptJson.Body(document, FileFormatVersion, "rules", problems) is { } list)
            {
                Read(list, rules, problems);
            }
        }
        catch (JsonException exception)
        {
            problems.Add(exception.Message);
        }

        if (problems.Count > 0)
        {
            // Half a set of rules could grant what the whole would not: a damaged file counts for nothing.
            file.ReportDamaged(utcNow, KeptJson.Summary(problems), "uses the default rules");
            return Default;
        }

        return new DatabaseRules(rules);
    }

    /// <summary>Throws the permission error unless a rule lets the user (null when nobody is signed in) do the request.</summary>
    public void Check(DatabasePath path, string? userId, bool write)
    {
        foreach (var rule in Rules)
        {
            if (rule.Allows(path.Segments, userId, write))
            {
                return;
            }
        }

        var who = userId is null ? "a request without a signed-in user" : $"user {userId}";
        throw new DatabaseException($"{PermissionDenied}: {who} may not {(write ? "write" : "read")} {path}.");
    }

    /// <summary>The rules as the file holds them.</summary>
    public string ToJson()
    {
        var list = new JsonArray();
        foreach (var rule in Rules)
        {
            var entry = new JsonObject { ["path"] = string.Join('/', rule.Path) };
            if (rule.Read != DatabaseAccess.Nobody)
            {
                entry["read"] = Word(rule.Read);
            }

            if (rule.Write != DatabaseAccess.Nobody)
            {
                entry["write"] = Word(rule.Write);
            }

            list.Add(entry);
        }

        return new JsonObject { ["format"] = FileFormatVersion, ["rules"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static string Word(DatabaseAccess access) => Words.First(w => w.Value == access).Key;

    private static void Read(JsonElement list, List<DatabaseRule> rules, List<string> problems)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add("its rules are not a list");
            return;
        }

        var number = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var where = string.Create(CultureInfo.InvariantCulture, $"rule {++number}");
            var members = KeptJson.Members(entry, where, problems);
            var path = KeptJson.Member(members, "path") is { } p ? KeptJson.Text(p, $"{where}'s path", problems) : null;
            if (path is null)
            {
                problems.Add($"{where} has no path");
                continue;
            }

            var segments = path.Length == 0 ? [] : path.Split('/');
            if (segments.FirstOrDefault(s => !s.StartsWith('$') && DatabasePath.KeyProblem(s) is not null) is { } bad)
            {
                problems.Add($"{where}'s path holds \"{bad}\", which is no key");
                continue;
            }

            var read = Access(members, "read", where, problems);
            var write = Access(members, "write", where, problems);
            if ((read == DatabaseAccess.Owner || write == DatabaseAccess.Owner) && !segments.Contains(DatabaseRule.OwnerWildcard))
            {
                problems.Add($"{where} grants its owner but has no {DatabaseRule.OwnerWildcard} in its path");
                continue;
            }

            rules.Add(new DatabaseRule(segments, read, write));
        }
    }

    private static DatabaseAccess Access(List<KeyValuePair<string, JsonElement>> members, string kind, string where, List<string> problems)
    {
        if (KeptJson.Member(members, kind) is not { } value)
        {
            return DatabaseAccess.Nobody;
        }

        if (value.ValueKind == JsonValueKind.String && Words.TryGetValue(value.GetString()!, out var access))
        {
            return access;
        }

        problems.Add($"{where}'s {kind} is not one of {string.Join(", ", Words.Keys)}");
        return DatabaseAccess.Nobody;
    }
}
