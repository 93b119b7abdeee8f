using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Level;

/// <summary>
/// An enemy that stands until the player comes within its detection range, then chases it (a walker along x,
/// stopping at ledges; a flyer freely), and plays its attack at a fixed cooldown while the player is within reach.
/// </summary>
[RequiredComponents(typeof(RigidBody2D), typeof(Animator), typeof(SpriteRenderer))]
public sealed class MeleeEnemyAI2D : Component
{
    public const string WalkParameter = "Walk";
    public const string AttackTrigger = "Attack";

    /// <summary>The animator parameters the enemy sets; its animator must offer them.</summary>
    public static IReadOnlyList<string> AnimatorParameters { get; } = [WalkParameter, AttackTrigger];

    /// <summary>The warning when no player was found at start; it names the default tag whatever the field holds.</summary>
    public const string NoPlayerWarning = "MeleeEnemyAI2D: No GameObject with tag 'Player' found.";

    /// <summary>How far ahead of the ground check, times the x part of the direction, the ledge ray starts.</summary>
    public const float LedgeProbeReach = 0.3f;

    // A direction shorter than this is no direction: the enemy stands where the player is.
    private const float LeastDirection = 1e-5f;

    private static readonly Vector2 Down = new(0f, -1f);

    public bool canFly;
    public string playerTag = "Player";
    public float detectionRange = 5f;
    public float attackRange = 1.2f;
    public float moveSpeed = 2f;
    public float attackCooldown = 1.5f;
    public Transform? groundCheck;
    public float groundCheckDistance = 0.2f;
    public LayerMask groundLayer;
    public Color detectionColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color attackColor = new(1f, 0f, 0f, 1f);

    private Animator? anim;
    private RigidBody2D? rb;
    private SpriteRenderer? sr;
    private float attackTimer;
    private Transform? player;

    private readonly ConfigurationFaults faults = new();

    /// <summary>Scaled seconds since the last attack.</summary>
    internal float AttackTimer => attackTimer;

    /// <summary>The chased object, when one was found at start.</summary>
    internal Transform? Player => player;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        rb = GetComponent<RigidBody2D>();
        sr = GetComponent<SpriteRenderer>();
    }

    protected override void OnStart()
    {
        var found = World.FindWithTag(playerTag);
        if (found is null)
        {
            Log.Warning(NoPlayerWarning);
            return;
        }

        player = found.Transform;
    }

    protected override void OnFrame()
    {
        if (player is null || player.Object.IsDestroyed)
        {
            return;
        }

        var own = Transform.Position;
        var target = player.Position;
        var distance = Vector2.Distance(new Vector2(own.X, own.Y), new Vector2(target.X, target.Y));
        var toPlayer = target - own;
        var length = toPlayer.Length();
        var direction = length > LeastDirection ? toPlayer / length : Vector3.Zero;

        attackTimer += Time.DeltaTime;
        if (distance <= attackRange)
        {
            if (attackTimer >= attackCooldown)
            {
                Attack();
            }
            else
            {
                StopMovement();
            }
        }
        else if (distance <= detectionRange && (canFly || IsGroundAhead(direction.X)))
        {
            Move(new Vector2(direction.X, direction.Y));
        }
        else
        {
            StopMovement();
        }

        FlipSprite(direction.X);
    }

    private void Move(Vector2 direction)
    {
        SetWalk(true);
        if (Body() is not { } body)
        {
            return;
        }

        body.Velocity = canFly
            ? new Vector2(direction.X * moveSpeed, direction.Y * moveSpeed)
            : new Vector2(direction.X * moveSpeed, body.Velocity.Y);
    }

    private void StopMovement()
    {
        SetWalk(false);
        if (Body() is not { } body)
        {
            return;
        }

        body.Velocity = canFly ? Vector2.Zero : new Vector2(0f, body.Velocity.Y);
    }

    private void Attack()
    {
        if (Animation() is { } animator)
        {
            animator.SetTrigger(AttackTrigger);
        }

        attackTimer = 0f;
    }

    private void FlipSprite(float moveX)
    {
        if (moveX == 0f)
        {
            return;
        }

        if (sr.IsAlive())
        {
            sr.FlipX = moveX < 0f;
        }
        else
        {
            ReportMissing(nameof(SpriteRenderer));
        }
    }

    private bool IsGroundAhead(float moveDirection)
    {
        if (groundCheck is null || groundCheck.Object.IsDestroyed)
        {
            return true;
        }

        var point = groundCheck.Position;
        var origin = new Vector2(point.X + (LedgeProbeReach * moveDirection), point.Y);
        return World.Physics.Raycast(origin, Down, groundCheckDistance, groundLayer) is not null;
    }

    private void SetWalk(bool walking)
    {
        if (Animation() is { } animator)
        {
            animator.SetBool(WalkParameter, walking);
        }
    }

    private RigidBody2D? Body()
    {
        if (rb.IsAlive())
        {
            return rb;
        }

        ReportMissing(nameof(RigidBody2D));
        return null;
    }

    private Animator? Animation()
    {
        if (anim.IsAlive())
        {
            return anim;
        }

        ReportMissing(nameof(Animator));
        return null;
    }

    private void ReportMissing(string type)
        => faults.Report(Log, $"The enemy '{Object.Name}' carries no {type}; what needs it is skipped.");
}
