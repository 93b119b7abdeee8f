using Runbound.Game.Ads;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the spin screen's graph: each time the reward object switches on, it draws the prize, and once the
/// rolling number has come to rest it adds the prize's value to a saved variable. The reward object stays until
/// the player collects it (or, with a show time above 0, that long). A prize whose roll is cut short, by Collect or by
/// leaving the screen, is paid all the same: every counted ad pays exactly once.
/// </summary>
public sealed class SpinPrizeGlue : Component
{
    /// <summary>The saved variable the prizes are added to.</summary>
    public string variableName = "PlayerCoins";

    /// <summary>The draw; it should live outside the reward object, so that its rolling label goes on when this hides.</summary>
    public RandomGeneratorWithRarity? generator;

    /// <summary>Seconds of scaled time the draw's number rolls before it shows the prize.</summary>
    public float rollSeconds = 2f;

    /// <summary>Seconds of scaled time from the draw until the reward object switches off again; 0 or less to wait for Collect.</summary>
    public float showSeconds;

    private Routine? showing;
    private float owed;

    protected override void OnEnable()
    {
        if (!generator.IsAlive())
        {
            Log.Warning($"The spin prize on '{Object.Name}' has no draw to call.");
            return;
        }

        Pay();
        generator.GenerateRandomItem();
        owed = generator.GetLastGeneratedValue();
        StopRoutine(showing);
        showing = StartRoutine(Show());
    }

    // Switched off or gone before the roll came to rest (destruction disables first): the prize is still the player's.
    protected override void OnDisable() => Pay();

    /// <summary>Puts the reward object away at once (its "Collect" button), paying a prize still rolling.</summary>
    public void Collect()
    {
        Pay();
        Object.SetActive(false);
    }

    private IEnumerator<Wait> Show()
    {
        yield return Wait.Seconds(rollSeconds);
        Pay();
        if (showSeconds > 0f)
        {
            yield return Wait.Seconds(Math.Max(0f, showSeconds - rollSeconds));
            Object.SetActive(false);
        }
    }

    private void Pay()
    {
        if (owed == 0f)
        {
            return;
        }

        Variables.Declare(variableName);
        Variables.Set(variableName, Variables.Get(variableName) + owed);
        owed = 0f;
    }
}
