using Runbound.Platform.Engine;

namespace Runbound.Game.Runner;

/// <summary>A spawn point that, once at start, makes one object chosen by relative weight from its candidates.</summary>
public sealed class RandomItemSpawner : Component
{
    public Item[] items = [];
    public Transform? spawnPoint;

    private readonly ConfigurationFaults faults = new();

    protected override void OnStart() => SpawnRandomItem();

    private void SpawnRandomItem()
    {
        if (items.Length == 0)
        {
            return;
        }

        var total = 0f;
        foreach (var item in items)
        {
            total += Item.WeightOf(item);
        }

        var draw = Random.Range(0f, total);
        Item? chosen = null;
        var runningSum = 0f;
        foreach (var item in items)
        {
            runningSum += Item.WeightOf(item);
            if (runningSum >= draw)
            {
                chosen = item;
                break;
            }
        }

        if (chosen?.prefab is not { } prefab)
        {
            faults.Report(Log, $"The item spawner '{Object.Name}' drew an item with no template; nothing is made.");
            return;
        }

        if (spawnPoint is null || spawnPoint.Object.IsDestroyed)
        {
            faults.Report(Log, $"The item spawner '{Object.Name}' has no spawn point; nothing is made.");
            return;
        }

        Instantiate(prefab, spawnPoint.Position, 0f);
    }

    /// <summary>One candidate: a template and its relative weight.</summary>
    public sealed class Item
    {
        /// <summary>The highest weight the level designer can give.</summary>
        public const float MaxProbability = 100f;

        public Template? prefab;
        public float spawnProbability;

        /// <summary>The weight as the designer's slider allows it, 0 to 100; an unset entry weighs nothing.</summary>
        internal static float WeightOf(Item? item) => item is null ? 0f : Math.Clamp(item.spawnProbability, 0f, MaxProbability);
    }
}
