using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Tests.Level;

/// <summary>Small scene pieces the level component tests share.</summary>
internal static class LevelFixtures
{
    public const int GroundLayer = 8;
    public const int PlayerLayer = 9;
    public const int EnemyLayer = 10;

    /// <summary>A point object that a component can take as a waypoint, a muzzle or a ground check.</summary>
    public static Transform Point(Scene scene, string name, float x, float y)
        => scene.Add(name, o => o.Transform.Position = new Vector3(x, y, 0f)).Transform;

    /// <summary>A patrol enemy that floats (no gravity), with the three components it looks up at start.</summary>
    public static SceneObject PatrolEnemy(Scene scene, Vector2 position, params Transform?[] waypoints) => scene.Add("Patrol Enemy", o =>
    {
        o.Layer = EnemyLayer;
        o.Transform.Position = new Vector3(position, 0f);
        o.AddComponent<RigidBody2D>().GravityScale = 0f;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        o.AddComponent<Animator>()
            .DeclareBool(EnemyAI.WalkingParameter)
            .DeclareTrigger(EnemyAI.DieTrigger)
            .DeclareTrigger(EnemyAI.AttackTrigger);
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<EnemyAI>().patrolPoints = waypoints;
    });

    /// <summary>A melee enemy with only its own component: the object gets its required ones with it.</summary>
    public static SceneObject MeleeEnemy(Scene scene, Vector2 position, Action<MeleeEnemyAI2D>? configure = null) => scene.Add("Melee Enemy", o =>
    {
        o.Layer = EnemyLayer;
        o.Transform.Position = new Vector3(position, 0f);
        var enemy = o.AddComponent<MeleeEnemyAI2D>();
        o.GetComponent<RigidBody2D>()!.GravityScale = 0f;
        o.GetComponent<Animator>()!.DeclareBool(MeleeEnemyAI2D.WalkParameter).DeclareTrigger(MeleeEnemyAI2D.AttackTrigger);
        configure?.Invoke(enemy);
    });

    /// <summary>A stand-in for the player: tagged, on the player layer, with a small collider and no gravity.</summary>
    public static SceneObject Player(Scene scene, Vector2 position, string tag = "Player") => scene.Add("Player", o =>
    {
        o.Tag = tag;
        o.Layer = PlayerLayer;
        o.Transform.Position = new Vector3(position, 0f);
        o.AddComponent<RigidBody2D>().GravityScale = 0f;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
    });

    /// <summary>A static box on the ground layer spanning x from left to right with its top at y.</summary>
    public static SceneObject Ground(Scene scene, float left, float right, float top) => scene.Add("Ground", o =>
    {
        o.Layer = GroundLayer;
        o.Transform.Position = new Vector3((left + right) / 2f, top - 0.5f, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(right - left, 1f);
    });

    /// <summary>A plain object with a collider, to touch things with.</summary>
    public static SceneObject Thing(Scene scene, string name, int layer = 0, string tag = SceneObject.Untagged) => scene.Add(name, o =>
    {
        o.Layer = layer;
        o.Tag = tag;
        o.Transform.Position = new Vector3(100f, 100f, 0f);
        o.AddComponent<BoxCollider2D>();
    });

    /// <summary>A template whose copies carry a floating rigid body (or none) and a collider, named after it.</summary>
    public static Template Bullet(string name = "Bullet", bool withBody = true, Action<SceneObject>? configure = null) => new(name, () =>
    {
        var o = new SceneObject(name);
        if (withBody)
        {
            o.AddComponent<RigidBody2D>().GravityScale = 0f;
        }

        o.AddComponent<CircleCollider2D>().Radius = 0.1f;
        configure?.Invoke(o);
        return o;
    });

    /// <summary>A template whose copies are bare marker objects.</summary>
    public static Template Marker(string name) => new(name, () => new SceneObject(name));

    public static List<SceneObject> Named(this World world, string name)
        => [.. world.Roots.Where(o => o.Name == name && !o.IsDestroyed)];

    public static Vector2 Position2(this SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}
