using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Graphs;

/// <summary>
/// A stand-in character for the screens' small playgrounds: walks with the axis "Horizontal", hops with "Jump" and
/// stays between two x limits. Without a body it glides over a flat floor; with a dynamic body it moves by
/// velocity, so that crates stop it and pickups' triggers see it. The runner's real player replaces it in the levels.
/// </summary>
public sealed class PlaceholderWalker : Component
{
    public float moveSpeed = 4f;
    public float jumpSpeed = 7f;
    public float gravity = 20f;
    public float minX = -8f;
    public float maxX = 8f;

    /// <summary>With a body: the layers it stands on, tested in a small circle under its feet.</summary>
    public LayerMask groundLayer;

    /// <summary>With a body: how far under its centre the feet are.</summary>
    public float feetOffset = 0.5f;

    private const float FeetRadius = 0.15f;

    private float groundY;
    private float verticalSpeed;
    private Animator? animator;
    private SpriteRenderer? sprite;
    private RigidBody2D? body;

    /// <summary>The animator parameters the walker sets; the object's animator must offer them.</summary>
    public static IReadOnlyList<string> AnimatorParameters { get; } = ["isWalking", "isGrounded", "Attack"];

    protected override void OnStart()
    {
        groundY = Transform.Position.Y;
        animator = Object.GetComponent<Animator>();
        sprite = Object.GetComponent<SpriteRenderer>();
        body = Object.GetComponent<RigidBody2D>();
    }

    protected override void OnFrame()
    {
        var h = World.Input.GetAxisRaw("Horizontal");
        var grounded = body.IsAlive() ? MoveWithBody(body, h) : Glide(h);
        if (sprite.IsAlive() && h != 0f)
        {
            sprite.FlipX = h < 0f;
        }

        if (animator.IsAlive())
        {
            animator.SetBool("isWalking", h != 0f);
            animator.SetBool("isGrounded", grounded);
            if (World.Input.GetButtonDown("Fire1"))
            {
                animator.SetTrigger("Attack");
            }
        }
    }

    private bool MoveWithBody(RigidBody2D walker, float h)
    {
        var position = Transform.Position;
        var grounded = World.Physics.OverlapCircle(new Vector2(position.X, position.Y - feetOffset), FeetRadius, groundLayer) is not null;
        var velocity = walker.Velocity;
        velocity.X = h * moveSpeed;

        // The limits hold the walker in the strip: no push further out at either end.
        if ((position.X <= minX && velocity.X < 0f) || (position.X >= maxX && velocity.X > 0f))
        {
            velocity.X = 0f;
        }

        if (grounded && World.Input.GetButtonDown("Jump"))
        {
            velocity.Y = jumpSpeed;
            grounded = false;
        }

        walker.Velocity = velocity;
        return grounded;
    }

    private bool Glide(float h)
    {
        var grounded = Transform.Position.Y <= groundY;
        if (grounded && World.Input.GetButtonDown("Jump"))
        {
            verticalSpeed = jumpSpeed;
            grounded = false;
        }

        verticalSpeed -= gravity * Time.DeltaTime;
        var position = Transform.Position;
        var x = Math.Clamp(position.X + (h * moveSpeed * Time.DeltaTime), minX, maxX);
        var y = position.Y + (verticalSpeed * Time.DeltaTime);
        if (y <= groundY)
        {
            y = groundY;
            verticalSpeed = 0f;
        }

        Transform.Position = new Vector3(x, y, position.Z);
        return grounded;
    }
}
