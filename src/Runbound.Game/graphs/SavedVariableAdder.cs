using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>Stands in for a button's graph that adds a fixed amount to a saved variable (the spin screen's free bonus).</summary>
public sealed class SavedVariableAdder : Component
{
    public string variableName = "PlayerCoins";
    public float amount = 5f;

    protected override void OnCreate() => Variables.Declare(variableName);

    /// <summary>Adds the amount; bound to a button.</summary>
    public void Add() => Variables.Set(variableName, Variables.Get(variableName) + amount);
}
