/*
 * Checks that the enemy, turret and cannon components allocate no managed memory in their
 * per-frame handlers. A scene is built from the shared fixtures and stepped so that the components
 * start. The handlers are then called directly, first as a warm-up and then between two readings
 * of the thread's allocation counter. The last assertions confirm that the components were really
 * in the states being measured.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class LevelAllocationTests
{
    [Fact]
    public void The_level_components_allocate_nothing_per_frame_once_their_objects_exist()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            LevelFixtures.Ground(scene, -50f, 50f, -0.5f);
            var player = LevelFixtures.Player(scene, new Vector2(3f, 0f));
            LevelFixtures.PatrolEnemy(scene, new Vector2(-10f, 0f), LevelFixtures.Point(scene, "A", -14f, 0f), LevelFixtures.Point(scene, "B", -6f, 0f));
            // The walker starts 4 units from the player and the flyer below about 4.24 units away,
            // so both begin within the 5-unit chase range.
            var walker = LevelFixtures.MeleeEnemy(scene, new Vector2(-1f, 0f));
            var check = new SceneObject("Ground Check", walker.Transform);
            // The check point sits at y -0.4, just above the ground top at -0.5, so the walker's
            // ledge probe has ground to find.
            check.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
            var melee = walker.GetComponent<MeleeEnemyAI2D>()!;
            melee.groundCheck = check.Transform;
            melee.groundLayer = LayerMask.Of(LevelFixtures.GroundLayer);
            LevelFixtures.MeleeEnemy(scene, new Vector2(6f, 3f), enemy => enemy.canFly = true);
            scene.Add("Turret", o =>
            {
                o.AddComponent<BoxCollider2D>().IsTrigger = true;
                var gun = o.AddComponent<EnemyGun>();
                gun.firePoint = o.Transform;
                gun.bulletsPerSecond = 0;
                gun.playerLayer = LayerMask.Of(LevelFixtures.PlayerLayer);
            });
            scene.Add("Cannon", o =>
            {
                var cannon = o.AddComponent<CannonShooter2D>();
                cannon.fireStyle = CannonShooter2D.FireStyle.Random;
                cannon.randomFireDelay = new Vector2(1000f, 1000f);
            });
        });
        test.Step(20);
        var turret = test.Find<EnemyGun>();
        // The contact is handed to the turret directly, because the player stands 3 units away
        // from it.
        TestContacts.Enter(turret.Object, test.World.FindWithTag("Player")!);
        Component[] handlers =
        [
            test.Find<EnemyAI>(), .. test.World.FindAll<MeleeEnemyAI2D>(), turret, test.Find<CannonShooter2D>(),
        ];
        // One unmeasured pass lets first-call costs, such as lazily created objects, fall before
        // the counter is read.
        foreach (var handler in handlers)
        {
            TestHandlers.Frame(handler);
        }

        // The counter covers the current thread, so the handlers must run on this one for their
        // allocations to show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            foreach (var handler in handlers)
            {
                TestHandlers.Frame(handler);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would also result from handlers that bail out early, so the components' state
        // and the error list are checked too.
        Assert.True(test.Find<EnemyAI>().CurrentPoint >= 0);
        Assert.True(turret.PlayerInRange);
        Assert.Empty(test.Errors);
    }
}
