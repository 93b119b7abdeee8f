using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Ads;
using Runbound.Game.Progression;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// What both runner levels are made of: the physics layers, the player, the game flow, the camera, the repeating
/// backdrop, the heads-up display with the pause overlay, ground blocks and the pickups.
/// </summary>
public static class RunnerLevel
{
    /// <summary>The player object's variable that the coins count up and the score reads.</summary>
    public const string CoinCountVariable = "coin count";

    public const int GroundLayer = 8;
    public const int PlayerLayer = 9;

    /// <summary>The layer of pickups and finish lines, which block nothing and which obstacle probes leave out.</summary>
    public const int TriggerLayer = 10;

    /// <summary>Gravity on the player, in multiples of the world's; it makes a 12 units/s jump about 2.4 units high.</summary>
    public const float PlayerGravityScale = 3f;

    /// <summary>The radius of the player's body; its bottom is 0.45 below the player's origin.</summary>
    public const float PlayerRadius = 0.42f;

    /// <summary>How deep ground blocks reach below their top.</summary>
    public const float GroundDepth = 10f;

    /// <summary>The height of the grass on top of the ground.</summary>
    public const float GrassHeight = 0.4f;

    private const float CameraSize = 6f;
    private const int BackdropOrder = -100;
    private const int GroundOrder = 0;
    private const int ItemOrder = 5;
    private const int PlayerOrder = 10;
    private const int OverlayOrder = 100;


    public static void NameLayers(Scene scene)
    {
        scene.World.Physics.Layers.Name(GroundLayer, "Ground");
        scene.World.Physics.Layers.Name(PlayerLayer, "Player");
        scene.World.Physics.Layers.Name(TriggerLayer, "Triggers");
    }

    /// <summary>The scene's game flow, pause and interstitial; returns the pause for the display's buttons and the interstitial for the catches.</summary>
    public static (PauseManager Pause, InterstitialAtGameOver Interstitial) GameFlow(Scene scene)
    {
        PauseManager pause = null!;
        InterstitialAtGameOver interstitial = null!;
        scene.Add("Game Manager", o =>
        {
            o.AddComponent<GameManager>();
            pause = o.AddComponent<PauseManager>();
        });
        scene.Add("Interstitial", o =>
        {
            interstitial = o.AddComponent<InterstitialAtGameOver>();
            interstitial.interstitial = o.AddComponent<AdManager>();
        });

        // The end of a run and quitting stamp the last-played time; no reminder is sent from a level.
        MenuOnline.AddReminders(scene, withMessages: false);
        return (pause, interstitial);
    }

    /// <summary>The player object with everything the game relies on: tag, body, collider, animation, sprite, ground check, cards and the coin count.</summary>
    public static SceneObject Player(Scene scene, Vector3 position) => scene.Add("Player", o =>
    {
        o.Tag = "Player";
        o.Layer = PlayerLayer;
        o.Transform.Position = position;
        var body = o.AddComponent<RigidBody2D>();
        body.GravityScale = PlayerGravityScale;
        body.FreezeRotation = true;
        // A round body glides over the seams between ground blocks, where a box would catch on their corners; the
        // controller sets the running speed every frame, so friction would only hold the player on walls.
        var collider = o.AddComponent<CircleCollider2D>();
        collider.Radius = PlayerRadius;
        collider.Offset = new Vector2(0f, PlayerRadius - 0.45f);
        collider.Friction = 0f;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art.PlayerIdle;
        renderer.SortingOrder = PlayerOrder;
        Animations.Player(o);
        o.AddComponent<ObjectVariables>().Set(CoinCountVariable, 0);
        o.AddComponent<CardInventory>();
        var groundCheck = new SceneObject("Ground Check", o.Transform);
        groundCheck.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var controller = o.AddComponent<PlayerController>();
        controller.groundCheck = groundCheck.Transform;
        controller.groundLayer = LayerMask.Of(GroundLayer);
    });

