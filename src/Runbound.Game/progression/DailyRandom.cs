using System.Globalization;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Game.Progression;

/// <summary>
/// Shows the same random choice of scene objects for a whole local day: the first start of a day draws
/// <see cref="activeCount"/> different objects of the list and stores their indices, and every start shows the chosen
/// objects and hides the others. The keys are shared by every such component in the game.
/// </summary>
public sealed class DailyRandom : Component
{
    private const string DayStampPattern = "yyyy-MM-dd";
    private const char IndexSeparator = ',';

    public List<SceneObject?> objectsToRandomize = [];
    public int activeCount = 1;
    public const string lastResetKey = "DailyRandom_LastResetDate";
    public const string activeIndicesKey = "DailyRandom_ActiveIndices";

    private readonly List<int> activeIndices = [];

    private readonly ConfigurationFaults faults = new();

    protected override void OnStart()
    {
        var today = Clock.Now.ToString(DayStampPattern, CultureInfo.InvariantCulture);
        if (Settings.GetString(lastResetKey, string.Empty) != today)
        {
            Log.Info("DailyRandom: New day detected, selecting new active objects.");
            SelectRandomObjects();
            Settings.SetString(lastResetKey, today);
        }
        else
        {
            LoadActiveIndices();
        }

        ApplyActiveObjects();
    }

    private void SelectRandomObjects()
    {
        activeIndices.Clear();
        if (objectsToRandomize.Count == 0 || activeCount <= 0)
        {
            Log.Warning("DailyRandom: No objects or activeCount <= 0");
            return;
        }

        activeCount = Math.Min(activeCount, objectsToRandomize.Count);
        var pool = Enumerable.Range(0, objectsToRandomize.Count).ToList();
        for (var i = 0; i < activeCount; i++)
        {
            var k = Random.Range(0, pool.Count);
            activeIndices.Add(pool[k]);
            pool.RemoveAt(k);
        }

        SaveActiveIndices();
    }

    private void SaveActiveIndices()
        => Settings.SetString(activeIndicesKey, string.Join(IndexSeparator, activeIndices.Select(i => i.ToString(CultureInfo.InvariantCulture))));

    private void LoadActiveIndices()
    {
        activeIndices.Clear();
        var stored = Settings.GetString(activeIndicesKey, string.Empty);
        if (stored.Length == 0)
        {
            return;
        }

        foreach (var part in stored.Split(IndexSeparator))
        {
            // The indices are plain digits whatever the device culture, as they were written.
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            {
                activeIndices.Add(index);
            }
        }
    }

    private void ApplyActiveObjects()
    {
        for (var i = 0; i < objectsToRandomize.Count; i++)
        {
            var target = objectsToRandomize[i];
            if (!target.IsAlive())
            {
                faults.Report(Log, $"DailyRandom '{Object.Name}' has an empty slot at place {i.ToString(CultureInfo.InvariantCulture)} of its objects; it is skipped.");
                continue;
            }

            target.SetActive(activeIndices.Contains(i));
        }
    }
}
