using System.Numerics;
using Runbound.Desktop.Content.Cards;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The "Endless platforms" level: pooled ground platforms laid end to end ahead of the player, with coins, crates,
/// flags, resting enemies and hearts placed at random on their tagged spawn points, and a finish line far ahead.
/// </summary>
public static class EndlessPlatformsScene
{
    public const string Name = "Endless platforms";

    /// <summary>Where the finish line stands, about three minutes of running from the start.</summary>
    public const float FinishX = 900f;

    /// <summary>Where the player starts: on the hand-placed ground before the first platform, which is centred on x 0.</summary>
    public const float PlayerStartX = -12f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>The platform templates; each carries its renderer on the root and tagged spawn points as direct children.</summary>
    public static IReadOnlyList<Template> Platforms { get; } = [Meadow(), Ledge(), Bridge()];

    public static Template CoinItem { get; } = Item("Coin", RunnerLevel.MakeCoin);

    public static Template HeartItem { get; } = Item("Heart", RunnerLevel.MakeHeart);

    public static IReadOnlyList<Template> Decorations { get; } = [Item("Crate", RunnerLevel.MakeCrate), Item("Flag", MakeFlag)];

    public static IReadOnlyList<Template> Enemies { get; } = [Item("Slime", RunnerLevel.MakeSlime)];

    private static void Build(Scene scene)
    {
        RunnerLevel.NameLayers(scene);
        var (pause, _) = RunnerLevel.GameFlow(scene);
        AddStartGround(scene);
        var player = RunnerLevel.Player(scene, new Vector3(PlayerStartX, 1f, 0f));
        AddPlatformSpawner(scene, player);
        RunnerLevel.FinishLine(scene, FinishX);
        RunnerCards.AddToPlatforms(scene);
        RunnerLevel.Camera(scene, player);
        RunnerLevel.Backdrop(scene);
        RunnerLevel.Hud(scene, player, pause);
    }

    /// <summary>Ground to start on; it runs under the first platform's near half, whatever that platform's width.</summary>
    private static void AddStartGround(Scene scene)
        => RunnerLevel.GroundBlock(scene.Add("Start Ground"), "Ground", -30f, -4f, RunnerLevel.GrassHeight / 2f);

    private static void AddPlatformSpawner(Scene scene, SceneObject player) => scene.Add("Platform Spawner", o =>
    {
        var spawner = o.AddComponent<PlatformSpawner>();
        spawner.platformPrefabs = [.. Platforms];
        spawner.coinPrefabs = [CoinItem];
        spawner.decorationPrefabs = [.. Decorations];
        spawner.enemyPrefabs = [.. Enemies];
        spawner.powerUpPrefabs = [HeartItem];
        spawner.player = player.Transform;
        spawner.spawnDistance = 30f;
    });

    /// <summary>A long stretch of grass with a row of coins, two decorations and an enemy.</summary>
    private static Template Meadow() => PlatformTemplate("Meadow", 16f, platform =>
    {
        Point(platform, PlatformSpawner.DecorationSpawnTag, -5.5f, 0.7f);
        Point(platform, PlatformSpawner.CoinSpawnTag, -2f, 1f);
        Point(platform, PlatformSpawner.CoinSpawnTag, -1f, 1f);
        Point(platform, PlatformSpawner.CoinSpawnTag, 0f, 1f);
        Point(platform, PlatformSpawner.EnemySpawnTag, 3.5f, 0.6f);
        Point(platform, PlatformSpawner.DecorationSpawnTag, 6.5f, 0.7f);
        RunnerCards.AddToPlatform(platform, 5f);
    });

    /// <summary>A stretch with a raised block to climb, coins on top and a heart beyond.</summary>
    private static Template Ledge() => PlatformTemplate("Ledge", 12f, platform =>
    {
        var block = new SceneObject("Raised Block", platform.Transform) { Layer = RunnerLevel.GroundLayer };
        block.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        block.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1.4f);
        RunnerLevel.AddSprite(block, Art.Block(3f, 1.4f), 1).Color = Color.FromBytes(130, 95, 60);
        Point(platform, PlatformSpawner.CoinSpawnTag, -0.75f, 2.1f);
        Point(platform, PlatformSpawner.CoinSpawnTag, 0.75f, 2.1f);
        Point(platform, PlatformSpawner.PowerUpSpawnTag, 4f, 1.5f);
        Point(platform, PlatformSpawner.EnemySpawnTag, -4f, 0.6f);
    });

    /// <summary>A stretch with a floating platform above it and a spawner that rewards the climb.</summary>
    private static Template Bridge() => PlatformTemplate("Bridge", 14f, platform =>
    {
        var ledge = new SceneObject("Floating Platform", platform.Transform) { Layer = RunnerLevel.GroundLayer };
        ledge.Transform.LocalPosition = new Vector3(1f, 2.2f, 0f);
        ledge.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.75f);
        RunnerLevel.AddSprite(ledge, Art.Platform, 1);
        var reward = new SceneObject("Reward Spawner", platform.Transform);
        reward.Transform.LocalPosition = new Vector3(1f, 3.3f, 0f);
        var spawner = reward.AddComponent<RandomItemSpawner>();
        spawner.spawnPoint = reward.Transform;
        spawner.items =
        [
            new RandomItemSpawner.Item { prefab = CoinItem, spawnProbability = 70f },
            new RandomItemSpawner.Item { prefab = HeartItem, spawnProbability = 30f },
        ];
        Point(platform, PlatformSpawner.DecorationSpawnTag, -4.5f, 0.7f);
        Point(platform, PlatformSpawner.EnemySpawnTag, 1f, 0.6f);
        Point(platform, PlatformSpawner.CoinSpawnTag, 5f, 1f);
    });

    /// <summary>
    /// A platform of a width: its root draws the grass, whose width sets the spacing, and carries the ground's collider;
    /// the soil hangs below as a child.
    /// </summary>
    private static Template PlatformTemplate(string name, float width, Action<SceneObject> build) => new(name, () =>
    {
        var platform = new SceneObject(name) { Layer = RunnerLevel.GroundLayer };
        RunnerLevel.AddSprite(platform, Art.Block(width, RunnerLevel.GrassHeight), 1).Color = Palette.Grass;
        var collider = platform.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(width, RunnerLevel.GroundDepth);
        collider.Offset = new Vector2(0f, (RunnerLevel.GrassHeight - RunnerLevel.GroundDepth) / 2f);
        var soil = new SceneObject("Soil", platform.Transform);
        soil.Transform.LocalPosition = new Vector3(0f, -(RunnerLevel.GroundDepth + RunnerLevel.GrassHeight) / 2f, 0f);
        RunnerLevel.AddSprite(soil, Art.Block(width, RunnerLevel.GroundDepth), 0).Color = Palette.Ground;
        build(platform);
        return platform;
    });

    private static void Point(SceneObject platform, string tag, float x, float y)
        => new SceneObject($"{tag} Point", platform.Transform) { Tag = tag }.Transform.LocalPosition = new Vector3(x, y, 0f);

    private static Template Item(string name, Action<SceneObject> make) => new(name, () =>
    {
        var item = new SceneObject(name);
        make(item);
        return item;
    });

    private static void MakeFlag(SceneObject flag) => RunnerLevel.AddSprite(flag, Art.Flag, 2);
}
