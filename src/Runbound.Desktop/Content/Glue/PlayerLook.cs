using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Glue;

/// <summary>
/// Stands in for the player's animation clips: picks the sprite from the animation parameters that the player
/// controller sets (idle, a two-frame walk, jump, a short attack, dead).
/// </summary>
public sealed class PlayerLook : Component
{
    public Sprite? idle;
    public Sprite? walkA;
    public Sprite? walkB;
    public Sprite? jump;
    public Sprite? attack;
    public Sprite? dead;

    /// <summary>Walk frames per second.</summary>
    public float walkRate = 8f;

    /// <summary>How long the attack pose shows, in seconds.</summary>
    public float attackTime = 0.25f;

    private Animator? animator;
    private SpriteRenderer? sprite;
    private float walkClock;
    private float attackLeft;
    private bool isDead;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        sprite = GetComponent<SpriteRenderer>();
    }

    protected override void OnLateFrame()
    {
        if (!animator.IsAlive() || !sprite.IsAlive())
        {
            return;
        }

        isDead |= animator.TakeTrigger("Die");
        if (animator.TakeTrigger("Attack"))
        {
            attackLeft = attackTime;
        }

        attackLeft -= Time.DeltaTime;
        walkClock += Time.DeltaTime;
        sprite.Sprite = Pick() ?? sprite.Sprite;
    }

    private Sprite? Pick()
    {
        if (isDead)
        {
            return dead;
        }

        if (attackLeft > 0f)
        {
            return attack;
        }

        if (!animator!.GetBool("isGrounded"))
        {
            return jump;
        }

        if (animator.GetBool("isWalking"))
        {
            return (int)(walkClock * walkRate) % 2 == 0 ? walkA : walkB;
        }

        return idle;
    }
}
