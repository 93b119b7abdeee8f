using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Graphs;

/// <summary>
/// The visual graphs' saved variables: named numbers that persist between runs, kept in a file beside the settings.
/// A variable exists once a graph declared it, in this run or an earlier one; reading one that does not exist is a
/// fault (<see cref="UndeclaredVariableException"/>) that ends the handler which asked. A value that is not a finite
/// number is refused with a warning. The world saves them in the background soon after a change, at every scene load
/// and when the game quits.
/// </summary>
public sealed class GraphVariables : IAutosavedStore
{
    private const int FileFormatVersion = 1;

    private static readonly JsonSerializerOptions FileFormat = new() { WriteIndented = true };

    private readonly Dictionary<string, float> saved = new(StringComparer.Ordinal);
    private readonly StoreFile? file;
    private readonly EngineLog log;
    private long version;
    private long savedVersion;

    private GraphVariables(string? path, EngineLog log)
    {
        file = path is null ? null : new StoreFile(path, "saved variables", log);
        this.log = log;
    }

    /// <summary>The names of the saved variables.</summary>
    public IReadOnlyCollection<string> Names => saved.Keys;

    /// <summary>False when the file could not be read at start: the variables are then kept in memory only.</summary>
    public bool CanSave => file?.CanSave ?? false;

    /// <inheritdoc />
    public bool HasUnsavedChanges => file is not null && version != savedVersion;

    /// <summary>Saved variables that live in memory only.</summary>
    public static GraphVariables InMemory(EngineLog? log = null) => new(null, log ?? new EngineLog());

    /// <summary>
    /// Opens the saved variables kept in a file; a damaged file is reported and moved aside, keeping every variable
    /// that could still be read; one that cannot be read is reported and never written.
    /// </summary>
    public static GraphVariables Open(string path, EngineLog log, DateTime? utcNow = null)
    {
        var variables = new GraphVariables(path, log);
        variables.Load(utcNow ?? DateTime.UtcNow);
        return variables;
    }

    /// <summary>
    /// Declares a saved variable with its first value; one that already exists keeps its value. A first value that
    /// is not finite is refused with a warning and the variable starts at 0.
    /// </summary>
    public void Declare(string name, float initialValue = 0f)
    {
        if (saved.ContainsKey(name))
        {
            return;
        }

        saved[name] = IsFinite(name, initialValue) ? initialValue : 0f;
        version++;
    }

    /// <summary>True when the saved variable exists.</summary>
    public bool IsDeclared(string name) => saved.ContainsKey(name);

    /// <summary>The value of a saved variable; throws <see cref="UndeclaredVariableException"/> when it does not exist.</summary>
    public float Get(string name) => saved.TryGetValue(name, out var value) ? value : throw new UndeclaredVariableException(name);

    /// <summary>
    /// Sets a saved variable; throws <see cref="UndeclaredVariableException"/> when it does not exist. A value that
    /// is not finite is refused with a warning and the variable keeps its value.
    /// </summary>
    public void Set(string name, float value)
    {
        if (!saved.TryGetValue(name, out var old))
        {
            throw new UndeclaredVariableException(name);
        }

        if (IsFinite(name, value) && !old.Equals(value))
        {
            saved[name] = value;
            version++;
        }
    }

    /// <summary>Writes the saved variables to their file atomically, now.</summary>
    public void Flush()
    {
        if (file is not null)
        {
            savedVersion = version;
            file.Write(Serialize(), version);
        }
    }

    /// <inheritdoc />
    public void SaveInBackground()
    {
        if (file is not null && version != savedVersion)
        {
            savedVersion = version;
            file.WriteInBackground(Serialize(), version);
        }
    }

    /// <inheritdoc />
    public bool WaitForBackgroundSaves(TimeSpan bound) => file?.WaitForBackgroundWrites(bound) ?? true;

    private bool IsFinite(string name, float value)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        log.Warning(string.Create(CultureInfo.InvariantCulture, $"The saved variable {name} keeps its value: {value} is not a finite number."));
        return false;
    }

    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (name, value) in saved.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[name] = value;
        }

        return new JsonObject { ["format"] = FileFormatVersion, ["saved"] = root }.ToJsonString(FileFormat);
    }

    private void Load(DateTime utcNow)
    {
        if (file?.Read(utcNow) is not { } text)
        {
            return;
        }

        var problems = new List<string>();
        try
        {
            using var document = KeptJson.Parse(text);
            if (KeptJson.Body(document, FileFormatVersion, "saved", problems) is { } body)
            {
                foreach (var (name, node) in KeptJson.Members(body, "the saved variables", problems))
                {
                    if (KeptJson.Float(node, name, problems) is { } value)
                    {
                        saved[name] = value;
                    }
                }
            }
        }
        catch (JsonException exception)
        {
            problems.Add(exception.Message);
        }

        if (problems.Count > 0)
        {
            file.ReportDamaged(utcNow, KeptJson.Summary(problems), saved.Count == 0 ? "starts with no saved variables" : "starts with the saved variables that could be read");

            // What was kept is written back at the next save even if nothing changes.
            version++;
        }
    }
}
