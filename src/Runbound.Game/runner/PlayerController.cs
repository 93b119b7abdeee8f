/*
 * Turns player input into velocity and animator parameters each frame and keeps the health count
 * until death. OnStart looks up the sibling components and fills the health; after that each frame
 * runs Move, Jump and Attack in turn, while collisions and TakeDamage calls lower the health. Both
 * damage paths end in Die, which sets isDead, and that flag then stops frames and further damage
 * alike. A missing component is reported at start and its work skipped, so the rest keeps running.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Runner;

/// <summary>
/// The player character: runs with the "Horizontal" axis, jumps with "Jump" from the ground, attacks with "Fire1",
/// loses a point of health for every new collision with an "Enemy" and hands a death over to the game flow.
/// </summary>
public sealed class PlayerController : Component, ICollisionEntryHandler
{
    public const string HorizontalAxis = "Horizontal";
    public const string JumpButton = "Jump";
    public const string AttackButton = "Fire1";
    public const string EnemyTag = "Enemy";
    public const string WalkingParameter = "isWalking";
    public const string GroundedParameter = "isGrounded";
    public const string AttackTrigger = "Attack";
    public const string DieTrigger = "Die";

    /// <summary>The animator parameters the controller sets; the player's animator must offer them.</summary>
    public static IReadOnlyList<string> AnimatorParameters { get; } = [WalkingParameter, GroundedParameter, AttackTrigger, DieTrigger];

    /// <summary>Radius of the ground test around <see cref="groundCheck"/>, in world units.</summary>
    public const float GroundCheckRadius = 0.2f;

    public float moveSpeed = 5f;
    public float jumpForce = 12f;
    public int maxHealth = 3;
    private int currentHealth;
    /// <summary>
    /// Refreshed by Jump in each living frame; after death it keeps its last value, because OnFrame
    /// returns early.
    /// </summary>
    private bool isGrounded;
    private bool isDead;
    private RigidBody2D? rb;
    private Animator? animator;
    private SpriteRenderer? sprite;
    public Transform? groundCheck;
    public LayerMask groundLayer;

    private readonly ConfigurationFaults faults = new();

    /// <summary>The remaining health.</summary>
    internal int CurrentHealth => currentHealth;

    /// <summary>True once the player has died.</summary>
    internal bool IsDead => isDead;

    /// <summary>This frame's ground test.</summary>
    internal bool IsGrounded => isGrounded;

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody2D>();
        animator = GetComponent<Animator>();
        sprite = GetComponent<SpriteRenderer>();
        // Looked up only here, so a component added later is not picked up.
        ReportMissing(rb, nameof(RigidBody2D));
        ReportMissing(animator, nameof(Animator));
        ReportMissing(sprite, nameof(SpriteRenderer));
        // Health is copied once, so changing maxHealth afterwards does not alter the current run's
        // health.
        currentHealth = maxHealth;
    }

    protected override void OnFrame()
    {
        if (isDead)
        {
            return;
        }

        // Move writes only the X velocity and Jump only the Y velocity, each carrying the other
        // over, so a running jump keeps both.
        Move();
        Jump();
        Attack();
    }

    void ICollisionEntryHandler.OnCollisionEntry(Collision2D collision)
    {
        if (isDead || !collision.Collider.Object.CompareTag(EnemyTag))
        {
            return;
        }

        currentHealth--;
        if (currentHealth <= 0)
        {
            Die();
        }
    }

    /// <summary>Takes health away; a negative amount gives health, with no ceiling.</summary>
    public void TakeDamage(int damage)
    {
        if (isDead)
        {
            return;
        }

        // May go below zero: 3 health minus 5 damage is -2, which is why death is tested with <=
        // 0.
        currentHealth -= damage;
        if (currentHealth <= 0)
        {
            Die();
        }
    }

    private void Move()
    {
        var h = World.Input.GetAxisRaw(HorizontalAxis);
        if (rb.IsAlive())
        {
            // A velocity, not a step, so no frame time is multiplied in: an axis of -1 at speed 5
            // gives X = -5.
            rb.Velocity = new Vector2(h * moveSpeed, rb.Velocity.Y);
        }

        // Returning here leaves FlipX alone, so a player who stops keeps facing the last
        // direction.
        if (h == 0f)
        {
            SetBool(WalkingParameter, false);
            return;
        }

        SetBool(WalkingParameter, true);
        if (sprite.IsAlive())
        {
            sprite.FlipX = h < 0f;
        }
    }

    private void Jump()
    {
        // Tested every frame, not only on a press, because the animator needs the result too.
        isGrounded = TestGround();
        SetBool(GroundedParameter, isGrounded);
        if (World.Input.GetButtonDown(JumpButton) && isGrounded && rb.IsAlive())
        {
            rb.Velocity = new Vector2(rb.Velocity.X, jumpForce);
        }
    }

    /// <summary>
    /// Only fires the animator trigger and does not ask for ground, so it also works in the air.
    /// </summary>
    private void Attack()
    {
        if (World.Input.GetButtonDown(AttackButton))
        {
            SetTrigger(AttackTrigger);
        }
    }

    private void Die()
    {
        // Set before the game flow is called, so damage arriving during that call cannot start a
        // second death.
        isDead = true;
        SetTrigger(DieTrigger);
        if (rb.IsAlive())
        {
            // Later frames no longer write the velocity, so without this the body would keep its
            // last run or jump speed.
            rb.Velocity = Vector2.Zero;
        }

        GameManager.InstanceOf(World)?.GameOver();
    }

    private bool TestGround()
    {
        if (groundCheck is null || groundCheck.Object.IsDestroyed)
        {
            faults.Report(Log, $"The player '{Object.Name}' has no ground check point; it never counts as grounded.");
            return false;
        }

        var point = groundCheck.Position;
        // Only colliders on groundLayer count, and one overlap within the radius is enough.
        return World.Physics.OverlapCircle(new Vector2(point.X, point.Y), GroundCheckRadius, groundLayer) is not null;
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
            faults.Report(Log, $"The player '{Object.Name}' carries no {type}; what needs it is skipped.");
        }
    }
}
