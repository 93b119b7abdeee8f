using Runbound.Platform.Engine;

namespace Runbound.Platform.Content;

/// <summary>A component as the loader prepared it: how to make it and the fields to set on each copy.</summary>
internal sealed class PreparedComponent(Type type, Func<object> create)
{
    private readonly Func<Component> make = ComponentFactory.For(type, create);

    public Type Type { get; } = type;

    public PreparedAssignment[] Assignments { get; set; } = [];

    /// <summary>True for a component the file does not list, added because a listed one requires it.</summary>
    public bool ForRequirement { get; init; }

    public Component Create()
    {
        var component = make();
        component.AddedForRequirement = ForRequirement;
        return component;
    }
}
