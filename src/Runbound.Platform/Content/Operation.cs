/*
 * Turns a reflected method into a compiled delegate that takes its target and arguments as plain
 * objects. The constructor fills one of three delegate fields, chosen by parameter count, and the
 * listener methods test those fields to wrap the delegate in the event's shape. A constant
 * argument is captured when the listener is made, while the event's own two values are passed on
 * at each call.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Runbound.Platform.Content;

/// <summary>A public operation that an editor-bound event calls, compiled once: with no argument, a constant one, or the event's own two.</summary>
internal sealed class Operation
{
    private readonly Action<object>? none;
    private readonly Action<object, object?>? one;
    private readonly Action<object, object?, object?>? two;

    private Operation(MethodInfo method)
    {
        Method = method;
        var target = Expression.Parameter(typeof(object));
        // The cast is to the declaring type, so one operation serves instances of that class and
        // its subclasses.
        var instance = Expression.Convert(target, method.DeclaringType!);
        var parameters = method.GetParameters();
        switch (parameters.Length)
        {
            case 0:
                none = Expression.Lambda<Action<object>>(Expression.Call(instance, method), target).Compile();
                break;
            case 1:
                var argument = Expression.Parameter(typeof(object));
                // The argument is cast at each call, so a value of the wrong type throws when the
                // event fires, not here.
                one = Expression.Lambda<Action<object, object?>>(
                    Expression.Call(instance, method, Expression.Convert(argument, parameters[0].ParameterType)), target, argument).Compile();
                break;
            // Expects two parameters; with more, Expression.Call throws because the argument count
            // does not match.
            default:
                var a = Expression.Parameter(typeof(object));
                var b = Expression.Parameter(typeof(object));
                two = Expression.Lambda<Action<object, object?, object?>>(
                    Expression.Call(instance, method, Expression.Convert(a, parameters[0].ParameterType), Expression.Convert(b, parameters[1].ParameterType)),
                    target, a, b).Compile();
                break;
        }
    }

    public MethodInfo Method { get; }

    public int ParameterCount => Method.GetParameters().Length;

    public static Operation Of(MethodInfo method) => new(method);

    /// <summary>The listener for an event without arguments.</summary>
    public Action Listener(object target, object? argument) => one is not null ? () => one(target, argument) : () => none!(target);

    /// <summary>The listener for an event with two arguments; an operation of two parameters receives them.</summary>
    public Action<object?, object?> PairListener(object target, object? argument) => two is not null
        ? (a, b) => two(target, a, b)
        : one is not null ? (_, _) => one(target, argument) : (_, _) => none!(target);
}
