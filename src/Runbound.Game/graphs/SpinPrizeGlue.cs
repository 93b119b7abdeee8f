using Runbound.Game.Ads;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the spin screen's graph: each time the reward object switches on, it draws the prize, adds its value
/// to a saved variable, and puts the reward object away again once the prize has been on show for a while.
/// </summary>
public sealed class SpinPrizeGlue : Component
{
    /// <summary>The saved variable the prizes are added to.</summary>
    public string variableName = "PlayerCoins";

    /// <summary>The draw; it should live outside the reward object, so that its rolling label goes on when this hides.</summary>
    public RandomGeneratorWithRarity? generator;

    /// <summary>Seconds of scaled time from the draw until the reward object switches off again.</summary>
    public float showSeconds = 4f;

    private Routine? hiding;

    protected override void OnEnable()
    {
        if (!generator.IsAlive())
        {
            Log.Warning($"The spin prize on '{Object.Name}' has no draw to call.");
            return;
        }

        generator.GenerateRandomItem();
        Variables.Declare(variableName);
        Variables.Set(variableName, Variables.Get(variableName) + generator.GetLastGeneratedValue());
        StopRoutine(hiding);
        hiding = StartRoutine(HideLater());
    }

    /// <summary>Puts the reward object away at once (its "Collect" button).</summary>
    public void Collect() => Object.SetActive(false);

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(showSeconds);
        Object.SetActive(false);
    }
}
