using System.Reflection;

namespace Runbound.Platform.Content;

/// <summary>
/// One editor-set member of a type: its name and type, and a setter (or, for an event, a getter) compiled once content
/// sets the member, on the thread pool while the content is prepared, so that a type's members that no file names cost
/// nothing at start and a preparation does not wait for the compiler.
/// </summary>
internal sealed class MemberBinding
{
    private readonly Lazy<Action<object, object?>>? set;
    private readonly Lazy<Func<object, object?>>? get;
    private readonly Lazy<NullabilityInfo?> nullability;
    private readonly Action<object, object?>? setOnce;

    public MemberBinding(string name, Type valueType, Func<Action<object, object?>>? makeSetter, Func<Func<object, object?>>? makeGetter, Func<NullabilityInfo?> readNullability, Action<object, object?>? setOnce = null)
    {
        Name = name;
        this.setOnce = setOnce;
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
    /// <summary>
    /// Compiles the setter on the thread pool, so that a preparation need not wait for each compilation; the first use
    /// waits for it if it is not done, and a compilation that failed throws there, as it would have done in place.
    /// </summary>
    public void CompileSetterAhead()
    {
        if (set is { IsValueCreated: false } lazy)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static lazy => Compile(lazy), lazy, preferLocal: false);
        }
    }

    public void Set(object target, object? value) => set!.Value(target, value);

    /// <summary>
    /// Sets a value once through reflection, without waiting for the compiled setter: for the loader's check of a
    /// constant on a scratch component, which the setter throws at as the compiled one would.
    /// </summary>
    public void SetOnce(object target, object? value)
    {
        if (setOnce is null)
        {
            Set(target, value);
            return;
        }

        try
        {
            setOnce(target, value);
        }
        catch (TargetInvocationException thrown) when (thrown.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner);
        }
    }

    public object? Get(object target) => get!.Value(target);

    private static void Compile(Lazy<Action<object, object?>> lazy)
    {
        try
        {
            _ = lazy.Value;
        }
        catch (Exception)
        {
            // The lazy value keeps the exception for the setter's first use, which reports it where it matters.
        }
    }
}
