using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Kit;

/// <summary>Animators for the game's characters, built from the painted sheets of <see cref="Art"/>.</summary>
public static class Animations
{
    public static readonly AnimationClip PlayerIdle = AnimationClip.Pose("Idle", Art.PlayerIdle);
    public static readonly AnimationClip PlayerWalk = new("Walk", [Art.PlayerWalkA, Art.PlayerIdle, Art.PlayerWalkB, Art.PlayerIdle], 10f);
    public static readonly AnimationClip PlayerJump = AnimationClip.Pose("Jump", Art.PlayerJump);
    public static readonly AnimationClip PlayerAttack = new("Attack", [Art.PlayerAttack, Art.PlayerAttack], 8f, Loop: false);
    public static readonly AnimationClip PlayerDead = AnimationClip.Pose("Dead", Art.PlayerDead);

    public static readonly AnimationClip EnemyIdle = AnimationClip.Pose("Idle", Art.EnemyWalkA);
    public static readonly AnimationClip EnemyWalk = new("Walk", [Art.EnemyWalkA, Art.EnemyWalkB], 6f);
    public static readonly AnimationClip EnemyAttack = new("Attack", [Art.EnemyAttack, Art.EnemyAttack], 6f, Loop: false);
    public static readonly AnimationClip EnemyDead = AnimationClip.Pose("Dead", Art.EnemyDead);

    /// <summary>
    /// Adds the player's animator (and a sprite renderer when the object has none): Idle, Walk, Jump, Attack and Dead,
    /// driven by the booleans "isWalking" and "isGrounded" and the triggers "Attack" and "Die".
    /// </summary>
    public static Animator Player(SceneObject target)
    {
        EnsureRenderer(target, Art.PlayerIdle);
        var animator = target.AddComponent<Animator>()
            .DeclareBool("isWalking").DeclareBool("isGrounded", true).DeclareTrigger("Attack").DeclareTrigger("Die")
            .AddState("Idle", PlayerIdle)
            .AddState("Walk", PlayerWalk)
            .AddState("Jump", PlayerJump)
            .AddState("Attack", PlayerAttack, next: "Idle")
            .AddState("Dead", PlayerDead)
            .AddTransition(null, "Dead", AnimationCondition.Triggered("Die"));
        foreach (var from in new[] { "Idle", "Walk", "Jump" })
        {
            animator.AddTransition(from, "Attack", AnimationCondition.Triggered("Attack"));
        }

        return animator
            .AddTransition("Idle", "Jump", AnimationCondition.IsFalse("isGrounded"))
            .AddTransition("Walk", "Jump", AnimationCondition.IsFalse("isGrounded"))
            .AddTransition("Jump", "Idle", AnimationCondition.IsTrue("isGrounded"))
            .AddTransition("Idle", "Walk", AnimationCondition.IsTrue("isWalking"))
            .AddTransition("Walk", "Idle", AnimationCondition.IsFalse("isWalking"));
    }

    /// <summary>
    /// Adds an enemy's animator (and a sprite renderer when the object has none): Idle, Walk, Attack and Dead, driven
    /// by the booleans "isWalking" or "Walk" and the triggers "Attack" and "Die".
    /// </summary>
    public static Animator Enemy(SceneObject target)
    {
        EnsureRenderer(target, Art.EnemyWalkA);
        var animator = target.AddComponent<Animator>()
            .DeclareBool("isWalking").DeclareBool("Walk").DeclareTrigger("Attack").DeclareTrigger("Die")
            .AddState("Idle", EnemyIdle)
            .AddState("Walk", EnemyWalk)
            .AddState("Attack", EnemyAttack, next: "Idle")
            .AddState("Dead", EnemyDead)
            .AddTransition(null, "Dead", AnimationCondition.Triggered("Die"))
            .AddTransition("Idle", "Attack", AnimationCondition.Triggered("Attack"))
            .AddTransition("Walk", "Attack", AnimationCondition.Triggered("Attack"))
            .AddTransition("Idle", "Walk", AnimationCondition.IsTrue("isWalking"))
            .AddTransition("Idle", "Walk", AnimationCondition.IsTrue("Walk"))
            .AddTransition("Walk", "Idle", AnimationCondition.IsFalse("isWalking"), AnimationCondition.IsFalse("Walk"));
        return animator;
    }

    private static void EnsureRenderer(SceneObject target, Sprite sprite)
    {
        if (target.GetComponent<SpriteRenderer>() is null)
        {
            WorldKit.AddSprite(target, sprite, order: 10);
        }
    }
}
