/*
 * Resolves names written in content to component classes. The constructor scans each assembly, or
 * reuses the scan cached for the process, and indexes the classes under short and full names; Find
 * then reads that index alone. Classes that share a short name stay in one list, so Find can
 * report the clash.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Content;

/// <summary>The component classes that content files may name, found once per assembly, by class name and full name.</summary>
internal sealed class ComponentTypes
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> PerAssembly = new();

    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        // The engine's own assembly is included even when the caller leaves it out, and Distinct
        // covers a caller that lists it.
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly).Distinct())
        {
            foreach (var type in PerAssembly.GetOrAdd(assembly, Scan))
            {
                Add(type.Name, type);
                Add(type.FullName!, type);
            }
        }
    }

    /// <summary>The component class of a name; null with the reason when there is none or more than one.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (!byName.TryGetValue(name, out var types))
        {
            problem = $"unknown component '{name}'";
            return null;
        }

        if (types.Count > 1)
        {
            problem = $"the component name '{name}' is ambiguous ({string.Join(", ", types.Select(t => t.FullName))}); write the full name";
            return null;
        }

        return types[0];
    }

    private void Add(string name, Type type)
    {
        if (!byName.TryGetValue(name, out var types))
        {
            types = [];
            byName[name] = types;
        }

        // A class outside any namespace has equal short and full names; without this check it
        // would clash with itself.
        if (!types.Contains(type))
        {
            types.Add(type);
        }
    }

    private static Type[] Scan(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            // Types holds null for each class that failed to load; OfType drops those and keeps
            // the rest.
            types = [.. partial.Types.OfType<Type>()];
        }

        return [.. types.Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null)];
    }
}
