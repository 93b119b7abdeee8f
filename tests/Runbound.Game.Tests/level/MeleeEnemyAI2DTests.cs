/*
 * Tests the melee enemy's choice between attacking, standing and chasing, along with its cooldown,
 * ledge probe, facing and search for the player. An Arena places the enemy at the origin and the
 * player at a chosen point, and the first step lets the enemy start and act. Tests then move the
 * player or overwrite the velocity, step again, and read the body, animator and sprite. The enemy
 * fixture turns gravity off, so a velocity changes through the enemy's decisions and not through
 * falling.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class MeleeEnemyAI2DTests
{
    private sealed class Arena : IDisposable
    {
        /// <summary>
        /// The configure action runs while the enemy is being built, and extra adds objects after
        /// both characters exist. No frame is stepped here, so a test can still alter the scene
        /// before the enemy starts.
        /// </summary>
        public Arena(Vector2 playerAt, Action<MeleeEnemyAI2D>? configure = null, Action<Scene>? extra = null, float frameTime = TestWorld.DefaultFrameTime)
        {
            Test = TestWorld.WithScene(
                scene =>
                {
                    Player = LevelFixtures.Player(scene, playerAt);
                    Enemy = LevelFixtures.MeleeEnemy(scene, Vector2.Zero, configure);
                    extra?.Invoke(scene);
                },
                options => options.FrameTime = frameTime);
        }

        public TestWorld Test { get; }

        /// <summary>
        /// Filled in by the scene callback inside the constructor, which is why it starts as null!
        /// and is set by the time the constructor returns.
        /// </summary>
        public SceneObject Player { get; private set; } = null!;

        public SceneObject Enemy { get; private set; } = null!;

        public MeleeEnemyAI2D AI => Enemy.GetComponent<MeleeEnemyAI2D>()!;

        public RigidBody2D Body => Enemy.GetComponent<RigidBody2D>()!;

        public Animator Animator => Enemy.GetComponent<Animator>()!;

        public bool Walking => Animator.GetBool(MeleeEnemyAI2D.WalkParameter);

        /// <summary>
        /// Reads whether the trigger is set at this moment, so a test that waits for a second
        /// attack must reset it after the first.
        /// </summary>
        public bool Attacked => Animator.IsTriggerSet(MeleeEnemyAI2D.AttackTrigger);

        public bool Flipped => Enemy.GetComponent<SpriteRenderer>()!.FlipX;

        public void MovePlayer(float x, float y) => Player.Transform.Position = new Vector3(x, y, 0f);

        public void Dispose() => Test.Dispose();
    }

    private static void Flyer(MeleeEnemyAI2D enemy) => enemy.canFly = true;

    [Fact]
    public void An_object_given_only_the_enemy_gets_its_body_animator_and_sprite_and_acts_with_them()
    {
        using var arena = new Arena(new Vector2(3f, 0f), Flyer);

        arena.Test.Step();

        // The player is 3 units off, within chase range, so the velocity is the direction (1, 0)
        // times the speed of 2.
        Assert.Equal(new Vector2(2f, 0f), arena.Body.Velocity);
        Assert.True(arena.Walking);
        Assert.Empty(arena.Test.Errors);
    }

    /// <summary>
    /// The attack band reaches 1.2 and the chase band 5, both inclusive, and 5.01 falls outside.
    /// The row at distance 0 also checks that a direction of no length does not disturb the
    /// velocity.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, "attack")]
    [InlineData(1.2f, 1.5f, "stand")]
    [InlineData(0f, 1.5f, "stand")]
    [InlineData(5f, 1.5f, "chase")]
    [InlineData(5.01f, 1.5f, "stand")]
    public void The_attack_and_chase_bands_include_their_edges(float distance, float cooldown, string outcome)
    {
        using var arena = new Arena(new Vector2(distance, 0f), enemy =>
        {
            enemy.canFly = true;
            // A cooldown of 0 is met on the first frame, while 1.5 is not, which decides between
            // attacking and standing inside the attack band.
            enemy.attackCooldown = cooldown;
        });

        arena.Test.Step();

        Assert.Equal(outcome == "attack", arena.Attacked);
        Assert.Equal(outcome == "chase", arena.Walking);
        Assert.Equal(outcome == "chase" ? new Vector2(2f, 0f) : Vector2.Zero, arena.Body.Velocity);
    }

    [Fact]
    public void The_attack_comes_when_the_timer_equals_the_cooldown_and_the_timer_starts_again_from_0()
    {
        // Frames of 0.25 add up exactly in binary, so the timer reads 0.25 and then precisely 0.5.
        // The attack on the second frame therefore proves that equality is enough.
        using var arena = new Arena(new Vector2(1f, 0f), enemy =>
        {
            enemy.canFly = true;
            enemy.attackCooldown = 0.5f;
        }, frameTime: 0.25f);

        arena.Test.Step();
        Assert.False(arena.Attacked);

        arena.Test.Step();
        Assert.True(arena.Attacked);
        Assert.Equal(0f, arena.AI.AttackTimer);

        // Without this reset the first attack's trigger would still read as set, and the next
        // check would fail.
        arena.Animator.ResetTrigger(MeleeEnemyAI2D.AttackTrigger);
        arena.Test.Step();
        Assert.False(arena.Attacked);
        arena.Test.Step();
        Assert.True(arena.Attacked);
    }

    /// <summary>
    /// The arrival frame adds 0.25 to the time spent far away. 1 second gives 1.25, which is short
    /// of the default cooldown, while 1.25 gives 1.5, which meets it.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.25f, true)]
    [InlineData(4f, true)]
    public void The_timer_runs_while_the_player_is_far_so_the_first_attack_can_come_on_arrival(float secondsFar, bool attacksAtOnce)
    {
        using var arena = new Arena(new Vector2(30f, 0f), Flyer, frameTime: 0.25f);

        arena.Test.StepSeconds(secondsFar);
        // Placed relative to the enemy's current position, 1 unit away, which is inside the attack
        // band.
        arena.MovePlayer(arena.Enemy.Transform.Position.X + 1f, 0f);
        arena.Test.Step();

        Assert.Equal(attacksAtOnce, arena.Attacked);
    }

    [Theory]
    [InlineData(false, 0f, -3f)]
    [InlineData(true, 0f, 0f)]
    public void In_the_attack_band_during_the_cooldown_a_walker_keeps_falling_and_a_flyer_stops_dead(bool canFly, float x, float y)
    {
        using var arena = new Arena(new Vector2(1f, 0f), enemy => enemy.canFly = canFly);
        // The enemy starts in this frame, so the velocity set next is handled by an ordinary frame
        // in the cooldown.
        arena.Test.Step();
        arena.Body.Velocity = new Vector2(4f, -3f);

        arena.Test.Step();

        // A walker has its x cleared and keeps its y of -3, whereas a flyer has both cleared.
        Assert.Equal(x, arena.Body.Velocity.X);
        Assert.Equal(y, arena.Body.Velocity.Y, 4);
        Assert.False(arena.Walking);
    }

    [Fact]
    public void On_the_frame_of_an_attack_a_chasing_enemy_slides_on_until_the_next_frame_stops_it()
    {
        using var arena = new Arena(new Vector2(5f, 0f), Flyer);
        // At speed 2 the enemy covers about 3.2 of the 5 units, leaving 1.8. It is therefore still
        // chasing, outside the attack band, with its cooldown already run out.
        arena.Test.StepSeconds(1.6f);
        Assert.True(arena.Walking);
        var chasing = arena.Body.Velocity;

        arena.MovePlayer(arena.Enemy.Transform.Position.X + 0.5f, 0f);
        arena.Test.Step();
        Assert.True(arena.Attacked);
        Assert.True(arena.Walking);
        // The attack frame leaves velocity and walk flag as the chase set them. The timer is then
        // back at 0, so the next frame takes the standing branch, which clears both.
        Assert.Equal(chasing, arena.Body.Velocity);

        arena.Test.Step();
        Assert.Equal(Vector2.Zero, arena.Body.Velocity);
        Assert.False(arena.Walking);
    }

    /// <summary>
    /// Towards (3, 0) the direction's x is 1 and the probe lies at 0.3; towards (3, 4) it is 0.6
    /// and the probe lies at 0.18. Ground starting at 0.25 holds just the first, and ground ending
    /// at 0.2 just the second. Towards (-3, 0) the probe is at -0.3, off the ground.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.25f, 10f, true)]
    [InlineData(3f, 4f, 0.25f, 10f, false)]
    [InlineData(3f, 0f, -10f, 0.2f, false)]
    [InlineData(3f, 4f, -10f, 0.2f, true)]
    [InlineData(-3f, 0f, 0.25f, 10f, false)]
    public void A_walker_probes_for_ground_0_3_times_the_x_part_of_its_direction_ahead(float playerX, float playerY, float groundLeft, float groundRight, bool moves)
    {
        using var arena = new Arena(new Vector2(playerX, playerY), extra: scene => LevelFixtures.Ground(scene, groundLeft, groundRight, -0.6f));
        var check = new SceneObject("Ground Check", arena.Enemy.Transform);
        // The check hangs at y -0.5, which is 0.1 above the ground top at -0.6.
        check.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        arena.AI.groundCheck = check.Transform;
        arena.AI.groundLayer = LayerMask.Of(LevelFixtures.GroundLayer);

        arena.Test.Step();

        Assert.Equal(moves, arena.Walking);
        Assert.Equal(moves, arena.Body.Velocity.X != 0f);
        // Facing is settled even when the ledge stops the walk: the last row stands still but is
        // flipped.
        Assert.Equal(playerX < 0f, arena.Flipped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_ground_check_a_walker_never_stops_at_a_ledge_and_a_flyer_never_asks(bool flyerWithCheck)
    {
        using var arena = new Arena(new Vector2(3f, 1f), enemy => enemy.canFly = flyerWithCheck);
        if (flyerWithCheck)
        {
            arena.AI.groundCheck = arena.Enemy.Transform;
            arena.AI.groundLayer = LayerMask.Everything;
        }

        arena.Test.Step();

        Assert.True(arena.Walking);
        // The direction to (3, 1) is divided by its length √10, so x is about 1.897. The flyer
        // also gets a y of about 0.632, while the walker's y is left alone.
        Assert.Equal(2f * 3f / MathF.Sqrt(10f), arena.Body.Velocity.X, 3);
        Assert.Equal(flyerWithCheck ? 2f / MathF.Sqrt(10f) : 0f, arena.Body.Velocity.Y, 3);
    }

    [Fact]
    public void A_player_straight_above_a_walker_gives_it_a_crawl_with_walk_set()
    {
        using var arena = new Arena(new Vector2(0.01f, 3f));

        arena.Test.Step();

        Assert.True(arena.Walking);
        // The x part of the direction is about 0.01 / 3, or 0.0033, and twice that is about
        // 0.0067. Walking is set although the enemy hardly moves.
        Assert.InRange(arena.Body.Velocity.X, 0.001f, 0.01f);
    }

    /// <summary>
    /// A player to the left flips the sprite and one to the right unflips it. At equal x both
    /// earlier values are tried, because either must survive.
    /// </summary>
    [Theory]
    [InlineData(-2f, false, true)]
    [InlineData(2f, true, false)]
    [InlineData(0f, true, true)]
    [InlineData(0f, false, false)]
    public void The_enemy_faces_the_player_and_keeps_its_facing_when_level_in_x(float playerX, bool flippedBefore, bool flippedAfter)
    {
        using var arena = new Arena(new Vector2(playerX, 2f), Flyer);
        arena.Enemy.GetComponent<SpriteRenderer>()!.FlipX = flippedBefore;

        arena.Test.Step();

        Assert.Equal(flippedAfter, arena.Flipped);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Hero")]
    public void Without_an_object_with_the_tag_at_start_the_enemy_warns_once_and_never_acts(string playerTag)
    {
        using var arena = new Arena(new Vector2(2f, 0f), enemy =>
        {
            enemy.canFly = true;
            enemy.playerTag = playerTag;
        });
        // The tag is changed before the first step, so the search at start finds nothing.
        arena.Player.Tag = "Someone";
        arena.Test.Step();
        // The tag is right again from here on, so the idle frames below show that the enemy does
        // not search a second time.
        arena.Player.Tag = playerTag;
        arena.Body.Velocity = new Vector2(0.5f, 0.5f);

        arena.Test.Step(20);

        Assert.Equal([MeleeEnemyAI2D.NoPlayerWarning], arena.Test.Warnings);
        Assert.Equal(new Vector2(0.5f, 0.5f), arena.Body.Velocity);
        Assert.False(arena.Walking);
        // The timer stays at 0 as well, so without a player the frame ends before any time is
        // counted.
        Assert.Equal(0f, arena.AI.AttackTimer);
    }

    [Fact]
    public void The_player_is_found_by_the_tag_the_field_names()
    {
        using var arena = new Arena(new Vector2(2f, 0f), enemy =>
        {
            enemy.canFly = true;
            enemy.playerTag = "Hero";
        });
        // The object was created with the tag \"Player\", and it must carry the new one before the
        // first step, when the enemy looks for it.
        arena.Player.Tag = "Hero";

        arena.Test.Step();

        Assert.Same(arena.Player.Transform, arena.AI.Player);
        Assert.True(arena.Walking);
        Assert.Empty(arena.Test.Warnings);
    }

    [Fact]
    public void Once_the_player_is_gone_the_enemy_leaves_its_body_animation_and_facing_alone()
    {
        using var arena = new Arena(new Vector2(-3f, 0f), Flyer);
        arena.Test.Step(3);
        arena.Test.World.Destroy(arena.Player);
        // This frame lets the destruction take effect before the timer is sampled, so the value
        // can be compared with the one ten frames later.
        arena.Test.Step();
        var timer = arena.AI.AttackTimer;
        // These values differ from what the chase to the left had set, a leftward velocity and a
        // flipped sprite, so any further write by the enemy would show.
        arena.Body.Velocity = new Vector2(1f, 1f);
        arena.Enemy.GetComponent<SpriteRenderer>()!.FlipX = false;

        arena.Test.Step(10);

        Assert.Equal(new Vector2(1f, 1f), arena.Body.Velocity);
        // Walking is still true from the last chase frame, since nothing clears it once the player
        // is gone.
        Assert.True(arena.Walking);
        Assert.False(arena.Flipped);
        Assert.Equal(timer, arena.AI.AttackTimer);
    }
}
