using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runbound.Game.Level;
using Runbound.Platform;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Benchmarks;

/// <summary>
/// What a bullet costs from its template to its removal: a volley of bullets is made from a template like the
/// cannons' (body, circle collider, sprite, projectile component), takes part in one frame, and is removed in the
/// next, against the same two frames with no bullets, in a level with ground and far level parts.
/// </summary>
[MemoryDiagnoser]
public class BulletBenchmarks
{
    private const float FrameTime = 0.02f;

    private World world = null!;
    private Template bullet = null!;
    private SceneObject[] volley = null!;

    [Params(1, 50)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bullet = new Template("Bullet", () =>
        {
            var o = new SceneObject("Bullet");
            o.AddComponent<RigidBody2D>().GravityScale = 0f;
            o.AddComponent<CircleCollider2D>().Radius = 0.125f;
            o.AddComponent<SpriteRenderer>().Sprite = new Sprite("shell", 16, 16, 64f);
            o.AddComponent<BulletDestroyer>();
            return o;
        });
        world = PlatformWorld.Create();
        world.Scenes.Add(new SceneDefinition("Range", scene =>
        {
            scene.Add("Ground", o =>
            {
                o.Transform.Position = new Vector3(0f, -1f, 0f);
                o.AddComponent<BoxCollider2D>().Size = new Vector2(200f, 1f);
            });
            for (var i = 0; i < 3_000; i++)
            {
                scene.Add($"Far Part {i}", o =>
                {
                    o.Transform.Position = new Vector3(1_000f + (i * 3f), 0f, 0f);
                    o.AddComponent<BoxCollider2D>();
                });
            }
        }));
        world.LoadSceneNow(0);
        world.Step(FrameTime);
        volley = new SceneObject[Bullets];
    }

    [Benchmark(Baseline = true)]
    public void TwoFramesWithoutBullets()
    {
        world.Step(FrameTime);
        world.Step(FrameTime);
    }

    [Benchmark]
    public void TwoFramesMakingAndRemovingBullets()
    {
        for (var i = 0; i < volley.Length; i++)
        {
            var made = world.Instantiate(bullet, new Vector3(i * 0.5f, 3f, 0f));
            made.GetComponent<RigidBody2D>()!.Velocity = new Vector2(10f, 0f);
            volley[i] = made;
        }

        world.Step(FrameTime);
        foreach (var made in volley)
        {
            world.Destroy(made);
        }

        world.Step(FrameTime);
    }
}
