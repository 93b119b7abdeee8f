using System.Reflection;

namespace Runbound.Platform.Content;

/// <summary>One editor-set member of a type: its name and type, and a compiled setter (or, for an event, getter).</summary>
internal sealed class MemberBinding(string name, Type valueType, Action<object, object?>? set, Func<object, object?>? get, NullabilityInfo? nullability)
{
    public string Name { get; } = name;

    public Type ValueType { get; } = valueType;

    /// <summary>Whether the member (and its elements) may be unset, as its declaration says; null where it says nothing.</summary>
    public NullabilityInfo? Nullability { get; } = nullability;

    /// <summary>True for an editor-bound event, which is read and given listeners rather than set.</summary>
    public bool IsEvent => set is null;

    /// <summary>The compiled setter, for the copy loop to call without a step between.</summary>
    public Action<object, object?>? Setter => set;

    public void Set(object target, object? value) => set!(target, value);

    public object? Get(object target) => get!(target);
}
