/*
 * Describes a physics load as a list of body specs and turns that list into worlds that can be
 * compared. Runner and Crowd fill the list; BuildEngine and BuildBare each make a world from it,
 * run 50 frames, and hand back the bodies that patrol. The caller then passes the world and its
 * patrol list to EngineFrame or BareFrame with a frame number, which decides the patrol direction.
 * Contacts in both kinds of world add to the same static counter, PhysicsContactCounter.Reports.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Runbound.Platform;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using World = Runbound.Platform.Engine.World;

namespace Runbound.Benchmarks;

/// <summary>
/// The bodies of a physics benchmark and the two worlds made from them: the engine's scene and a bare library world
/// with the same bodies, fixtures and settings. Patrolling bodies get their velocity written every frame, as the
/// game's enemies and player do.
/// </summary>
internal sealed class PhysicsLoad
{
    public const int GroundLayer = 8;
    private const float Friction = 0.4f;

    private PhysicsLoad(List<PhysicsBodySpec> bodies) => Bodies = bodies;

    public List<PhysicsBodySpec> Bodies { get; }

    /// <summary>The runner at play: a player, 100 patrolling enemies, 49 bullets, 20 pickups, walls and ground, and level parts left behind.</summary>
    public static PhysicsLoad Runner(int farStatics)
    {
        // The three flags after a name are dynamic, circle and trigger, and the last two numbers
        // are patrol speed and frames per leg, so the player moves at 5 and turns every 150
        // frames.
        var bodies = new List<PhysicsBodySpec>
        {
            Static("Ground", new Vector2(0f, -0.5f), new Vector2(130f, 1f)),
            Static("Left wall", new Vector2(-62f, 20f), new Vector2(1f, 40f)),
            Static("Right wall", new Vector2(62f, 20f), new Vector2(1f, 40f)),
            new("Player", true, false, false, new Vector2(0f, 1f), new Vector2(1f, 2f), Vector2.Zero, 1f, false, 0, 5f, 150),
        };
        for (var i = 0; i < 100; i++)
        {
            // The ground's top is at y = 0, so a centre at 0.4 puts a 0.8 box right on it. Enemies
            // stand 1 apart, which leaves gaps of 0.2, and they share one speed and leg length, so
            // they turn together.
            bodies.Add(new($"Enemy {i}", true, false, false, new Vector2(-50f + i, 0.4f), new Vector2(0.8f), Vector2.Zero, 1f, false, 0, 2f, 100));
        }

        for (var i = 0; i < 49; i++)
        {
            // Parity picks the direction and i % 10 the height, so bullets that start at one
            // height also start the same way, 20 apart: bullets 3, 13 and 23 all begin at y = 4.5
            // heading left.
            var velocity = new Vector2(i % 2 == 0 ? 10f : -10f, 0f);
            bodies.Add(new($"Bullet {i}", true, true, false, new Vector2(-55f + (i * 2f), 3f + (i % 10 * 0.5f)), new Vector2(0.2f), velocity, 0f, true, 0, 0f, 0));
        }

        for (var i = 0; i < 20; i++)
        {
            // Coins are not dynamic, so their gravity scale is never read; they stay in place as
            // triggers from y = 0 to 1, in the patrollers' way.
            bodies.Add(new($"Coin {i}", false, false, true, new Vector2(-50f + (i * 5f), 0.5f), Vector2.One, Vector2.Zero, 1f, false, 0, 0f, 0));
        }

        AddFarStatics(bodies, farStatics);
        return new PhysicsLoad(bodies);
    }

    /// <summary>1,000 balls bouncing about a closed arena without gravity, so that they never settle.</summary>
    public static PhysicsLoad Crowd(int farStatics)
    {
        var bodies = new List<PhysicsBodySpec>
        {
            Static("Floor", new Vector2(0f, -26f), new Vector2(54f, 1f)),
            Static("Roof", new Vector2(0f, 26f), new Vector2(54f, 1f)),
            Static("Left wall", new Vector2(-26f, 0f), new Vector2(1f, 54f)),
            Static("Right wall", new Vector2(26f, 0f), new Vector2(1f, 54f)),
        };
        // The fixed seed gives both worlds and repeated runs the same directions.
        var random = new Random(7);
        for (var i = 0; i < 1000; i++)
        {
            // Lays the balls out in rows of 32, using integer division for the row: ball 40 is
            // column 8, row 1, at (-12, -22.5). A spacing of 1.5 against a diameter of 0.5 means
            // none overlap at the start.
            var position = new Vector2(-24f + (i % 32 * 1.5f), -24f + (i / 32 * 1.5f));
            var angle = random.NextSingle() * MathF.Tau;
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 5f;
            bodies.Add(new($"Ball {i}", true, true, false, position, new Vector2(0.5f), velocity, 0f, true, 0, 0f, 0));
        }

        AddFarStatics(bodies, farStatics);
        return new PhysicsLoad(bodies);
    }

    /// <summary>The engine's world with the load as its scene, settled for a second.</summary>
    public World BuildEngine(out List<(RigidBody2D Body, PhysicsBodySpec Spec)> patrollers)
    {
        var world = PlatformWorld.Create();
        // A lambda cannot capture an out parameter, so the scene callback fills this local list,
        // which is handed out once the scene has loaded.
        var patrolling = new List<(RigidBody2D, PhysicsBodySpec)>();
        world.Scenes.Add(new SceneDefinition("Bench", scene =>
        {
            foreach (var spec in Bodies)
            {
                scene.Add(spec.Name, o =>
                {
                    o.Layer = spec.Layer;
                    o.Transform.Position = new Vector3(spec.Position, 0f);
                    if (spec.Dynamic)
                    {
                        var body = o.AddComponent<RigidBody2D>();
                        body.GravityScale = spec.GravityScale;
                        body.FreezeRotation = !spec.Circle;
                        body.Velocity = spec.Velocity;
                        if (spec.PatrolSpeed > 0f)
                        {
                            patrolling.Add((body, spec));
                        }
                    }

                    Collider2D collider = spec.Circle
                        ? o.AddComponent<CircleCollider2D>()
                        : o.AddComponent<BoxCollider2D>();
                    if (collider is CircleCollider2D circle)
                    {
                        circle.Radius = spec.Size.X / 2f;
                    }
                    else if (collider is BoxCollider2D box)
                    {
                        box.Size = spec.Size;
                    }

                    collider.IsTrigger = spec.Trigger;
                    collider.Friction = spec.Bouncy ? 0f : Friction;
                    collider.Bounciness = spec.Bouncy ? 1f : 0f;
                    // Plain static colliders get no counter, so a body landing on the ground can
                    // be counted on the moving side only.
                    if (spec.Dynamic || spec.Trigger)
                    {
                        o.AddComponent<PhysicsContactCounter>();
                    }
                });
            }
        }));
        world.LoadSceneNow(0);
        patrollers = patrolling;
        // Frames 0 to 49 lie within the first leg of every patrol (100 or 150 frames), so the
        // patrollers head right throughout.
        for (var frame = 0; frame < 50; frame++)
        {
            EngineFrame(world, patrollers, frame);
        }

        return world;
    }

    /// <summary>A bare library world with the same bodies; static colliders share one body, as in the engine, unless asked otherwise.</summary>
    public AWorld BuildBare(out List<(Body Body, PhysicsBodySpec Spec)> patrollers, bool bodyPerStatic = false)
    {
        var world = new AWorld(new AVector2(0f, -9.81f));
        // Returning true keeps the contact enabled; false would stop the two bodies from
        // colliding.
        world.ContactManager.BeginContact = static _ =>
        {
            PhysicsContactCounter.Reports++;
            return true;
        };
        world.ContactManager.EndContact = static _ => PhysicsContactCounter.Reports++;
        var shared = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        patrollers = [];
        foreach (var spec in Bodies)
        {
            Body body;
            // A body of its own carries the position itself and its fixture stays at the centre.
            // On the shared body, which sits at the origin, the fixture's offset carries it
            // instead: the left wall becomes a rectangle at (-62, 20).
            var at = AVector2.Zero;
            if (spec.Dynamic)
            {
                body = world.CreateBody(new AVector2(spec.Position.X, spec.Position.Y), 0f, BodyType.Dynamic);
                body.FixedRotation = !spec.Circle;
                // The library's switch is all or nothing, so the two worlds agree only while
                // dynamic specs keep to a gravity scale of 0 or 1.
                body.IgnoreGravity = spec.GravityScale != 1f;
                body.LinearVelocity = new AVector2(spec.Velocity.X, spec.Velocity.Y);
                if (spec.PatrolSpeed > 0f)
                {
                    patrollers.Add((body, spec));
                }
            }
            else if (bodyPerStatic)
            {
                body = world.CreateBody(new AVector2(spec.Position.X, spec.Position.Y), 0f, BodyType.Static);
            }
            else
            {
                body = shared;
                at = new AVector2(spec.Position.X, spec.Position.Y);
            }

            var fixture = spec.Circle
                ? body.CreateCircle(spec.Size.X / 2f, 1f, at)
                : body.CreateRectangle(spec.Size.X, spec.Size.Y, 1f, at);
            fixture.IsSensor = spec.Trigger;
            fixture.Friction = spec.Bouncy ? 0f : Friction;
            fixture.Restitution = spec.Bouncy ? 1f : 0f;
            // Turns the layer number into a single category bit: layer 8 becomes 256, layer 0
            // becomes 1. The query benchmark filters fixtures by these bits.
            fixture.CollisionCategories = (Category)(1 << spec.Layer);
            if (spec.Dynamic)
            {
                // Has to follow the fixture, because attaching one recomputes the body's mass from
                // its density and would overwrite this value.
                body.Mass = 1f;
            }
        }

        for (var frame = 0; frame < 50; frame++)
        {
            BareFrame(world, patrollers, frame);
        }

        return world;
    }

    /// <summary>One engine frame of physics: the game's velocity writes, then the physics system's whole work.</summary>
    public static void EngineFrame(World world, List<(RigidBody2D Body, PhysicsBodySpec Spec)> patrollers, int frame)
    {
        foreach (var (body, spec) in patrollers)
        {
            // Replaces the horizontal speed only; the vertical part is kept so that gravity and
            // contacts still govern it.
            body.Velocity = new Vector2(Direction(frame, spec) * spec.PatrolSpeed, body.Velocity.Y);
        }

        // Time is set before the simulation reads it, and to exactly one step's length, to match
        // the single Step in BareFrame. Calling the physics system directly leaves the rest of
        // World.Step out of the measurement.
        world.Time.BeginFrame(PhysicsWorld2D.StepSeconds);
        ((IWorldSystem)world.Physics).Simulate(world);
    }

    /// <summary>The same frame in the bare world: the velocity writes and one step.</summary>
    public static void BareFrame(AWorld world, List<(Body Body, PhysicsBodySpec Spec)> patrollers, int frame)
    {
        foreach (var (body, spec) in patrollers)
        {
            body.LinearVelocity = new AVector2(Direction(frame, spec) * spec.PatrolSpeed, body.LinearVelocity.Y);
        }

        world.Step(PhysicsWorld2D.StepSeconds);
    }

    /// <summary>
    /// Integer division numbers the legs and parity gives the sign: with 100 frames per leg, frames
    /// 0 to 99 give 1, 100 to 199 give -1, and 200 gives 1 again. PatrolFrames must not be zero,
    /// which would throw; specs without a patrol hold 0 but never enter the patrol lists.
    /// </summary>
    private static float Direction(int frame, PhysicsBodySpec spec) => frame / spec.PatrolFrames % 2 == 0 ? 1f : -1f;

    private static PhysicsBodySpec Static(string name, Vector2 position, Vector2 size)
        => new(name, false, false, false, position, size, Vector2.Zero, 1f, false, GroundLayer, 0f, 0);

    // Level parts the runner has left behind: far from every moving body, never touched again.
    private static void AddFarStatics(List<PhysicsBodySpec> bodies, int count)
    {
        // Starts at x = 200, well past the right wall at 62. Parts 2 wide every 2.5 leave gaps of
        // 0.5, and heights cycle through seven levels: part 8 is at (220, 0.5).
        for (var i = 0; i < count; i++)
        {
            bodies.Add(Static($"Part {i}", new Vector2(200f + (i * 2.5f), i % 7 * 0.5f), new Vector2(2f, 1f)));
        }
    }
}
