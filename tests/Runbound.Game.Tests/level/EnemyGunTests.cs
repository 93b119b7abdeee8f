/*
 * Covers how EnemyGun detects a player, aims its fire point, times its shots and reports a faulty
 * setup. Every test goes through the nested Turret, which builds a world with a player and a gun
 * and forwards entries and exits as injected contacts. The usual order is to construct it, step
 * once so that the gun starts, enter the player, and then count frames. Bullets are counted in the
 * world, while the messages logged by the gun are compared word for word.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class EnemyGunTests
{
    // Eighths of a second add up exactly, so a shot's frame is known to the frame.
    private const float Frame = 0.125f;

    /// <summary>
    /// Owns the test world and gives short access to the gun, the player and the bullets fired so
    /// far. Disposing it disposes the world.
    /// </summary>
    private sealed class Turret : IDisposable
    {
        public Turret(Action<EnemyGun>? configure = null, Action<Scene>? extra = null)
        {
            Test = TestWorld.WithScene(
                scene =>
                {
                    // At (3, 4) seen from a gun at the origin the player is 5 units away at
                    // atan2(4, 3) = 53.13 degrees, which gives the angles and velocities expected
                    // below.
                    Player = LevelFixtures.Player(scene, new Vector2(3f, 4f));
                    Gun = scene.Add("Turret", o =>
                    {
                        var area = o.AddComponent<BoxCollider2D>();
                        area.IsTrigger = true;
                        var point = new SceneObject("Fire Point", o.Transform);
                        var gun = o.AddComponent<EnemyGun>();
                        gun.bulletPrefab = LevelFixtures.Bullet();
                        gun.firePoint = point.Transform;
                        gun.detectionArea = o;
                        gun.playerLayer = LayerMask.Of(LevelFixtures.PlayerLayer);
                        // Runs after the defaults above and before the first step, so a test can
                        // replace or clear any of them and the gun starts with the changed values.
                        configure?.Invoke(gun);
                    });
                    extra?.Invoke(scene);
                },
                options => options.FrameTime = Frame);
        }

        public TestWorld Test { get; }

        public SceneObject Player { get; private set; } = null!;

        public SceneObject Gun { get; private set; } = null!;

        public EnemyGun AI => Gun.GetComponent<EnemyGun>()!;

        /// <summary>
        /// Searched by name on each read, so the list follows the world as shots are made. The
        /// gun's template is not in it, since tests find it empty before the first shot.
        /// </summary>
        public List<SceneObject> Bullets => Test.World.Named("Bullet");

        public void Enter(SceneObject who) => TestContacts.Enter(Gun, who);

        public void Exit(SceneObject who) => TestContacts.Exit(Gun, who);

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// The interval is 1 / bulletsPerSecond and a frame lasts 0.125 s. A rate of 2 needs 0.5 s, or
    /// 4 frames; 3 needs 0.333 s, which 2 frames (0.25 s) miss and 3 (0.375 s) pass. A rate of -1
    /// gives a negative interval, which the first tracked frame already exceeds.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(8, 1)]
    [InlineData(-1, 1)]
    [InlineData(3, 3)]
    public void The_first_shot_comes_once_an_interval_of_tracking_time_has_built_up(int bulletsPerSecond, int framesToShot)
    {
        using var turret = new Turret(gun => gun.bulletsPerSecond = bulletsPerSecond);
        turret.Test.Step();
        turret.Enter(turret.Player);

        // For the rows that fire in the first frame this steps 0 frames, so the check is made
        // right after the entry.
        turret.Test.Step(framesToShot - 1);
        Assert.Empty(turret.Bullets);
        turret.Test.Step();
        Assert.Single(turret.Bullets);
    }

    /// <summary>
    /// At 0.25 s a frame the interval of 0.333 s is passed at 0.5 s, and the timer then returns to
    /// 0 instead of keeping 0.167 s. That gives one shot in two frames: 6 in 3 s, where the set
    /// rate would make 9.
    /// </summary>
    [Fact]
    public void The_surplus_over_the_interval_is_dropped_so_the_real_rate_falls_short_of_the_set_one()
    {
        using var turret = new Turret(gun => gun.bulletsPerSecond = 3);
        turret.Test.FrameTime = 0.25f;
        turret.Test.Step();
        turret.Enter(turret.Player);

        turret.Test.StepSeconds(3f);

        Assert.Equal(6, turret.Bullets.Count);
    }

    /// <summary>
    /// A rate of 0 makes the interval infinite, which the timer never reaches. The interval is
    /// worked out at the start, so the 50 set afterwards has no effect, while aiming goes on
    /// without any shot.
    /// </summary>
    [Fact]
    public void With_no_bullets_per_second_the_turret_aims_but_never_fires_and_a_later_rate_change_is_ignored()
    {
        using var turret = new Turret(gun => gun.bulletsPerSecond = 0);
        turret.Test.Step();
        turret.Enter(turret.Player);
        turret.AI.bulletsPerSecond = 50;

        turret.Test.Step(100);

        Assert.Empty(turret.Bullets);
        Assert.Equal(53.13f, turret.AI.firePoint!.Rotation, 2);
        Assert.Equal(float.PositiveInfinity, turret.AI.ShootInterval);
    }

    /// <summary>
    /// Four frames make the 0.5 s of the default rate. The bullet takes the fire point's rotation
    /// but not its parent, so later turning of the turret does not drag it along.
    /// </summary>
    [Fact]
    public void A_shot_leaves_the_fire_point_turned_at_the_player_and_flies_along_its_x_axis()
    {
        using var turret = new Turret();
        turret.Test.Step();
        turret.Enter(turret.Player);

        turret.Test.Step(4);

        var bullet = Assert.Single(turret.Bullets);
        Assert.Equal(53.1301f, bullet.Transform.Rotation, 3);
        Assert.Null(bullet.Transform.Parent);
        var velocity = bullet.GetComponent<RigidBody2D>()!.Velocity;
        // The speed is 10 along the direction (3/5, 4/5), hence 6 and 8.
        Assert.Equal(6f, velocity.X, 3);
        Assert.Equal(8f, velocity.Y, 3);
    }

    /// <summary>
    /// The player differs from the fire point only by a sliver in z, so the direction in the plane
    /// is (0, 0), for which atan2 yields 0.
    /// </summary>
    [Fact]
    public void A_player_on_the_fire_point_gives_an_angle_of_0()
    {
        using var turret = new Turret();
        turret.Test.Step();
        // A start at 40 degrees shows that the 0 is written and not merely left over.
        turret.AI.firePoint!.Rotation = 40f;
        turret.Player.Transform.Position = new Vector3(0f, 0f, 0.000001f);
        turret.Enter(turret.Player);

        turret.Test.Step();

        Assert.Equal(0f, turret.AI.firePoint.Rotation);
    }

    /// <summary>
    /// Three frames give 0.375 s, the 20 frames without a player add nothing, and the first frame
    /// of the second visit completes 0.5 s. An exit therefore pauses the timer and does not clear
    /// it.
    /// </summary>
    [Fact]
    public void Tracking_time_carries_over_between_visits()
    {
        using var turret = new Turret();
        turret.Test.Step();
        turret.Enter(turret.Player);
        turret.Test.Step(3);
        turret.Exit(turret.Player);
        turret.Test.Step(20);
        Assert.Equal(0.375f, turret.AI.ShootTimer);

        turret.Enter(turret.Player);
        turret.Test.Step();

        Assert.Single(turret.Bullets);
        Assert.Equal(["Player entered detection area.", "Player exited detection area.", "Player entered detection area."], turret.Test.Infos);
    }

    /// <summary>
    /// The gun tracks one object at a time, and a later entry replaces the earlier one: the decoy
    /// at (-4, 0) turns the fire point to 180 degrees. It is untagged, so the layer alone admits
    /// it.
    /// </summary>
    [Fact]
    public void The_last_player_layer_collider_in_is_tracked_and_either_leaving_ends_the_tracking()
    {
        SceneObject second = null!;
        using var turret = new Turret(extra: scene =>
        {
            second = LevelFixtures.Player(scene, new Vector2(-4f, 0f), tag: "Untagged");
            second.Name = "Decoy";
        });
        turret.Test.Step();
        turret.Enter(turret.Player);
        turret.Enter(second);
        turret.Test.Step();
        Assert.Equal(180f, turret.AI.firePoint!.Rotation, 3);

        // The player is no longer the tracked object, yet its exit ends the tracking, and the fire
        // point keeps its last angle.
        turret.Exit(turret.Player);
        turret.Test.Step(10);

        Assert.False(turret.AI.PlayerInRange);
        Assert.Null(turret.AI.Player);
        Assert.Equal(180f, turret.AI.firePoint.Rotation, 3);
    }

    [Fact]
    public void Colliders_off_the_player_layers_are_ignored_whatever_their_tag()
    {
        SceneObject tagged = null!;
        using var turret = new Turret(extra: scene => tagged = LevelFixtures.Thing(scene, "Tagged", layer: 0, tag: "Player"));
        turret.Test.Step();

        turret.Enter(tagged);
        turret.Exit(tagged);
        turret.Test.Step(10);

        Assert.False(turret.AI.PlayerInRange);
        Assert.Empty(turret.Test.Infos);
        Assert.Empty(turret.Bullets);
    }

    /// <summary>
    /// Without an exit the gun still reports a player in range, but with its target gone it neither
    /// turns nor counts time.
    /// </summary>
    [Fact]
    public void A_tracked_object_gone_without_an_exit_freezes_the_turret_until_a_new_entry()
    {
        using var turret = new Turret();
        turret.Test.Step();
        turret.Enter(turret.Player);
        turret.Test.Step(2);
        turret.Test.World.Destroy(turret.Player);
        // The frame after the Destroy call still counts as tracked, which makes three frames and a
        // timer of 0.375 s; the rotation is saved only after it.
        turret.Test.Step();
        var rotation = turret.AI.firePoint!.Rotation;
        turret.Test.Step(20);

        Assert.True(turret.AI.PlayerInRange);
        Assert.Equal(0.375f, turret.AI.ShootTimer);
        Assert.Equal(rotation, turret.AI.firePoint.Rotation);
        Assert.Empty(turret.Bullets);
    }

    /// <summary>
    /// Uses real overlaps instead of injected ones. The trigger spans x from -2 to 2, and at 4
    /// units a second the player moves 0.5 per frame, so it cannot skip over the area between two
    /// frames.
    /// </summary>
    [Fact]
    public void The_detection_trigger_on_the_turret_hears_a_player_walking_in_and_out()
    {
        using var turret = new Turret(gun => gun.Object.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 4f));
        var body = turret.Player.GetComponent<RigidBody2D>()!;
        turret.Player.Transform.Position = new Vector3(-5f, 0f, 0f);
        body.Velocity = new Vector2(4f, 0f);

        turret.Test.StepUntil(() => turret.AI.PlayerInRange, maxFrames: 40);
        turret.Test.StepUntil(() => !turret.AI.PlayerInRange, maxFrames: 40);

        Assert.Equal(["Player entered detection area.", "Player exited detection area."], turret.Test.Infos);
    }

    /// <summary>
    /// Each report carries the log it is expected in as a prefix; an empty string stands for no
    /// report.
    /// </summary>
    public static TheoryData<string, string> StartReports => new()
    {
        { "none", "error:Detection area does not have a Collider2D component." },
        { "solid", "warning:The detection area collider must be set as a trigger!" },
        { "trigger", "" },
        { "unset", "warning:The turret 'Turret' has no detection area set; its own trigger overlaps still count." },
    };

    /// <summary>
    /// The check of the detection area only logs. Entries are heard through the turret's own
    /// trigger, so the shot after 4 frames comes in all four cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartReports))]
    public void The_start_inspects_the_detection_area_and_only_reports(string area, string report)
    {
        using var turret = new Turret(gun =>
        {
            var zone = new SceneObject("Zone", gun.Object.Transform);
            if (area != "none")
            {
                zone.AddComponent<BoxCollider2D>().IsTrigger = area == "trigger";
            }

            gun.detectionArea = area == "unset" ? null : zone;
        });
        turret.Test.Step();
        turret.Enter(turret.Player);
        turret.Test.Step(4);

        var reports = turret.Test.Errors.Select(e => "error:" + e).Concat(turret.Test.Warnings.Select(w => "warning:" + w));
        Assert.Equal(report.Length == 0 ? [] : [report], reports);
        Assert.Single(turret.Bullets);
    }

    /// <summary>
    /// When either part is missing no bullet is made, but the timer goes back to 0 as after a real
    /// shot. The 12 further frames make three more attempts, and the error still appears just once.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_missing_template_or_fire_point_is_reported_once_and_the_timer_still_resets(bool template, bool point)
    {
        using var turret = new Turret(gun =>
        {
            gun.bulletPrefab = template ? gun.bulletPrefab : null;
            gun.firePoint = point ? gun.firePoint : null;
        });
        turret.Test.Step();
        turret.Enter(turret.Player);

        turret.Test.Step(4);
        Assert.Equal(0f, turret.AI.ShootTimer);
        turret.Test.Step(12);

        Assert.Equal(["Bullet prefab or firePoint is not assigned."], turret.Test.Errors);
        Assert.Empty(turret.Bullets);
    }

    /// <summary>
    /// Eight frames make two shots. Unlike the missing template, this fault is logged for each
    /// shot, and the bullets exist but lie at the fire point because there is no body to give a
    /// velocity to.
    /// </summary>
    [Fact]
    public void A_bullet_without_a_body_is_reported_at_every_shot_and_stays_where_it_was_made()
    {
        using var turret = new Turret(gun => gun.bulletPrefab = LevelFixtures.Bullet(withBody: false));
        turret.Test.Step();
        turret.Enter(turret.Player);

        turret.Test.Step(8);

        Assert.Equal(2, turret.Bullets.Count);
        Assert.All(turret.Bullets, b => Assert.Equal(Vector3.Zero, b.Transform.Position));
        Assert.Equal(["Bullet prefab does not have a Rigidbody2D component.", "Bullet prefab does not have a Rigidbody2D component."], turret.Test.Errors);
    }
}
