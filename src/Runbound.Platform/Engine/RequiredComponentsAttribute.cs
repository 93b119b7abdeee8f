namespace Runbound.Platform.Engine;

/// <summary>
/// Declares the components that an object carrying this component must carry too. Adding the component adds the
/// missing ones first, so that its creation handler finds them; while it is there, they cannot be removed alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiredComponentsAttribute(params Type[] types) : Attribute
{
    /// <summary>The component types the object must carry.</summary>
    public IReadOnlyList<Type> Types { get; } = types;
}
