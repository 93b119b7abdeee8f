using System.Collections.Concurrent;
using System.Linq.Expressions;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Content;

/// <summary>A compiled maker of each component type, made once per type, so that a copy costs what `new` costs.</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Makers = new();

    public static Func<Component> For(Type type, Func<object> fallback) => Makers.GetOrAdd(type, t => t.GetConstructor(Type.EmptyTypes) is not null
        ? Expression.Lambda<Func<Component>>(Expression.New(t)).Compile()
        : () => (Component)fallback());
}
