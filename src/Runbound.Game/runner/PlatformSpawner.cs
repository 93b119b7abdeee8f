using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Runner;

/// <summary>
/// Lays platforms end to end along x ahead of the player and puts random items on their tagged spawn points. Every
/// platform and item comes from a pool built at start, one ring of copies per template name; nothing is destroyed.
/// </summary>
public sealed class PlatformSpawner : Component
{
    public const string DecorationSpawnTag = "DecorationSpawn";
    public const string CoinSpawnTag = "CoinSpawn";
    public const string EnemySpawnTag = "EnemySpawn";
    public const string PowerUpSpawnTag = "PowerUpSpawn";

    public const int PlatformPoolSize = 5;
    public const int DecorationPoolSize = 10;
    public const int CoinPoolSize = 10;
    public const int EnemyPoolSize = 5;
    public const int PowerUpPoolSize = 5;

    /// <summary>A spawn point gets an item only for a draw above this.</summary>
    public const float ItemChance = 0.5f;

    public Template?[] platformPrefabs = [];
    public Template?[] decorationPrefabs = [];
    public Template?[] coinPrefabs = [];
    public Template?[] enemyPrefabs = [];
    public Template?[] powerUpPrefabs = [];
    public Transform? player;
    public float spawnDistance = 20f;
    private float nextSpawnPosition;
    private readonly Dictionary<string, Queue<SceneObject>> poolDictionary = new(StringComparer.Ordinal);

    private readonly ConfigurationFaults faults = new();

    /// <summary>The x at which the next platform's origin goes.</summary>
    internal float NextSpawnPosition => nextSpawnPosition;

    /// <summary>The ring of copies kept under a template name, oldest first, or null.</summary>
    internal IReadOnlyCollection<SceneObject>? PoolOf(string templateName)
        => poolDictionary.TryGetValue(templateName, out var queue) ? queue : null;

    protected override void OnStart()
    {
        InitializePool(platformPrefabs, PlatformPoolSize);
        InitializePool(decorationPrefabs, DecorationPoolSize);
        InitializePool(coinPrefabs, CoinPoolSize);
        InitializePool(enemyPrefabs, EnemyPoolSize);
        InitializePool(powerUpPrefabs, PowerUpPoolSize);
    }

    protected override void OnFrame()
    {
        if (player is null || player.Object.IsDestroyed)
        {
            faults.Report(Log, $"The platform spawner '{Object.Name}' has no player to lay platforms ahead of.");
            return;
        }

        if (nextSpawnPosition < player.Position.X + spawnDistance)
        {
            SpawnPlatform();
        }
    }

    private void InitializePool(Template?[] prefabs, int size)
    {
        foreach (var prefab in prefabs)
        {
            if (prefab is null)
            {
                ReportUnsetEntry();
                continue;
            }

            // A later template of the same name takes the key; the earlier copies stay, inactive and unused.
            var queue = new Queue<SceneObject>(size);
            poolDictionary[prefab.Name] = queue;
            for (var i = 0; i < size; i++)
            {
                queue.Enqueue(MakeInactiveCopy(prefab));
            }
        }
    }

    private SceneObject GetPooledObject(Template prefab)
    {
        var hasQueue = poolDictionary.TryGetValue(prefab.Name, out var queue);
        var copy = hasQueue && queue!.Count > 0 ? queue.Dequeue() : MakeInactiveCopy(prefab);

        // A copy that its own components destroyed is replaced in the ring by a fresh one.
        if (!copy.IsAlive())
        {
            copy = MakeInactiveCopy(prefab);
        }

        queue?.Enqueue(copy);
        return copy;
    }

    private void SpawnPlatform()
    {
        var prefab = Draw(platformPrefabs);
        if (prefab is null)
        {
            return;
        }

        var platform = GetPooledObject(prefab);
        if (platform.GetComponent<Renderer>() is not { } renderer)
        {
            faults.Report(Log, $"Platform '{prefab.Name}' has no renderer on its root object to measure; it is not laid.");
            return;
        }

        platform.Transform.Position = new Vector3(nextSpawnPosition, 0f, 0f);
        platform.SetActive(true);
        nextSpawnPosition += renderer.Bounds.Size.X;
        SpawnItems(platform);
    }

    private void SpawnItems(SceneObject platform)
    {
        var points = platform.Transform;
        for (var i = 0; i < points.ChildCount; i++)
        {
            var point = points.GetChild(i);
            var prefabs = PrefabsFor(point.Object.Tag);
            if (prefabs is not null && !SpawnRandomPooledItem(prefabs, point))
            {
                return;
            }
        }
    }

    /// <summary>Places an item on a spawn point or leaves it empty; false when the point's array is empty, which ends the platform's placement.</summary>
    private bool SpawnRandomPooledItem(Template?[] prefabs, Transform spawnPoint)
    {
        if (Random.Value <= ItemChance)
        {
            return true;
        }

        if (prefabs.Length == 0)
        {
            Log.Error($"Spawn point '{spawnPoint.Object.Name}' is tagged \"{spawnPoint.Object.Tag}\", but the platform spawner '{Object.Name}' has no templates for it; the rest of this platform stays empty.");
            return false;
        }

        var prefab = Draw(prefabs);
        if (prefab is null)
        {
            return true;
        }

        var item = GetPooledObject(prefab);
        item.Transform.Position = spawnPoint.Position;
        item.SetActive(true);
        return true;
    }

    private Template?[]? PrefabsFor(string tag) => tag switch
    {
        DecorationSpawnTag => decorationPrefabs,
        CoinSpawnTag => coinPrefabs,
        EnemySpawnTag => enemyPrefabs,
        PowerUpSpawnTag => powerUpPrefabs,
        _ => null,
    };

    private Template? Draw(Template?[] prefabs)
    {
        if (prefabs.Length == 0)
        {
            faults.Report(Log, $"The platform spawner '{Object.Name}' has no platform templates.");
            return null;
        }

        var prefab = prefabs[Random.Range(0, prefabs.Length)];
        if (prefab is null)
        {
            ReportUnsetEntry();
        }

        return prefab;
    }

    private SceneObject MakeInactiveCopy(Template prefab)
    {
        var copy = Instantiate(prefab);
        copy.SetActive(false);
        return copy;
    }

    private void ReportUnsetEntry()
        => faults.Report(Log, $"The platform spawner '{Object.Name}' has an unset template entry; it is skipped.");
}
