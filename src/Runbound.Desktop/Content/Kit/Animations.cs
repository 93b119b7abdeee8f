using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Kit;

/// <summary>The animation sets of the game's characters, built from the painted sheets of <see cref="Art"/>.</summary>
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

    public static readonly AnimationClip FlyerFly = new("Fly", [Art.FlyerFlapA, Art.FlyerFlapB], 8f);
    public static readonly AnimationClip FlyerAttack = new("Attack", [Art.FlyerAttack, Art.FlyerAttack], 6f, Loop: false);
    public static readonly AnimationClip FlyerDead = AnimationClip.Pose("Dead", Art.FlyerDead);

    public static readonly AnimationClip BruteIdle = AnimationClip.Pose("Idle", Art.BruteWalkA);
    public static readonly AnimationClip BruteWalk = new("Walk", [Art.BruteWalkA, Art.BruteWalkB], 6f);
    public static readonly AnimationClip BruteAttack = new("Attack", [Art.BruteAttack, Art.BruteAttack], 5f, Loop: false);
    public static readonly AnimationClip BruteDead = AnimationClip.Pose("Dead", Art.BruteDead);

    public static readonly AnimationClip SparkBurst = new("Burst", [Art.SparkA, Art.SparkB, Art.SparkC], 12f, Loop: false);

    /// <summary>The player's Idle, Walk, Jump, Attack and Dead, driven by the booleans "isWalking" and "isGrounded" and the triggers "Attack" and "Die".</summary>
    public static readonly AnimationSet PlayerSet = new("player", DescribePlayer);

    /// <summary>An enemy's Idle, Walk, Attack and Dead, driven by the booleans "isWalking" or "Walk" and the triggers "Attack" and "Die".</summary>
    public static readonly AnimationSet EnemySet = new("enemy", DescribeEnemy);

    /// <summary>A flyer's flapping, diving bite and fall, driven like an enemy's ("Walk" or "isWalking", "Attack", "Die").</summary>
    public static readonly AnimationSet FlyerSet = new("flyer", DescribeFlyer);

    /// <summary>The chasing brute's Idle, Walk, club swing and Dead, driven like an enemy's.</summary>
    public static readonly AnimationSet BruteSet = new("brute", DescribeBrute);

    /// <summary>A hit's burst, played once from flash to puff.</summary>
    public static readonly AnimationSet SparkSet = new("spark", static animator => animator.AddState("Burst", SparkBurst));

    /// <summary>Every animation set, by the name content files give it.</summary>
    public static IReadOnlyDictionary<string, AnimationSet> Named { get; } =
        new[] { PlayerSet, EnemySet, FlyerSet, BruteSet, SparkSet }.ToDictionary(s => s.Name, StringComparer.Ordinal);

    /// <summary>Adds the player's animator (and a sprite renderer when the object has none).</summary>
    public static Animator Player(SceneObject target) => Add(target, PlayerSet, Art.PlayerIdle);

    /// <summary>Adds an enemy's animator (and a sprite renderer when the object has none).</summary>
    public static Animator Enemy(SceneObject target) => Add(target, EnemySet, Art.EnemyWalkA);

    private static Animator Add(SceneObject target, AnimationSet set, Sprite firstFrame)
    {
        if (target.GetComponent<SpriteRenderer>() is null)
        {
            WorldKit.AddSprite(target, firstFrame, order: 10);
        }

        var animator = target.AddComponent<Animator>();
        animator.Animations = set;
        return animator;
    }

    private static void DescribePlayer(Animator animator)
    {
        animator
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

        animator
            .AddTransition("Idle", "Jump", AnimationCondition.IsFalse("isGrounded"))
            .AddTransition("Walk", "Jump", AnimationCondition.IsFalse("isGrounded"))
            .AddTransition("Jump", "Idle", AnimationCondition.IsTrue("isGrounded"))
            .AddTransition("Idle", "Walk", AnimationCondition.IsTrue("isWalking"))
            .AddTransition("Walk", "Idle", AnimationCondition.IsFalse("isWalking"));
    }

    private static void DescribeEnemy(Animator animator) => DescribeWalker(animator, EnemyIdle, EnemyWalk, EnemyAttack, EnemyDead);

    private static void DescribeBrute(Animator animator) => DescribeWalker(animator, BruteIdle, BruteWalk, BruteAttack, BruteDead);

    // A flyer flaps whether it moves or hovers, so its idle and walk are the one flapping clip.
    private static void DescribeFlyer(Animator animator) => DescribeWalker(animator, FlyerFly, FlyerFly, FlyerAttack, FlyerDead);

    private static void DescribeWalker(Animator animator, AnimationClip idle, AnimationClip walk, AnimationClip attack, AnimationClip dead)
        => animator
            .DeclareBool("isWalking").DeclareBool("Walk").DeclareTrigger("Attack").DeclareTrigger("Die")
            .AddState("Idle", idle)
            .AddState("Walk", walk)
            .AddState("Attack", attack, next: "Idle")
            .AddState("Dead", dead)
            .AddTransition(null, "Dead", AnimationCondition.Triggered("Die"))
            .AddTransition("Idle", "Attack", AnimationCondition.Triggered("Attack"))
            .AddTransition("Walk", "Attack", AnimationCondition.Triggered("Attack"))
            .AddTransition("Idle", "Walk", AnimationCondition.IsTrue("isWalking"))
            .AddTransition("Idle", "Walk", AnimationCondition.IsTrue("Walk"))
            .AddTransition("Walk", "Idle", AnimationCondition.IsFalse("isWalking"), AnimationCondition.IsFalse("Walk"));
}
