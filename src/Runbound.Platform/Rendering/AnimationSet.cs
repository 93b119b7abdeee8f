namespace Runbound.Platform.Rendering;

/// <summary>
/// A named animator description (its parameters, states and transitions) that content hands to an animator by
/// name, so that every object animated the same way shares one description.
/// </summary>
public sealed class AnimationSet(string name, Action<Animator> describe)
{
    /// <summary>The set's name, as content files write it.</summary>
    public string Name { get; } = name;

    /// <summary>Adds the set's parameters, states and transitions to an animator.</summary>
    public void ApplyTo(Animator animator) => describe(animator);

    /// <inheritdoc />
    public override string ToString() => Name;
}
