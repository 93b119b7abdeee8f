/*
 * Pins down how EnemyAI patrols, faces, takes damage, dies, attacks and copes with missing pieces.
 * Most tests build an enemy and its waypoints through Patrol, step the world, and read the result
 * from the enemy's body, sprite, animator and the AI's own CurrentPoint, CurrentHealth and IsDead.
 * Values that the AI picks up as it starts, such as maxHealth, have to be set before the first
 * step. Faults are expected as logged errors that appear once, however many frames run afterwards.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class EnemyAITests
{
    /// <summary>
    /// Waypoints are given as plane coordinates, and a null entry becomes an empty slot in the
    /// patrol array, which keeps the indices of the others. The caller disposes the returned world.
    /// </summary>
    private static (TestWorld Test, SceneObject Enemy) Patrol(Vector2 start, params Vector2?[] waypoints)
    {
        SceneObject enemy = null!;
        var test = TestWorld.WithScene(scene =>
        {
            var points = waypoints.Select((p, i) => p is { } at ? LevelFixtures.Point(scene, $"Waypoint {i}", at.X, at.Y) : null).ToArray();
            enemy = LevelFixtures.PatrolEnemy(scene, start, points);
        });
        return (test, enemy);
    }

    private static EnemyAI AI(SceneObject enemy) => enemy.GetComponent<EnemyAI>()!;

    /// <summary>
    /// The limit is strict: at 0.19 the enemy moves on to point 1 in the first step, while at
    /// exactly 0.2 it still heads for point 0.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 1)]
    [InlineData(0.2f, 0)]
    [InlineData(0.5f, 0)]
    public void A_waypoint_counts_as_reached_only_closer_than_0_2_in_x_and_y(float distance, int pointAfter)
    {
        // The third coordinate plays no part in the arrival test.
        var (test, enemy) = Patrol(Vector2.Zero, new Vector2(distance, 0f), new Vector2(-5f, 0f));
        using var _ = test;
        // With the enemy at z = 7, a distance that included depth would keep even the 0.19 row
        // from arriving.
        enemy.Transform.Position = new Vector3(0f, 0f, 7f);

        test.Step();

        Assert.Equal(pointAfter, AI(enemy).CurrentPoint);
    }

    /// <summary>
    /// Records the current point only when it changes, starting with 0, so the list reads as the
    /// order of visits and not as one entry per frame.
    /// </summary>
    [Fact]
    public void The_enemy_walks_its_waypoints_in_order_and_starts_again_at_the_first()
    {
        var (test, enemy) = Patrol(Vector2.Zero, new Vector2(2f, 0f), new Vector2(-1f, 0f), new Vector2(1f, 0f));
        using var _ = test;
        var visits = new List<int> { 0 };

        for (var frame = 0; frame < 400; frame++)
        {
            test.Step();
            if (AI(enemy).CurrentPoint != visits[^1])
            {
                visits.Add(AI(enemy).CurrentPoint);
            }
        }

        // Six entries cover two full rounds, including the wrap from 2 to 0; whatever the
        // remaining frames add is not compared.
        Assert.Equal([0, 1, 2, 0, 1, 2], visits.Take(6));
    }

    /// <summary>
    /// The first waypoint lies 0.1 away, so the first step already arrives and turns toward the
    /// second. Its x is compared with the enemy's own x of 0: -3 mirrors the sprite, while 3 and an
    /// equal 0 do not.
    /// </summary>
    [Theory]
    [InlineData(-3f, true)]
    [InlineData(3f, false)]
    [InlineData(0f, false)]
    public void The_facing_turns_at_arrival_toward_the_new_waypoint_and_is_unmirrored_at_equal_x(float nextX, bool flipped)
    {
        var (test, enemy) = Patrol(Vector2.Zero, new Vector2(0.1f, 0f), new Vector2(nextX, 2f));
        using var _ = test;
        // Starting from the opposite facing makes the assertion depend on the step really writing
        // FlipX, also where the expected value is the default.
        enemy.GetComponent<SpriteRenderer>()!.FlipX = !flipped;

        test.Step();

        Assert.Equal(flipped, enemy.GetComponent<SpriteRenderer>()!.FlipX);
    }

    /// <summary>
    /// Facing is set at an arrival and not from the velocity. The enemy therefore walks left toward
    /// -4 with an unmirrored sprite, and the final check on point 0 confirms that no arrival has
    /// happened yet.
    /// </summary>
    [Fact]
    public void On_the_first_leg_the_enemy_keeps_the_facing_it_was_made_with()
    {
        var (test, enemy) = Patrol(Vector2.Zero, new Vector2(-4f, 0f), new Vector2(4f, 0f));
        using var _ = test;
        var sprite = enemy.GetComponent<SpriteRenderer>()!;

        test.Step(50);

        Assert.False(sprite.FlipX);
        Assert.True(enemy.GetComponent<RigidBody2D>()!.Velocity.X < 0f);
        Assert.Equal(0, AI(enemy).CurrentPoint);
    }

    /// <summary>
    /// The expected x is the walking speed of 2 times dx over the full distance. For (3, 4) the
    /// distance is 5, so 2 * 3 / 5 = 1.2; for (0, 4) it is 0. The y part of the direction is never
    /// written to the body, so -1.5 survives.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 2f)]
    [InlineData(-5f, 0f, -2f)]
    [InlineData(3f, 4f, 1.2f)]
    [InlineData(-3f, -4f, -1.2f)]
    [InlineData(0f, 4f, 0f)]
    public void The_horizontal_speed_is_the_x_part_of_the_direction_and_the_vertical_speed_is_left_alone(float dx, float dy, float expectedX)
    {
        var (test, enemy) = Patrol(Vector2.Zero, new Vector2(dx, dy));
        using var _ = test;
        var body = enemy.GetComponent<RigidBody2D>()!;
        body.Velocity = new Vector2(0f, -1.5f);

        test.Step();

        // The step before the patrol already let the body fall a little, which tilts the direction a touch.
        Assert.Equal(expectedX, body.Velocity.X, tolerance: 0.01f);
        Assert.Equal(-1.5f, body.Velocity.Y, 4);
        Assert.True(enemy.GetComponent<Animator>()!.GetBool(EnemyAI.WalkingParameter));
    }

    /// <summary>
    /// The waypoint stays 1 unit above the enemy, more than the 0.2 an arrival allows. Under it the
    /// direction becomes almost vertical, so the horizontal speed fades instead of carrying the
    /// enemy past.
    /// </summary>
    [Fact]
    public void A_waypoint_above_the_walking_height_is_never_reached_and_the_enemy_slows_under_it()
    {
        var (test, enemy) = Patrol(Vector2.Zero, new Vector2(3f, 1f), new Vector2(-3f, 0f));
        using var _ = test;
        var body = enemy.GetComponent<RigidBody2D>()!;

        test.Step(500);

        Assert.Equal(0, AI(enemy).CurrentPoint);
        Assert.Equal(3f, enemy.Transform.Position.X, 1);
        // At 0.1 units of remaining x the speed is 2 * 0.1 / sqrt(0.01 + 1), about 0.199, so 0.2
        // is the bound for an enemy within a tenth of the waypoint's x.
        Assert.InRange(MathF.Abs(body.Velocity.X), 0f, 0.2f);
        Assert.True(enemy.GetComponent<Animator>()!.GetBool(EnemyAI.WalkingParameter));
    }

    /// <summary>
    /// After the only waypoint the index wraps to the same one, so CurrentPoint stays 0 while the
    /// enemy overshoots, turns and comes back. It counts as walking throughout.
    /// </summary>
    [Fact]
    public void With_a_single_waypoint_the_enemy_keeps_crossing_it_and_turns_each_time_it_passes()
    {
        var (test, enemy) = Patrol(new Vector2(-1.03f, 0f), new Vector2(0f, 0f));
        using var _ = test;
        var sprite = enemy.GetComponent<SpriteRenderer>()!;
        var facings = new List<bool>();

        for (var frame = 0; frame < 200; frame++)
        {
            test.Step();
            if (facings.Count == 0 || facings[^1] != sprite.FlipX)
            {
                facings.Add(sprite.FlipX);
            }
        }

        Assert.Equal(0, AI(enemy).CurrentPoint);
        // The first entry is the facing at the start, so three entries mean at least two turns,
        // and the message subtracts one for the same reason.
        Assert.True(facings.Count >= 3, $"turned {facings.Count - 1} times");
        Assert.InRange(enemy.Transform.Position.X, -0.3f, 0.3f);
        Assert.True(enemy.GetComponent<Animator>()!.GetBool(EnemyAI.WalkingParameter));
    }

    /// <summary>
    /// Health is maxHealth minus the hits, with no floor or ceiling: a hit of -3 raises 2 to 5.
    /// Death is tested only when a hit lands, so a maximum of 0 or -1 needs a hit of 0 to die. In
    /// the last row 2 - 5 = -3 kills, and the later 1 and -9 are ignored; otherwise the result
    /// would be 5.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1 }, 1, false)]
    [InlineData(2, new[] { 1, 1 }, 0, true)]
    [InlineData(2, new[] { -3 }, 5, false)]
    [InlineData(0, new[] { 0 }, 0, true)]
    [InlineData(-1, new[] { 0 }, -1, true)]
    [InlineData(2, new[] { 5, 1, -9 }, -3, true)]
    public void Damage_is_taken_unclamped_until_health_is_spent_and_ignored_after_death(int maxHealth, int[] hits, int health, bool dead)
    {
        var (test, enemy) = Patrol(Vector2.Zero, new Vector2(5f, 0f));
        using var _ = test;
        // Has to be set before the first step, so that the health counted down from starts at this
        // value.
        AI(enemy).maxHealth = maxHealth;
        test.Step();

        foreach (var hit in hits)
        {
            AI(enemy).TakeDamage(hit);
        }

        Assert.Equal(health, AI(enemy).CurrentHealth);
        Assert.Equal(dead, AI(enemy).IsDead);
    }

    /// <summary>
    /// The removal time runs from the first death: 1 s + 0.98 s is still short of 2 s, and the next
    /// step completes it. The hit after 1 s must neither restart the delay nor set the body moving.
    /// </summary>
    [Fact]
    public void Death_fires_die_stops_the_patrol_and_removes_the_enemy_2_s_after_the_first_death()
    {
        var (test, enemy) = Patrol(Vector2.Zero, new Vector2(5f, 0f));
        using var _ = test;
        test.Step(10);
        var body = enemy.GetComponent<RigidBody2D>()!;
        var animator = enemy.GetComponent<Animator>()!;
        // Without this the zero velocity asserted after the death would prove nothing.
        Assert.NotEqual(0f, body.Velocity.X);

        AI(enemy).TakeDamage(2);
        Assert.True(animator.IsTriggerSet(EnemyAI.DieTrigger));
        Assert.Equal(Vector2.Zero, body.Velocity);

        test.StepSeconds(1f);
        AI(enemy).TakeDamage(2);
        Assert.Equal(Vector2.Zero, body.Velocity);
        test.StepSeconds(0.98f);
        Assert.False(enemy.IsDestroyed);

        test.Step();
        Assert.True(enemy.IsDestroyed);
    }

    /// <summary>
    /// The player stands 50 units away so that the physics makes no contact of its own; the
    /// contacts that count are the injected ones. A collision with a crate and a trigger overlap
    /// with an object tagged Player set no animator trigger.
    /// </summary>
    [Fact]
    public void Bumping_into_the_player_plays_the_attack_also_while_dying_and_other_contacts_change_nothing()
    {
        SceneObject enemy = null!, player = null!, crate = null!, tagged = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            enemy = LevelFixtures.PatrolEnemy(scene, Vector2.Zero, LevelFixtures.Point(scene, "Waypoint", 5f, 0f));
            player = LevelFixtures.Player(scene, new Vector2(50f, 0f));
            crate = LevelFixtures.Thing(scene, "Crate");
            tagged = LevelFixtures.Thing(scene, "Other Player", tag: "Player");
        });
        test.Step();
        var animator = enemy.GetComponent<Animator>()!;

        TestContacts.Collide(enemy, crate);
        TestContacts.Enter(enemy, tagged);
        Assert.Equal(0, animator.TriggerCount);

        AI(enemy).TakeDamage(10);
        // Clears the attack trigger after the fatal hit, so that finding it set below can only
        // come from the collision.
        animator.ResetTrigger(EnemyAI.AttackTrigger);
        TestContacts.Collide(enemy, player);
        Assert.True(animator.IsTriggerSet(EnemyAI.AttackTrigger));
        Assert.Equal(Vector2.Zero, enemy.GetComponent<RigidBody2D>()!.Velocity);
        // 2 - 10 = -8: the bump with the player leaves the health as the hit left it.
        Assert.Equal(-8, AI(enemy).CurrentHealth);
    }

    /// <summary>
    /// Covers an empty patrol array and an empty slot. In the second case the first waypoint is 0.1
    /// away and reached at once, so the fault shows only when the patrol moves on to index 1.
    /// </summary>
    [Theory]
    [InlineData(false, "has no waypoints")]
    [InlineData(true, "has no waypoint 1")]
    public void Without_a_waypoint_to_walk_to_the_enemy_stands_still_and_says_so_once(bool withFirst, string fault)
    {
        Vector2?[] waypoints = withFirst ? [new Vector2(0.1f, 0f), null] : [];
        var (test, enemy) = Patrol(Vector2.Zero, waypoints);
        using var _ = test;
        var body = enemy.GetComponent<RigidBody2D>()!;
        // Gives the body a speed in both axes: the x part has to be stopped, the y part left to
        // the physics.
        body.Velocity = new Vector2(3f, -1f);

        test.Step(20);

        Assert.Equal(0f, body.Velocity.X);
        Assert.Equal(-1f, body.Velocity.Y, 4);
        Assert.False(enemy.GetComponent<Animator>()!.GetBool(EnemyAI.WalkingParameter));
        Assert.Single(test.Errors);
        Assert.Contains(fault, test.Errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// A destroyed waypoint is treated like an unset one, even in the middle of a leg, and the
    /// error does not repeat over the five frames that follow.
    /// </summary>
    [Fact]
    public void A_waypoint_destroyed_on_the_way_stands_the_enemy_still()
    {
        Transform far = null!;
        SceneObject enemy = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            far = LevelFixtures.Point(scene, "Waypoint", 5f, 0f);
            enemy = LevelFixtures.PatrolEnemy(scene, Vector2.Zero, far);
        });
        test.Step(5);
        test.World.Destroy(far.Object);

        test.Step(5);

        Assert.Equal(0f, enemy.GetComponent<RigidBody2D>()!.Velocity.X);
        Assert.Single(test.Errors);
    }

    /// <summary>
    /// The names come from nameof because the same text chooses the component to leave out and
    /// appears in the expected error.
    /// </summary>
    public static TheoryData<string> MissingParts => new() { nameof(RigidBody2D), nameof(Animator), nameof(SpriteRenderer) };

    /// <summary>
    /// The enemy is assembled by hand so that exactly one component can be missing. The patrol
    /// index, the damage and the delayed removal must still work in each case.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingParts))]
    public void A_missing_body_animator_or_sprite_is_reported_once_and_the_rest_still_works(string missing)
    {
        SceneObject enemy = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            // Point A is within the arrival distance from the start, so the index can reach 1 even
            // when there is no body to move the enemy.
            var points = new[] { LevelFixtures.Point(scene, "A", 0.1f, 0f), LevelFixtures.Point(scene, "B", -5f, 0f) };
            enemy = scene.Add("Enemy", o =>
            {
                if (missing != nameof(RigidBody2D))
                {
                    o.AddComponent<RigidBody2D>().GravityScale = 0f;
                }

                if (missing != nameof(Animator))
                {
                    o.AddComponent<Animator>().DeclareBool(EnemyAI.WalkingParameter).DeclareTrigger(EnemyAI.DieTrigger);
                }

                if (missing != nameof(SpriteRenderer))
                {
                    o.AddComponent<SpriteRenderer>();
                }

                o.AddComponent<EnemyAI>().patrolPoints = points;
            });
        });

        test.Step(30);
        // Fetched before the enemy dies, because CurrentPoint is read again after its object is
        // destroyed.
        var ai = AI(enemy);
        ai.TakeDamage(5);
        test.StepSeconds(2.1f);

        Assert.Equal([$"The enemy 'Enemy' carries no {missing}; what needs it is skipped."], test.Errors);
        Assert.Equal(1, ai.CurrentPoint);
        Assert.True(enemy.IsDestroyed);
    }
}
