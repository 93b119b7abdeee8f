using System.Collections.Concurrent;
using System.Reflection;

namespace Runbound.Platform.Engine;

/// <summary>Which handlers a component type overrides, found once per type so the frame loop skips the rest.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    private ComponentTraits(Type type)
    {
        HasFrame = Overrides(type, "OnFrame");
        HasLateFrame = Overrides(type, "OnLateFrame");
    }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits(t));

    private static bool Overrides(Type type, string handler)
    {
        var method = type.GetMethod(handler, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
