using System.Collections.Concurrent;
using System.Reflection;

namespace Runbound.Platform.Engine;

/// <summary>
/// Which handlers a component type overrides, found once per type so the frame loop skips the rest, and which
/// components it requires on its object.
/// </summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    private ComponentTraits(Type type)
    {
        HasFrame = Overrides(type, "OnFrame");
        HasLateFrame = Overrides(type, "OnLateFrame");
        Required = [.. type.GetCustomAttributes<RequiredComponentsAttribute>(inherit: true).SelectMany(static a => a.Types).Distinct()];
        foreach (var required in Required)
        {
            if (!typeof(Component).IsAssignableFrom(required))
            {
                throw new InvalidOperationException($"{type.Name} requires {required.Name}, which is not a component.");
            }
        }
    }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    /// <summary>The component types that an object carrying this type must carry too.</summary>
    public IReadOnlyList<Type> Required { get; }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits(t));

    private static bool Overrides(Type type, string handler)
    {
        var method = type.GetMethod(handler, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
