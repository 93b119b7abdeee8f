using System.Numerics;
using Runbound.Desktop.Content.Cards;
using Runbound.Game.Graphs;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The "Endless chain" level: hand-made level parts chained without end ahead of the player, a storm wall that
/// chases at a rising speed and ends the run when it catches up, and a finish line that completes the level.
/// </summary>
public static class EndlessChainScene
{
    public const string Name = "Endless chain";

    /// <summary>The length of every level part along x.</summary>
    public const float PartLength = 12f;

    /// <summary>Where the finish line stands, about two minutes of running from the start.</summary>
    public const float FinishX = 600f;

    /// <summary>Where the chaser starts, behind the player.</summary>
    public const float ChaserStartX = -20f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>The level parts the chain draws from; each has a direct "EndPosition" child where the next one joins.</summary>
    public static IReadOnlyList<Template> LevelParts { get; } = [FlatRun(), GapToJump(), RaisedStep(), DescendingStep(), SpikeRun(), RunnerCards.ChainPart(PartLength)];

    private static void Build(Scene scene)
    {
        RunnerLevel.NameLayers(scene);
        var (pause, interstitial) = RunnerLevel.GameFlow(scene);
        var start = AddStartPart(scene);
        var player = RunnerLevel.Player(scene, new Vector3(0f, 1f, 0f));
        AddLevelGenerator(scene, start, player);
        AddChaser(scene, player, interstitial);
        RunnerLevel.FinishLine(scene, FinishX);
        RunnerCards.AddToChain(scene);
        RunnerLevel.Camera(scene, player);
        RunnerLevel.Backdrop(scene);
        RunnerLevel.Hud(scene, player, pause);
    }

    /// <summary>The hand-placed first part: a long flat stretch with room to start running.</summary>
    private static SceneObject AddStartPart(Scene scene) => scene.Add("Level Part Start", o =>
    {
        o.Transform.Position = new Vector3(-20f, 0f, 0f);
        RunnerLevel.GroundBlock(o, "Ground", 0f, 30f, 0f);
        End(o, 30f, 0f);
    });

    private static void AddLevelGenerator(Scene scene, SceneObject start, SceneObject player) => scene.Add("Level Generator", o =>
    {
        var generator = o.AddComponent<LevelGenerator>();
        generator.levelPart_Start = start.Transform;
        generator.startEndPosition = start.Transform.Find(LevelGenerator.EndPositionName);
        generator.levelPartList = [.. LevelParts];
        generator.playerTransform = player.Transform;
    });

    /// <summary>A dark wall that follows the player along x at a slowly rising speed.</summary>
    private static void AddChaser(Scene scene, SceneObject player, InterstitialAtGameOver interstitial) => scene.Add("Chaser", o =>
    {
        o.Transform.Position = new Vector3(ChaserStartX, 0f, 0f);
        var wall = RunnerLevel.AddSprite(o, Art.Block(3f, 400f), 20);
        wall.Color = Platform.Rendering.Color.FromBytes(40, 20, 60, 220);
        var face = new SceneObject("Face", o.Transform);
        RunnerLevel.AddSprite(face, Art.EnemyWalkA, 21);
        o.AddComponent<FollowPlayer>().playerTarget = player.Transform;
        var faceKeeper = o.AddComponent<ChaserFace>();
        faceKeeper.player = player.Transform;
        faceKeeper.face = face.Transform;
        var chaserCatch = o.AddComponent<ChaserCatch>();
        chaserCatch.player = player.Transform;
        chaserCatch.CaughtPlayer.AddSceneListener(interstitial.ShowAtGameOver);
    });

    private static Template FlatRun() => Part("Flat Run", part =>
    {
        RunnerLevel.GroundBlock(part, "Ground", 0f, PartLength, 0f);
        for (var i = 0; i < 3; i++)
        {
            RunnerLevel.Coin(part, new Vector3(4f + (i * 1.5f), 1f, 0f));
        }

        End(part, PartLength, 0f);
    });

    private static Template GapToJump() => Part("Gap To Jump", part =>
    {
        RunnerLevel.GroundBlock(part, "Ground Before", 0f, 5f, 0f);
        RunnerLevel.GroundBlock(part, "Pit Floor", 5f, 7.5f, -2f);
        RunnerLevel.GroundBlock(part, "Ground After", 7.5f, PartLength, 0f);
        RunnerLevel.Coin(part, new Vector3(6.25f, 2.5f, 0f));
        End(part, PartLength, 0f);
    });

    private static Template RaisedStep() => Part("Raised Step", part =>
    {
        RunnerLevel.GroundBlock(part, "Ground Low", 0f, 5f, 0f);
        RunnerLevel.GroundBlock(part, "Ground High", 5f, PartLength, 1.5f);
        RunnerLevel.Coin(part, new Vector3(8f, 2.5f, 0f));
        End(part, PartLength, 1.5f);
    });

    private static Template DescendingStep() => Part("Descending Step", part =>
    {
        RunnerLevel.GroundBlock(part, "Ground High", 0f, 6f, 0f);
        RunnerLevel.GroundBlock(part, "Ground Low", 6f, PartLength, -1.5f);
        RunnerLevel.Coin(part, new Vector3(9f, -0.5f, 0f));
        End(part, PartLength, -1.5f);
    });

    private static Template SpikeRun() => Part("Spike Run", part =>
    {
        RunnerLevel.GroundBlock(part, "Ground", 0f, PartLength, 0f);
        var spikes = new SceneObject("Spikes", part.Transform);
        spikes.Transform.LocalPosition = new Vector3(6f, 0.25f, 0f);
        RunnerLevel.MakeSpikes(spikes);
        RunnerLevel.Coin(part, new Vector3(6f, 2.6f, 0f));
        End(part, PartLength, 0f);
    });

    private static Template Part(string name, Action<SceneObject> build) => new(name, () =>
    {
        var part = new SceneObject(name);
        build(part);
        return part;
    });

    private static void End(SceneObject part, float x, float y)
        => new SceneObject(LevelGenerator.EndPositionName, part.Transform).Transform.LocalPosition = new Vector3(x, y, 0f);
}
