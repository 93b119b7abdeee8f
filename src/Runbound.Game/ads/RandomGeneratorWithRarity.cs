using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Ads;

/// <summary>
/// Draws the spin's prize: one item by its share of a fixed 0 to 100 scale, remembered for the graphs and revealed in a
/// label after a short rolling-number animation.
/// </summary>
public sealed class RandomGeneratorWithRarity : Component
{
    private const float ScaleTop = 100f;
    private const int RollSteps = 20;
    private const float RollStepSeconds = 0.1f;
    private const int SmallestRolledNumber = 1;
    private const int RolledNumbersEnd = 999;

    public List<Item> items = [];
    public Label? rewardText;

    private int lastGeneratedValue;

    public void GenerateRandomItem()
    {
        // The scale stays 0 to 100 whatever the chances add up to, so a short list can draw nothing.
        var draw = Random.Range(0f, ScaleTop);
        var runningSum = 0f;
        foreach (var item in items)
        {
            runningSum += item.dropChance;
            if (runningSum >= draw)
            {
                Log.Info("Generated Item: " + item.itemName + " with Value: " + item.itemValue.ToString(CultureInfo.InvariantCulture));
                lastGeneratedValue = item.itemValue;
                StartRoutine(AnimateReward(item));
                return;
            }
        }

        Log.Warning("No item generated, check your drop chances.");
    }

    public int GetLastGeneratedValue() => lastGeneratedValue;

    private IEnumerator<Wait> AnimateReward(Item item)
    {
        if (!rewardText.IsAlive())
        {
            Log.Warning("Reward Quillor object is not assigned.");
            yield break;
        }

        for (var step = 0; step < RollSteps; step++)
        {
            SetRewardText(Random.Range(SmallestRolledNumber, RolledNumbersEnd));
            yield return Wait.Seconds(RollStepSeconds);
        }

        SetRewardText(item.itemValue);
    }

    private void SetRewardText(int number)
    {
        // The label may go with its object while the numbers still roll.
        if (rewardText.IsAlive())
        {
            rewardText.Text = number.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>One drawable prize.</summary>
    public sealed class Item
    {
        public string? itemName;
        public int itemValue;
        public float dropChance;
    }
}
