using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Graphs;

/// <summary>
/// The visual graphs' saved variables: named numbers that persist between runs, kept in a file beside the settings.
/// A variable exists once a graph declared it, in this run or an earlier one; reading one that does not exist is a
/// fault (<see cref="UndeclaredVariableException"/>) that ends the handler which asked.
/// </summary>
public sealed class GraphVariables
{
    private readonly Dictionary<string, float> saved = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly EngineLog log;

    private GraphVariables(string? path, EngineLog log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>The names of the saved variables.</summary>
    public IReadOnlyCollection<string> Names => saved.Keys;

    /// <summary>Saved variables that live in memory only.</summary>
    public static GraphVariables InMemory(EngineLog? log = null) => new(null, log ?? new EngineLog());

    /// <summary>Opens the saved variables kept in a file; a damaged file is reported, moved aside and replaced.</summary>
    public static GraphVariables Open(string path, EngineLog log, DateTime? utcNow = null)
    {
        var variables = new GraphVariables(path, log);
        variables.Load(utcNow ?? DateTime.UtcNow);
        return variables;
    }

    /// <summary>Declares a saved variable with its first value; one that already exists keeps its value.</summary>
    public void Declare(string name, float initialValue = 0f) => saved.TryAdd(name, initialValue);

    /// <summary>True when the saved variable exists.</summary>
    public bool IsDeclared(string name) => saved.ContainsKey(name);

    /// <summary>The value of a saved variable; throws <see cref="UndeclaredVariableException"/> when it does not exist.</summary>
    public float Get(string name) => saved.TryGetValue(name, out var value) ? value : throw new UndeclaredVariableException(name);

    /// <summary>Sets a saved variable; throws <see cref="UndeclaredVariableException"/> when it does not exist.</summary>
    public void Set(string name, float value)
    {
        if (!saved.ContainsKey(name))
        {
            throw new UndeclaredVariableException(name);
        }

        saved[name] = value;
    }

    /// <summary>Writes the saved variables to their file atomically.</summary>
    public void Flush()
    {
        if (path is null)
        {
            return;
        }

        var root = new JsonObject();
        foreach (var (name, value) in saved.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[name] = value;
        }

        try
        {
            AtomicFile.WriteAllText(path, new JsonObject { ["format"] = 1, ["saved"] = root }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (IOException exception)
        {
            log.Error($"The saved variables could not be written to {path}: {exception.Message}");
        }
    }

    private void Load(DateTime utcNow)
    {
        if (path is null)
        {
            return;
        }

        AtomicFile.ReadKept(
            path,
            utcNow,
            text =>
            {
                var document = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
                var root = document["saved"] as JsonObject ?? throw new JsonException("no saved variables");
                foreach (var (name, node) in root)
                {
                    saved[name] = node?.GetValue<float>() ?? throw new JsonException(string.Create(CultureInfo.InvariantCulture, $"{name} has no value"));
                }
            },
            (exception, aside) =>
            {
                saved.Clear();
                log.Warning($"The saved variables file {path} is damaged ({exception.Message}); it was kept as {aside}.");
            });
    }
}
