using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Level;

/// <summary>
/// A ground enemy that walks from waypoint to waypoint, back to the first after the last, plays its attack when it
/// bumps into the player, and dies when <see cref="TakeDamage"/> spends its health, removing itself 2 s later.
/// </summary>
public sealed class EnemyAI : Component, ICollisionEntryHandler
{
    public const string PlayerTag = "Player";
    public const string WalkingParameter = "isWalking";
    public const string DieTrigger = "Die";
    public const string AttackTrigger = "Attack";

    /// <summary>The animator parameters the enemy sets; its animator must offer them.</summary>
    public static IReadOnlyList<string> AnimatorParameters { get; } = [WalkingParameter, DieTrigger, AttackTrigger];

    /// <summary>A waypoint closer than this in x and y counts as reached.</summary>
    public const float ArrivalDistance = 0.2f;

    /// <summary>Seconds of scaled time from the death to the removal of the enemy's object.</summary>
    public const float RemovalDelay = 2f;

    // A direction shorter than this is no direction: the enemy stands on its waypoint.
    private const float LeastDirection = 1e-5f;

    public float moveSpeed = 2f;
    public int maxHealth = 2;
    private int currentHealth;
    private bool isDead;
    private RigidBody2D? rb;
    private Animator? animator;
    private SpriteRenderer? sprite;
    public Transform?[] patrolPoints = [];
    private int currentPoint;

    private readonly ConfigurationFaults faults = new();

    /// <summary>The remaining health.</summary>
    internal int CurrentHealth => currentHealth;

    /// <summary>True once the enemy has died.</summary>
    internal bool IsDead => isDead;

    /// <summary>The index of the waypoint being walked to.</summary>
    internal int CurrentPoint => currentPoint;

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody2D>();
        animator = GetComponent<Animator>();
        sprite = GetComponent<SpriteRenderer>();
        ReportMissing(rb, nameof(RigidBody2D));
        ReportMissing(animator, nameof(Animator));
        ReportMissing(sprite, nameof(SpriteRenderer));
        currentHealth = maxHealth;
    }

    protected override void OnFrame()
    {
        if (!isDead)
        {
            Patrol();
        }
    }

    void ICollisionEntryHandler.OnCollisionEntry(Collision2D collision)
    {
        // Animation only, and on purpose also while dying: the enemy swings until its object is gone.
        if (collision.Collider.Object.CompareTag(PlayerTag))
        {
            SetTrigger(AttackTrigger);
        }
    }

    /// <summary>Takes health away; a negative amount gives health, with no ceiling.</summary>
    public void TakeDamage(int damage)
    {
        if (isDead)
        {
            return;
        }

        currentHealth -= damage;
        if (currentHealth <= 0)
        {
            Die();
        }
    }

    private void Patrol()
    {
        if (WaypointAt(currentPoint) is not { } target)
        {
            StandStill();
            return;
        }

        var position = Transform.Position;
        var goal = target.Position;
        if (Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(goal.X, goal.Y)) < ArrivalDistance)
        {
            currentPoint = (currentPoint + 1) % patrolPoints.Length;
            if (WaypointAt(currentPoint) is not { } next)
            {
                StandStill();
                return;
            }

            goal = next.Position;
            if (sprite.IsAlive())
            {
                sprite.FlipX = position.X > goal.X;
            }
        }

        var toGoal = goal - position;
        var length = toGoal.Length();
        var direction = length > LeastDirection ? toGoal / length : Vector3.Zero;
        if (rb.IsAlive())
        {
            rb.Velocity = new Vector2(direction.X * moveSpeed, rb.Velocity.Y);
        }

        SetBool(WalkingParameter, true);
    }

    private void Die()
    {
        isDead = true;
        SetTrigger(DieTrigger);
        if (rb.IsAlive())
        {
            rb.Velocity = Vector2.Zero;
        }

        Destroy(Object, RemovalDelay);
    }

    /// <summary>The waypoint at an index, or null (reported once) when the list is empty or the entry unset.</summary>
    private Transform? WaypointAt(int index)
    {
        if (patrolPoints.Length == 0)
        {
            faults.Report(Log, $"The enemy '{Object.Name}' has no waypoints; it stands still.");
            return null;
        }

        if (index >= patrolPoints.Length)
        {
            // The list was shortened at run time; go on from its start.
            currentPoint = index = 0;
        }

        var waypoint = patrolPoints[index];
        if (waypoint is null || waypoint.Object.IsDestroyed)
        {
            faults.Report(Log, $"The enemy '{Object.Name}' has no waypoint {index}; it stands still.");
            return null;
        }

        return waypoint;
    }

    /// <summary>Stops walking without a waypoint to walk to; gravity still has the vertical speed.</summary>
    private void StandStill()
    {
        if (rb.IsAlive())
        {
            rb.Velocity = new Vector2(0f, rb.Velocity.Y);
        }

        SetBool(WalkingParameter, false);
    }

    private void SetBool(string name, bool value)
    {
        if (animator.IsAlive())
        {
            animator.SetBool(name, value);
        }
    }

    private void SetTrigger(string name)
    {
        if (animator.IsAlive())
        {
            animator.SetTrigger(name);
        }
    }

    private void ReportMissing(Component? component, string type)
    {
        if (component is null)
        {
            faults.Report(Log, $"The enemy '{Object.Name}' carries no {type}; what needs it is skipped.");
        }
    }
}
