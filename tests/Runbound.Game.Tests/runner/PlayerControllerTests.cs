/*
 * Tests PlayerController's movement, jumping, attacking, damage and death through the player's
 * body, animator and sprite. The test framework creates a new instance of the class per test case,
 * so the constructor gives each case a fresh world and Dispose ends it. Most tests set input or
 * body speed, step the world and read the result. Contacts are usually delivered directly through
 * RunnerFixtures.Collide, and two tests build worlds of their own where the shared scene does not
 * fit.
 */
using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly TestWorld test;
    /// <summary>
    /// The scene callback in the constructor assigns these objects, so they must not be read before
    /// WithScene has built the scene.
    /// </summary>
    private SceneObject player = null!;
    private SceneObject ground = null!;
    private SceneObject enemyA = null!;
    private SceneObject enemyB = null!;
    private SceneObject crate = null!;

    public PlayerControllerTests()
    {
        test = TestWorld.WithScene(scene =>
        {
            RunnerFixtures.AddGameManager(scene);
            ground = RunnerFixtures.AddGround(scene);
            player = RunnerFixtures.AddPlayer(scene);
            // The enemies and the crate stand at (50, 50), far from the player, so contacts come
            // only from explicit Collide calls and cannot disturb the movement tests.
            enemyA = RunnerFixtures.AddEnemy(scene, "Enemy A");
            enemyB = RunnerFixtures.AddEnemy(scene, "Enemy B");
            crate = RunnerFixtures.AddEnemy(scene, "Crate", tag: SceneObject.Untagged);
        });
    }

    public void Dispose() => test.Dispose();

    private PlayerController Controller => player.GetComponent<PlayerController>()!;

    private RigidBody2D Body => player.GetComponent<RigidBody2D>()!;

    private Animator Animator => player.GetComponent<Animator>()!;

    private bool Flipped => player.GetComponent<SpriteRenderer>()!.FlipX;

    /// <summary>
    /// The speed is the axis value times 5, so half an axis gives 2.5. The sprite is flipped only
    /// for a negative axis.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.5f, false, true)]
    [InlineData(1f, 5f, false, true)]
    [InlineData(-1f, -5f, true, true)]
    [InlineData(-0.25f, -1.25f, true, true)]
    public void The_axis_sets_the_horizontal_speed_and_the_facing(float axis, float speed, bool flipped, bool walking)
    {
        test.Input.SetAxis("Horizontal", axis);
        test.Step();

        Assert.Equal(speed, Body.Velocity.X, 4);
        Assert.Equal(flipped, Flipped);
        Assert.Equal(walking, Animator.GetBool("isWalking"));
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void Letting_go_of_the_axis_stops_at_once_and_keeps_the_last_facing(float axis, bool flipped)
    {
        test.Input.SetAxis("Horizontal", axis);
        test.Step();
        // An axis of 0 says nothing about direction, so the flip must keep its last value while
        // speed and walking flag are reset.
        test.Input.SetAxis("Horizontal", 0f);
        test.Step();

        Assert.Equal(0f, Body.Velocity.X);
        Assert.Equal(flipped, Flipped);
        Assert.False(Animator.GetBool("isWalking"));
    }

    [Fact]
    public void Moving_keeps_the_vertical_speed()
    {
        test.Step();
        // The fixture turns gravity off, so a vertical speed set by hand changes only if the
        // controller writes it.
        Body.Velocity = new Vector2(0f, -3f);
        test.Input.SetAxis("Horizontal", 1f);
        test.Step();

        Assert.Equal(new Vector2(5f, -3f), Body.Velocity);
    }

    [Fact]
    public void A_jump_press_on_the_ground_replaces_a_downward_speed_by_the_jump_force()
    {
        test.Step();
        // Adding the jump to the fall would give 5; the expected 12 shows that the old vertical
        // speed is overwritten.
        Body.Velocity = new Vector2(2f, -7f);
        test.Input.Tap("Jump");
        test.Step();

        Assert.Equal(12f, Body.Velocity.Y);
        Assert.True(Animator.GetBool("isGrounded"));
    }

    [Fact]
    public void Holding_jump_jumps_only_in_the_frame_of_the_press()
    {
        test.Input.Hold("Jump");
        test.Step();
        Assert.Equal(12f, Body.Velocity.Y);

        // Clearing the speed makes a second jump visible: if the held button counted again, the
        // speed would return to 12.
        Body.Velocity = Vector2.Zero;
        test.Step(3);
        Assert.Equal(0f, Body.Velocity.Y);
    }

    [Fact]
    public void A_jump_press_in_the_air_does_nothing_and_is_not_remembered_for_the_landing()
    {
        // An inactive ground gives the ground check nothing to find, so the player counts as
        // airborne without being moved.
        ground.SetActive(false);
        test.Step();
        test.Input.Tap("Jump");
        test.Step();
        Assert.False(Controller.IsGrounded);
        Assert.False(Animator.GetBool("isGrounded"));
        Assert.Equal(0f, Body.Velocity.Y);

        ground.SetActive(true);
        // The press was made in the air, so a jump on landing would show here as a speed of 12.
        test.Step(2);
        Assert.True(Animator.GetBool("isGrounded"));
        Assert.Equal(0f, Body.Velocity.Y);
    }

    [Fact]
    public void A_jump_and_an_attack_in_the_same_frame_both_happen()
    {
        test.Step();
        test.Input.Tap("Jump");
        test.Input.Tap("Fire1");
        test.Step();

        Assert.Equal(12f, Body.Velocity.Y);
        Assert.True(Animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void Three_enemy_contacts_kill_a_player_with_default_health()
    {
        test.Step();

        // The contacts follow each other with no step between them, and both cost a point, so no
        // period of protection follows a hit. Enemy A may hurt again below because contacts are
        // not remembered per enemy.
        RunnerFixtures.Collide(player, enemyA);
        RunnerFixtures.Collide(player, enemyB);
        Assert.Equal(1, Controller.CurrentHealth);
        Assert.False(Controller.IsDead);

        RunnerFixtures.Collide(player, enemyA);
        Assert.True(Controller.IsDead);
        Assert.True(Animator.IsTriggerSet("Die"));
        // The game is over as soon as the fatal contact is handled, without waiting for another
        // step.
        Assert.True(test.Find<GameManager>().IsGameOver);
    }

    [Fact]
    public void A_contact_with_an_object_that_is_not_an_enemy_costs_nothing()
    {
        test.Step();

        RunnerFixtures.Collide(player, crate);

        Assert.Equal(3, Controller.CurrentHealth);
    }

    /// <summary>
    /// Starting from 3, damage of 5 leaves -2, and damage of -4 raises health to 7, above the
    /// starting value. Death comes at 0 or below.
    /// </summary>
    [Theory]
    [InlineData(5, -2, true)]
    [InlineData(3, 0, true)]
    [InlineData(2, 1, false)]
    [InlineData(-4, 7, false)]
    public void TakeDamage_takes_health_without_a_clamp(int damage, int health, bool dead)
    {
        test.Step();

        Controller.TakeDamage(damage);

        Assert.Equal(health, Controller.CurrentHealth);
        Assert.Equal(dead, Controller.IsDead);
    }

    [Fact]
    public void A_dead_player_ignores_damage_contacts_and_input_and_stops_once()
    {
        test.Step();
        Body.Velocity = new Vector2(3f, 4f);

        Controller.TakeDamage(5);
        Assert.Equal(Vector2.Zero, Body.Velocity);
        // The count is taken after the death trigger has fired, so any increase later on would
        // come from a dead player's damage or attack.
        var triggers = Animator.TriggerCount;

        Controller.TakeDamage(1);
        RunnerFixtures.Collide(player, enemyA);
        // Death set the speed to zero once. A new speed given by hand must survive the step, which
        // shows that a dead controller neither stops the body again nor applies the axis and the
        // jump.
        Body.Velocity = new Vector2(0f, -2f);
        test.Input.SetAxis("Horizontal", 1f);
        test.Input.Tap("Jump");
        test.Input.Tap("Fire1");
        test.Step();

        Assert.Equal(-2, Controller.CurrentHealth);
        Assert.Equal(triggers, Animator.TriggerCount);
        Assert.Equal(new Vector2(0f, -2f), Body.Velocity);
    }

    [Fact]
    public void A_death_without_a_game_manager_leaves_the_player_dead_and_loads_nothing()
    {
        // The shared scene has a game manager, so this case needs a world without one.
        using var lone = TestWorld.WithScene(scene =>
        {
            RunnerFixtures.AddGround(scene);
            RunnerFixtures.AddPlayer(scene);
        });
        var controller = lone.Find<PlayerController>();
        lone.Step();

        controller.TakeDamage(3);
        lone.StepSeconds(3f);

        Assert.True(controller.IsDead);
        Assert.True(controller.GetComponent<Animator>()!.IsTriggerSet("Die"));
        // The same controller is still found after three seconds, so no scene load has replaced
        // it.
        Assert.Same(controller, lone.Find<PlayerController>());
        Assert.Empty(lone.Errors);
    }

    [Fact]
    public void One_long_contact_with_an_enemy_costs_one_point_and_each_new_one_another()
    {
        using var bump = TestWorld.WithScene(scene =>
        {
            RunnerFixtures.AddGameManager(scene);
            RunnerFixtures.AddPlayer(scene, new Vector3(0f, 1f, 0f));
            scene.Add("Wall Enemy", o =>
            {
                o.Tag = PlayerController.EnemyTag;
                // The obstacle is level with the player, and its left side is at x 1.5. Unlike the
                // Collide helper, this test lets the physics step find the contacts.
                o.Transform.Position = new Vector3(2f, 1f, 0f);
                o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 3f);
            });
        });
        var controller = bump.Find<PlayerController>();

        bump.Input.SetAxis("Horizontal", 1f);
        // At speed 5 the player would cover 10 units in two seconds, so it spends most of that
        // time pressed against the obstacle. Health still drops only from 3 to 2.
        bump.StepSeconds(2f);
        Assert.Equal(2, controller.CurrentHealth);

        for (var contact = 2; contact <= 3; contact++)
        {
            // Half a second backwards moves the player up to 2.5 units away and ends the contact.
            // One second forwards is more than enough to return and start a new one.
            bump.Input.SetAxis("Horizontal", -1f);
            bump.StepSeconds(0.5f);
            bump.Input.SetAxis("Horizontal", 1f);
            bump.StepSeconds(1f);
        }

        Assert.Equal(0, controller.CurrentHealth);
        Assert.True(controller.IsDead);
    }
}
