using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a reward object's graph that pays a fixed amount into a saved variable each time the object is
/// switched on, as the ad rewards that switch their reward objects on expect.
/// </summary>
public sealed class ActivationPayout : Component
{
    public string variableName = "PlayerCoins";
    public float amount = 50f;

    protected override void OnCreate() => Variables.Declare(variableName);

    protected override void OnEnable() => Variables.Set(variableName, Variables.Get(variableName) + amount);
}
