/*
 * Builds the common objects of the physics tests and offers short ways to reach their parts.
 * Ground and Zone get a collider but no body, so they stay where code puts them, while Box gets a
 * body whose type the caller picks. Box and Zone carry a ContactJournal from the start; a Ground
 * needs one added before Journal() is of use.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Tests.Physics;

/// <summary>Small builders for the objects that physics tests put in their scenes.</summary>
internal static class PhysicsScenes
{
    /// <summary>
    /// The slab is 1 high and centred on y, so its top is at y + 0.5.
    /// </summary>
    public static SceneObject Ground(this Scene scene, string name = "Ground", float y = 0f, float width = 20f)
        => scene.Add(name, o =>
        {
            o.Transform.Position = new Vector3(0f, y, 0f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
        });

    public static SceneObject Box(this Scene scene, string name, Vector2 position, RigidBodyType2D type = RigidBodyType2D.Dynamic, bool trigger = false)
        => scene.Add(name, o =>
        {
            o.Transform.Position = new Vector3(position, 0f);
            o.AddComponent<RigidBody2D>().BodyType = type;
            o.AddComponent<BoxCollider2D>().IsTrigger = trigger;
            o.AddComponent<ContactJournal>();
        });

    public static SceneObject Zone(this Scene scene, string name, Vector2 position, Vector2 size)
        => scene.Add(name, o =>
        {
            o.Transform.Position = new Vector3(position, 0f);
            var collider = o.AddComponent<BoxCollider2D>();
            collider.Size = size;
            collider.IsTrigger = true;
            o.AddComponent<ContactJournal>();
        });

    /// <summary>
    /// The null-forgiving mark checks nothing: without a journal on the object, the first use of
    /// the result fails.
    /// </summary>
    public static ContactJournal Journal(this SceneObject o) => o.GetComponent<ContactJournal>()!;

    public static RigidBody2D Body(this SceneObject o) => o.GetComponent<RigidBody2D>()!;

    public static Vector2 Position2(this SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}
