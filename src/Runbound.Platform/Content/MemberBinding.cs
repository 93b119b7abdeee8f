using System.Reflection;

namespace Runbound.Platform.Content;

/// <summary>
/// One editor-set member of a type: its name and type, and a setter (or, for an event, a getter) compiled the first
/// time content sets the member, so that a type's members that no file names cost nothing at start.
/// </summary>
internal sealed class MemberBinding
{
    private readonly Lazy<Action<object, object?>>? set;
    private readonly Lazy<Func<object, object?>>? get;
    private readonly Lazy<NullabilityInfo?> nullability;

    public MemberBinding(string name, Type valueType, Func<Action<object, object?>>? makeSetter, Func<Func<object, object?>>? makeGetter, Func<NullabilityInfo?> readNullability)
    {
        Name = name;
        ValueType = valueType;
        set = makeSetter is null ? null : new Lazy<Action<object, object?>>(makeSetter);
        get = makeGetter is null ? null : new Lazy<Func<object, object?>>(makeGetter);
        nullability = new Lazy<NullabilityInfo?>(readNullability);
    }

    public string Name { get; }

    public Type ValueType { get; }

    /// <summary>Whether the member (and its elements) may be unset, as its declaration says; null where it says nothing.</summary>
    public NullabilityInfo? Nullability => nullability.Value;

    /// <summary>True for an editor-bound event, which is read and given listeners rather than set.</summary>
    public bool IsEvent => set is null;

    /// <summary>The compiled setter, for the copy loop to call without a step between.</summary>
    public Action<object, object?>? Setter => set?.Value;

    public void Set(object target, object? value) => set!.Value(target, value);

    public object? Get(object target) => get!.Value(target);
}
