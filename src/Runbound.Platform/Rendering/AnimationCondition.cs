namespace Runbound.Platform.Rendering;

/// <summary>What a transition between animation states waits for: a boolean parameter's value, or a trigger.</summary>
public readonly record struct AnimationCondition(string Parameter, AnimationConditionKind Kind)
{
    /// <summary>Holds while the boolean parameter is true.</summary>
    public static AnimationCondition IsTrue(string parameter) => new(parameter, AnimationConditionKind.True);

    /// <summary>Holds while the boolean parameter is false.</summary>
    public static AnimationCondition IsFalse(string parameter) => new(parameter, AnimationConditionKind.False);

    /// <summary>Holds once the trigger is set; taking the transition uses the trigger up.</summary>
    public static AnimationCondition Triggered(string trigger) => new(trigger, AnimationConditionKind.Trigger);
}
