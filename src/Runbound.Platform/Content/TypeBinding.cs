using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Runbound.Platform.UI;

namespace Runbound.Platform.Content;

/// <summary>
/// The editor-set members of a type, found by reflection once per type: public instance fields, public properties
/// with a public setter, and editor-bound events (read-only members of an event type). Setters are compiled (at
/// their first use), so that copying a template costs about what the same assignments cost in code.
/// </summary>
internal sealed class TypeBinding
{
    private static readonly ConcurrentDictionary<Type, TypeBinding> Cache = new();

    private readonly Dictionary<string, MemberBinding> members = new(StringComparer.Ordinal);

    private TypeBinding(Type type)
    {
        Type = type;
        var construct = type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
        if (construct && !type.IsAbstract)
        {
            if (type.IsValueType)
            {
                Create = () => Activator.CreateInstance(type)!;
            }
            else
            {
                var make = new Lazy<Func<object>>(() => Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile());
                Create = () => make.Value();
            }
        }

        // The context is not safe to share between threads; each reading makes its own.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (IsEvent(field.FieldType))
            {
                AddMember(field.Name, field.FieldType, null, () => Getter(type, field), static () => null);
            }
            else if (!field.IsInitOnly)
            {
                AddMember(field.Name, field.FieldType, () => Setter(type, field), null, () => new NullabilityInfoContext().Create(field), field.SetValue);
            }
        }

        // Most derived first, so that a property that hides an inherited one of the same name wins.
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderByDescending(p => Depth(p.DeclaringType!)))
        {
            if (property.GetIndexParameters().Length > 0 || members.ContainsKey(property.Name))
            {
                continue;
            }

            if (IsEvent(property.PropertyType) && property.GetMethod is { IsPublic: true })
            {
                AddMember(property.Name, property.PropertyType, null, () => Getter(type, property), static () => null);
            }
            else if (property.SetMethod is { IsPublic: true } setter)
            {
                AddMember(property.Name, property.PropertyType, () => Setter(type, setter, property.PropertyType), null, () => new NullabilityInfoContext().Create(property), property.SetValue);
            }
        }
    }

    public Type Type { get; }

    /// <summary>Makes an instance with the type's defaults, or is null for a type without a parameterless constructor.</summary>
    public Func<object>? Create { get; }

    public static TypeBinding Of(Type type) => Cache.GetOrAdd(type, static t => new TypeBinding(t));

    public static bool IsEvent(Type type) => type == typeof(EditorEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EditorEvent<,>));

    public MemberBinding? Member(string name) => members.GetValueOrDefault(name);

    private void AddMember(string name, Type valueType, Func<Action<object, object?>>? makeSetter, Func<Func<object, object?>>? makeGetter, Func<NullabilityInfo?> readNullability, Action<object, object?>? setOnce = null)
        => members.TryAdd(name, new MemberBinding(name, valueType, makeSetter, makeGetter, readNullability, setOnce));

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type; t is not null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }

    private static Action<object, object?> Setter(Type owner, FieldInfo field)
    {
        if (owner.IsValueType)
        {
            // A struct is filled in its box, which a compiled assignment cannot reach.
            return field.SetValue;
        }

        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var assign = Expression.Assign(Expression.Field(Expression.Convert(target, owner), field), Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    private static Action<object, object?> Setter(Type owner, MethodInfo setter, Type valueType)
    {
        if (owner.IsValueType)
        {
            return (target, value) => setter.Invoke(target, [value]);
        }

        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var call = Expression.Call(Expression.Convert(target, owner), setter, Expression.Convert(value, valueType));
        return Expression.Lambda<Action<object, object?>>(call, target, value).Compile();
    }

    private static Func<object, object?> Getter(Type owner, MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object));
        var read = Expression.MakeMemberAccess(Expression.Convert(target, owner), member);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), target).Compile();
    }
}
