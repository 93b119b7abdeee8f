using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Graphs;

/// <summary>
/// A stand-in character for screens without physics: walks with the axis "Horizontal", hops with "Jump" and stays
/// between two x limits. The runner's real player replaces it in the levels.
/// </summary>
public sealed class PlaceholderWalker : Component
{
    public float moveSpeed = 4f;
    public float jumpSpeed = 7f;
    public float gravity = 20f;
    public float minX = -8f;
    public float maxX = 8f;

    private float groundY;
    private float verticalSpeed;
    private Animator? animator;
    private SpriteRenderer? sprite;

    /// <summary>The animator parameters the walker sets; the object's animator must offer them.</summary>
    public static IReadOnlyList<string> AnimatorParameters { get; } = ["isWalking", "isGrounded", "Attack"];

    protected override void OnStart()
    {
        groundY = Transform.Position.Y;
        animator = Object.GetComponent<Animator>();
        sprite = Object.GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        var h = World.Input.GetAxisRaw("Horizontal");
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
}
