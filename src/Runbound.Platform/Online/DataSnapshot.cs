using System.Text.Json.Nodes;

namespace Runbound.Platform.Online;

/// <summary>
/// What a finished read gives: whether the node exists, its JSON text, its value, and its children in the order the
/// database delivers them, each a snapshot of its own. Whole numbers read as 64-bit integers. A snapshot never changes.
/// </summary>
public sealed class DataSnapshot
{
    private readonly JsonNode? node;
    private IReadOnlyList<DataSnapshot>? children;

    internal DataSnapshot(string? key, JsonNode? node)
    {
        Key = key;
        this.node = node;
    }

    /// <summary>The node's key, or null for the root.</summary>
    public string? Key { get; }

    /// <summary>True when something is stored at the node.</summary>
    public bool Exists => node is not null;

    /// <summary>True when the node holds children rather than one plain value.</summary>
    public bool HasChildren => node is JsonObject;

    /// <summary>
    /// The node's value: null when it does not exist, a long for a whole number, a double for another number, a text,
    /// a bool, or for a node with children an ordered map from key to value.
    /// </summary>
    public object? Value => TreeJson.ToValue(node);

    /// <summary>The children in delivery order; none for a plain value or a missing node.</summary>
    public IReadOnlyList<DataSnapshot> Children => children ??= node is JsonObject obj
        ? [.. obj.Select(member => new DataSnapshot(member.Key, member.Value))]
        : [];

    /// <summary>A snapshot of some JSON text under a key, as a read of a node holding it would give; for fakes and tests.</summary>
    public static DataSnapshot FromJson(string? key, string? json)
    {
        return new DataSnapshot(key, json is null ? null : TreeJson.Normalize(TreeJson.Parse(json)));
    }

    /// <summary>True when the node holds a child with the key.</summary>
    public bool HasChild(string key) => node is JsonObject obj && obj.ContainsKey(key);

    /// <summary>The child with the key, which does not exist when the node has no such child.</summary>
    public DataSnapshot Child(string key)
        => new(key, node is JsonObject obj && obj.TryGetPropertyValue(key, out var child) ? child : null);

    /// <summary>The node as compact JSON text, or null when it does not exist.</summary>
    public string? GetRawJsonValue() => node?.ToJsonString(TreeJson.Compact);

    /// <inheritdoc />
    public override string ToString() => $"{Key ?? "/"} = {GetRawJsonValue() ?? "(none)"}";
}
