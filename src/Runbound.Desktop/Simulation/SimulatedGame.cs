using System.Globalization;
using Runbound.Game.Graphs;
using Runbound.Game.Level;
using Runbound.Game.Runner;
using Runbound.Platform;
using Runbound.Platform.Ads;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Simulation;

/// <summary>
/// A game world for simulation runs: the build list with its services, a seeded random source, the scripted runner as
/// its input, and a tally of how runs end. Its data lives in a scratch folder that goes with it.
/// </summary>
public sealed class SimulatedGame : IDisposable
{
    private static readonly string? LevelNamespace = typeof(EnemyAI).Namespace;

    /// <summary>Seconds of game time without progress after which the scripted player counts as stuck.</summary>
    public const float StallSeconds = 15f;

    // Progress is a step forward of at least this much past the farthest point reached.
    private const float ProgressStep = 1f;

    private readonly SimulationOptions options;
    private readonly string folder;
    private Scene? watchedScene;
    private SceneObject? player;
    private float farthest;
    private float sinceProgress;
    private float elapsed;
    private bool reloadingAfterStall;

    public SimulatedGame(SimulationOptions options)
    {
        this.options = options;
        folder = SimulationScratch.Make();
        World = PlatformWorld.Create(new WorldSetup
        {
            Random = new SystemRandomSource(options.Seed),
            Culture = CultureInfo.InvariantCulture,
            InputDevice = Runner,
            LogSinks = [Log],
        });
        Runner.World = World;
        var content = GameWiring.Content();
        content.SetUp(World, folder, null);
        foreach (var scene in content.Scenes)
        {
            World.Scenes.Add(scene);
        }

        World.LoadSceneNow(options.Scene);
        WatchScene();
    }

    public World World { get; }

    public ScriptedRunner Runner { get; } = new();

    public LogCounter Log { get; } = new();

    /// <summary>Loads of the scene that was playing (a game over).</summary>
    public int Restarts { get; private set; }

    /// <summary>Loads of another scene (a completed level).</summary>
    public int LevelChanges { get; private set; }

    /// <summary>Times the scripted player made no progress for <see cref="StallSeconds"/> and the level was loaded again.</summary>
    public int Stalls { get; private set; }

    /// <summary>When and where the first stall came, in game seconds and the player's x; null without one.</summary>
    public (float Seconds, float X)? FirstStall { get; private set; }

    /// <summary>The report's line on stalls.</summary>
    public string StallReport => FirstStall is not { } first
        ? "stalls: none, the player kept making progress"
        : string.Create(CultureInfo.InvariantCulture, $"stalls: {Stalls}: the player made no progress for {StallSeconds} s (first at {first.Seconds:F1} s, x {first.X:F1}); the level was loaded again each time, so the figures measure a player on the move");

    /// <summary>Steps one frame and notes a scene load it brought.</summary>
    public void Step()
    {
        World.Step(options.FrameTime);
        elapsed += options.FrameTime;

        // The scripted player skips every ad at once; left on screen, an ad would hold the game paused for good.
        if (World.Services.TryGet<AdService>() is LocalAdService { Presentation: { IsOver: false } ad })
        {
            ad.Skip();
        }

        if (World.ActiveScene != watchedScene)
        {
            if (reloadingAfterStall)
            {
                reloadingAfterStall = false;
            }
            else if (World.ActiveScene?.BuildIndex == watchedScene?.BuildIndex)
            {
                Restarts++;
            }
            else
            {
                LevelChanges++;
            }

            WatchScene();
        }

        // A win panel holds the game until someone presses on; the scripted player does so at once.
        if (World.Time.TimeScale == 0f && World.FindFirst<FinishPanel>() is { panel.ActiveSelf: true } finish)
        {
            finish.Continue();
        }

        WatchProgress();
    }

    /// <summary>The number of scene objects alive, children included.</summary>
    public int ObjectsAlive()
    {
        var count = 0;
        foreach (var root in World.Roots)
        {
            count += root.SelfAndDescendants().Count();
        }

        return count;
    }

    public void Dispose()
    {
        try
        {
            World.Quit();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A player held in place (wedged under a low ceiling, against a wall it cannot jump) would turn the rest of the
    // run into figures of a standing player: such a stall is counted, and the level loaded again.
    private void WatchProgress()
    {
        if (!player.IsAlive())
        {
            player = World.FindWithTag("Player");
            if (player is null)
            {
                return;
            }

            farthest = player.Transform.Position.X;
            sinceProgress = 0f;
        }

        // No stall while the game stands still (a pause, a panel, an ad).
        if (World.Time.TimeScale == 0f)
        {
            return;
        }

        var x = player.Transform.Position.X;
        if (x >= farthest + ProgressStep)
        {
            farthest = x;
            sinceProgress = 0f;
            return;
        }

        sinceProgress += options.FrameTime;
        if (sinceProgress < StallSeconds)
        {
            return;
        }

        Stalls++;
        FirstStall ??= (elapsed, x);
        sinceProgress = 0f;
        player = null;
        reloadingAfterStall = true;
        World.Scenes.Load(World.Scenes.ActiveSceneIndex);
    }

    // A soak run plays one level for as long as asked: no finish line, a chaser that never catches up, and a player
    // whom the level's foes cannot kill.
    private void WatchScene()
    {
        watchedScene = World.ActiveScene;
        player = null;
        if (options.WithoutLevelComponents)
        {
            QuietLevelComponents();
        }

        if (!options.Soak)
        {
            return;
        }

        foreach (var player in World.FindAll<PlayerController>(includeInactive: true))
        {
            player.maxHealth = int.MaxValue / 2;
        }

        foreach (var finish in World.FindAll<LevelEnd>(includeInactive: true))
        {
            World.Destroy(finish.Object);
        }

        // The finish line that holds the game behind the win panel is a finish line too.
        foreach (var finish in World.FindAll<FinishPanel>(includeInactive: true))
        {
            World.Destroy(finish.Object);
        }

        foreach (var chaser in World.FindAll<ChaserCatch>(includeInactive: true))
        {
            World.Destroy(chaser);
        }
    }

    /// <summary>
    /// Switches off the level components of the loaded scene and of every copy its generators will make from now on:
    /// the generators' templates are swapped for ones that build the same objects with those components off.
    /// </summary>
    private void QuietLevelComponents()
    {
        foreach (var root in World.Roots)
        {
            Quiet(root);
        }

        foreach (var generator in World.FindAll<LevelGenerator>(includeInactive: true))
        {
            for (var i = 0; i < generator.levelPartList.Count; i++)
            {
                generator.levelPartList[i] = Quieted(generator.levelPartList[i]);
            }
        }

        foreach (var spawner in World.FindAll<PlatformSpawner>(includeInactive: true))
        {
            foreach (var prefabs in new[] { spawner.platformPrefabs, spawner.decorationPrefabs, spawner.coinPrefabs, spawner.enemyPrefabs, spawner.powerUpPrefabs })
            {
                for (var i = 0; i < prefabs.Length; i++)
                {
                    prefabs[i] = Quieted(prefabs[i]);
                }
            }
        }
    }

    private static Template? Quieted(Template? template)
        => template is null ? null : new Template(template.Name, () => Quiet(template.Build()), template.Position, template.Rotation);

    private static SceneObject Quiet(SceneObject root)
    {
        foreach (var member in root.SelfAndDescendants())
        {
            foreach (var component in member.Components)
            {
                if (component.GetType().Namespace == LevelNamespace)
                {
                    component.Enabled = false;
                }
            }
        }

        return root;
    }
}
