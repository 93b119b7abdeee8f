/*
 * Rolls once in OnStart and passes the result straight to SetActive, so a target that was already
 * on can be switched off, and the reverse.
 */
using System.Globalization;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Game.Level;

/// <summary>Switches one object on or off once, when it starts, by a chance in percent, and logs the roll.</summary>
public sealed class RandomActivationOnSceneLoad : Component
{
    public SceneObject? targetObject;
    public int activationChancePercent = 50;

    private readonly ConfigurationFaults faults = new();

    protected override void OnStart() => TryActivateObject();

    private void TryActivateObject()
    {
        if (!targetObject.IsAlive())
        {
            faults.Report(Log, $"The random activation '{Object.Name}' has no target object; nothing is rolled.");
            return;
        }

        var roll = Random.Range(0, 100);
        // The roll runs from 0 to 99, so a chance of 30 activates on 0 to 29; 0 never activates
        // and 100 always does.
        var activated = roll < activationChancePercent;
        targetObject.SetActive(activated);
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"[RandomActivationOnSceneLoad] Rolled: {roll}, Chance: {activationChancePercent}, Activated: {(activated ? "True" : "False")}"));
    }
}
