namespace Runbound.Platform.Engine;

/// <summary>Named values that the visual graphs keep on one scene object, such as the player's "coin count".</summary>
public sealed class ObjectVariables : Component
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>The variables defined on this object; setting it defines each with its first value, as content declares them.</summary>
    public IReadOnlyDictionary<string, object> Declared
    {
        get => values;
        set
        {
            foreach (var (name, first) in value)
            {
                Set(name, first);
            }
        }
    }

    /// <summary>True when the variable is defined on this object.</summary>
    public bool IsDefined(string name) => values.ContainsKey(name);

    /// <summary>Defines or changes a variable.</summary>
    public void Set(string name, object value) => values[name] = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>The value of a defined variable; throws when it is not defined or holds another type.</summary>
    public T Get<T>(string name) => values.TryGetValue(name, out var value)
        ? (T)value
        : throw new KeyNotFoundException($"The object variable \"{name}\" is not defined on '{Object.Name}'.");

    /// <summary>The value of a variable when it is defined with that type.</summary>
    public bool TryGet<T>(string name, out T value)
    {
        if (values.TryGetValue(name, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        return false;
    }
}
