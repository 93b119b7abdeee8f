namespace Runbound.Platform.Rendering;

/// <summary>The kinds of animation condition.</summary>
public enum AnimationConditionKind
{
    /// <summary>A boolean parameter is true.</summary>
    True,

    /// <summary>A boolean parameter is false.</summary>
    False,

    /// <summary>A trigger is set.</summary>
    Trigger,
}