    /// <summary>The main camera, following the player.</summary>
    public static Camera Camera(Scene scene, SceneObject player)
    {
        Camera camera = null!;
        scene.Add("Main Camera", o =>
        {
            o.Tag = Platform.Rendering.Camera.MainCameraTag;
            o.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = o.AddComponent<Camera>();
            camera.OrthographicSize = CameraSize;
            camera.Background = Palette.Sky;
            o.AddComponent<CameraFollow>().target = player.Transform;
        });
        return camera;
    }

    /// <summary>Three repeating layers behind the level, the farther ones following more of the camera's motion.</summary>
    public static void Backdrop(Scene scene)
    {
        BackdropLayer(scene, "Clouds", Art.Clouds, new Vector3(0f, 4f, 0f), new Vector2(0.9f, 0.95f), Color.White.WithAlpha(0.9f), 0);
        BackdropLayer(scene, "Far Hills", Art.Hills, new Vector3(0f, 2.2f, 0f), new Vector2(0.75f, 0.9f), Color.FromBytes(170, 200, 230), 1);
        BackdropLayer(scene, "Near Hills", Art.Hills, new Vector3(12f, 1.2f, 0f), new Vector2(0.5f, 0.8f), Color.White, 2);
    }

    /// <summary>The score, the player's health, the pause button, the controls hint and the pause overlay with its Esc key.</summary>
    public static void Hud(Scene scene, SceneObject player, PauseManager pause)
    {
        var canvas = Ui.Canvas(scene);
        var score = canvas.AddComponent<ScoreCounter>();
        score.playerObject = player;
        score.scoreText = Ui.HudLabel(canvas, "Score Text", "Score: 0", HudCorner.TopLeft);
        score.scoreText.Color = Palette.Gold;
        canvas.AddComponent<BestScoreKeeper>().scoreCounter = score;
        scene.Add("Cloud score", o => o.AddComponent<CloudScoreAtGameOver>().scoreCounter = score);
        var health = canvas.AddComponent<HealthLabel>();
        health.player = player.GetComponent<PlayerController>();
        health.label = Ui.HudLabel(canvas, "Health Text", string.Empty, HudCorner.TopLeft, slot: 1);
        Ui.Button(canvas, "Pause Button", "Pause", new Vector2(540f, 320f), pause.TogglePause, new Vector2(160f, 52f));
        Ui.Label(canvas, "Controls", "<b>A/D</b> or arrows run, <b>Space</b> jumps, <b>Ctrl</b> attacks, <b>Esc</b> pauses", new Vector2(0f, -330f), fontSize: 22f, size: new Vector2(1000f, 36f)).Color = Palette.TextDim;
        PauseOverlay(canvas, pause);
    }

    /// <summary>A shaded screen with "Paused" and a resume button, shown while the game is paused.</summary>
    public static SceneObject PauseOverlay(SceneObject canvas, PauseManager pause)
    {
        var overlay = Ui.Panel(canvas, "Pause Overlay", Vector2.Zero, new Vector2(UIElement.CanvasWidth, UIElement.CanvasHeight), Palette.Shade);
        overlay.SortingOrder = OverlayOrder;
        var title = Ui.Label(overlay.Object, "Paused Title", "Paused", new Vector2(0f, 60f), fontSize: 64f);
        title.Color = Palette.Gold;
        title.SortingOrder = OverlayOrder + 1;
        Ui.Button(overlay.Object, "Resume Button", "Resume", new Vector2(0f, -40f), pause.TogglePause, color: Palette.Accent).SortingOrder = OverlayOrder + 1;
        overlay.Object.SetActive(false);

        var controls = canvas.AddComponent<PauseControls>();
        controls.pauseManager = pause;
        controls.overlay = overlay.Object;
        return overlay.Object;
    }

    /// <summary>A solid block of ground from left to right whose grass top is at the given height, as a child of a level part.</summary>
    public static SceneObject GroundBlock(SceneObject parent, string name, float left, float right, float top)
    {
        var width = right - left;
        var block = new SceneObject(name, parent.Transform) { Layer = GroundLayer };
        block.Transform.LocalPosition = new Vector3(left + (width / 2f), top - (GroundDepth / 2f), 0f);
        var collider = block.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(width, GroundDepth);
        AddBlockSprite(block, width, GroundDepth, Palette.Ground, GroundOrder);
        var grass = new SceneObject("Grass", block.Transform);
        grass.Transform.LocalPosition = new Vector3(0f, (GroundDepth - GrassHeight) / 2f, 0f);
        AddBlockSprite(grass, width, GrassHeight, Palette.Grass, GroundOrder + 1);
        return block;
    }

