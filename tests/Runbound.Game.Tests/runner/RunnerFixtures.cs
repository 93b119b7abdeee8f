using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Tests.Runner;

/// <summary>Small scene pieces the runner tests share: the player object, the ground, a camera and contacts.</summary>
internal static class RunnerFixtures
{
    public const int GroundLayer = 8;

    /// <summary>A player object as the levels carry it, floating just above the ground so that only its ground check touches it.</summary>
    public static SceneObject AddPlayer(Scene scene, Vector3? position = null) => scene.Add("Player", o =>
    {
        o.Tag = "Player";
        o.Transform.Position = position ?? new Vector3(0f, 1f, 0f);
        o.AddComponent<RigidBody2D>().GravityScale = 0f;
        o.AddComponent<BoxCollider2D>();
        o.AddComponent<Animator>()
            .DeclareBool(PlayerController.WalkingParameter)
            .DeclareBool(PlayerController.GroundedParameter)
            .DeclareTrigger(PlayerController.AttackTrigger)
            .DeclareTrigger(PlayerController.DieTrigger);
        o.AddComponent<SpriteRenderer>();
        var check = new SceneObject("GroundCheck", o.Transform);
        check.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        var controller = o.AddComponent<PlayerController>();
        controller.groundCheck = check.Transform;
        controller.groundLayer = LayerMask.Of(GroundLayer);
    });

    /// <summary>A wide static ground box on the ground layer whose top is at y 0.3, within reach of the player's ground check.</summary>
    public static SceneObject AddGround(Scene scene) => scene.Add("Ground", o =>
    {
        o.Layer = GroundLayer;
        o.Transform.Position = new Vector3(0f, -0.2f, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1000f, 1f);
    });

    public static SceneObject AddEnemy(Scene scene, string name = "Enemy", string tag = PlayerController.EnemyTag) => scene.Add(name, o =>
    {
        o.Tag = tag;
        o.Transform.Position = new Vector3(50f, 50f, 0f);
        o.AddComponent<BoxCollider2D>();
    });

    public static SceneObject AddCamera(Scene scene, Vector3 position = default) => scene.Add("Main Camera", o =>
    {
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        o.AddComponent<Camera>();
    });

    public static SceneObject AddGameManager(Scene scene) => scene.Add("Game Manager", o => o.AddComponent<GameManager>());

    /// <summary>Delivers one new collision between the player and another object, as the physics step reports it.</summary>
    public static void Collide(SceneObject player, SceneObject other)
    {
        var collision = new Collision2D(other.GetComponent<Collider2D>()!, player.GetComponent<Collider2D>()!, []);
        foreach (var handler in player.Components.OfType<ICollisionEntryHandler>())
        {
            handler.OnCollisionEntry(collision);
        }
    }

    public static Template NamedTemplate(string name, Action<SceneObject>? configure = null) => new(name, () =>
    {
        var o = new SceneObject(name);
        configure?.Invoke(o);
        return o;
    });
}