    /// <summary>A coin at a local position of a level part.</summary>
    public static SceneObject Coin(SceneObject parent, Vector3 localPosition)
    {
        var coin = new SceneObject("Coin", parent.Transform);
        coin.Transform.LocalPosition = localPosition;
        MakeCoin(coin);
        return coin;
    }

    /// <summary>Makes an object a coin: a trigger that the player collects.</summary>
    public static void MakeCoin(SceneObject coin)
    {
        coin.Layer = TriggerLayer;
        AddSprite(coin, Art.Coin, ItemOrder);
        var trigger = coin.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;
        coin.AddComponent<CoinPickup>();
    }

    /// <summary>Makes an object a heart that gives the player one point of health back.</summary>
    public static void MakeHeart(SceneObject heart)
    {
        heart.Layer = TriggerLayer;
        AddSprite(heart, Art.Heart, ItemOrder);
        var trigger = heart.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;
        heart.AddComponent<HealthPickup>();
    }

    /// <summary>Makes an object a resting enemy: touching it costs the player a point of health.</summary>
    public static void MakeSlime(SceneObject enemy)
    {
        enemy.Tag = PlayerController.EnemyTag;
        AddSprite(enemy, Art.EnemyWalkA, ItemOrder);
        enemy.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
    }

    /// <summary>Makes an object a row of spikes that costs a point of health on contact.</summary>
    public static void MakeSpikes(SceneObject spikes)
    {
        spikes.Tag = PlayerController.EnemyTag;
        AddSprite(spikes, Art.Spikes, ItemOrder);
        spikes.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.5f);
    }

    /// <summary>Makes an object a crate that the player can stand on.</summary>
    public static void MakeCrate(SceneObject crate)
    {
        crate.Layer = GroundLayer;
        AddSprite(crate, Art.Crate, ItemOrder);
        crate.AddComponent<BoxCollider2D>();
    }

    /// <summary>A finish line across every height at an x: the player crossing it completes the level.</summary>
    public static void FinishLine(Scene scene, float x) => scene.Add("Level End", o =>
    {
        o.Layer = TriggerLayer;
        o.Transform.Position = new Vector3(x, 0f, 0f);
        var trigger = o.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(0.5f, 1000f);
        trigger.IsTrigger = true;
        o.AddComponent<LevelEnd>();
        AddBlockSprite(o, 0.3f, 1000f, Palette.Gold.WithAlpha(0.8f), ItemOrder);
    });

    public static SpriteRenderer AddSprite(SceneObject target, Sprite sprite, int order)
    {
        var renderer = target.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static void AddBlockSprite(SceneObject target, float width, float height, Color color, int order)
        => AddSprite(target, Art.Block(width, height), order).Color = color;

    private static void BackdropLayer(Scene scene, string name, Sprite sprite, Vector3 position, Vector2 follow, Color tint, int depth)
    {
        scene.Add(name, o =>
        {
            o.Transform.Position = position;
            AddSprite(o, sprite, BackdropOrder + depth).Color = tint;

            // Copies one repeat to each side, so that the layer covers the view wherever its wrap puts it.
            var unit = sprite.TextureWidth / sprite.PixelsPerUnit;
            foreach (var side in new[] { -1f, 1f })
            {
                var copy = new SceneObject($"{name} {(side < 0f ? "Left" : "Right")}", o.Transform);
                copy.Transform.LocalPosition = new Vector3(side * unit, 0f, 0f);
                AddSprite(copy, sprite, BackdropOrder + depth).Color = tint;
            }

            var parallax = o.AddComponent<ParallaxBackground>();
            parallax.parallaxEffectMultiplier = follow;
            parallax.infiniteHorizontal = true;
        });
    }
}
