/*
 * Steps animators through small scenes and checks which state they are in and which sprite their
 * renderers show. Several tests take a ready hero from Hero(), set booleans or triggers on it and
 * then step the world, since a parameter takes effect on the state during a step. A step lasts
 * 0.02 s, which is how clip times turn into step counts. Other tests build their own animators, or
 * ask a clip directly for its frame at a given time. The sprites are shared by the tests, but each
 * world belongs to the test that made it, which also disposes it.
 */
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Rendering;

public sealed class AnimatorTests
{
    /// <summary>
    /// The five sprites share a sheet name and size and differ in region, so the region tells one
    /// expected frame from another.
    /// </summary>
    private static readonly Sprite Stand = new("hero", 64, 64) { Region = (0, 0, 32, 64) };
    private static readonly Sprite StepA = new("hero", 64, 64) { Region = (32, 0, 32, 64) };
    private static readonly Sprite StepB = new("hero", 64, 64) { Region = (0, 0, 16, 16) };
    private static readonly Sprite Swing = new("hero", 64, 64) { Region = (16, 0, 16, 16) };
    private static readonly Sprite Down = new("hero", 64, 64) { Region = (48, 48, 16, 16) };

    /// <summary>
    /// Builds a fresh world for the caller, who must dispose it. No step has run when it returns,
    /// so a test that needs Idle on show steps once first.
    /// </summary>
    private static (TestWorld World, Animator Animator, SpriteRenderer Renderer) Hero()
    {
        // Both variables are filled in by the scene callback, which has run by the time WithScene
        // returns; null! only quiets the compiler until then.
        Animator animator = null!;
        SpriteRenderer renderer = null!;
        var world = TestWorld.WithScene(scene => scene.Add("Hero", o =>
        {
            renderer = o.AddComponent<SpriteRenderer>();
            // Idle is added first and is therefore the starting state. A transition whose source
            // is null applies from any state. Attack does not loop and names Idle as its next
            // state, so it needs no transition of its own to get back; Dead has neither a next
            // state nor a transition out.
            animator = o.AddComponent<Animator>()
                .AddState("Idle", AnimationClip.Pose("Idle", Stand))
                .AddState("Walk", new AnimationClip("Walk", [StepA, StepB], FramesPerSecond: 10f))
                .AddState("Attack", new AnimationClip("Attack", [Swing], FramesPerSecond: 5f, Loop: false), next: "Idle")
                .AddState("Dead", AnimationClip.Pose("Dead", Down))
                .AddTransition(null, "Dead", AnimationCondition.Triggered("Die"))
                .AddTransition("Idle", "Attack", AnimationCondition.Triggered("Attack"))
                .AddTransition("Walk", "Attack", AnimationCondition.Triggered("Attack"))
                .AddTransition("Idle", "Walk", AnimationCondition.IsTrue("isWalking"))
                .AddTransition("Walk", "Idle", AnimationCondition.IsFalse("isWalking"));
        }));
        return (world, animator, renderer);
    }

    [Fact]
    public void The_first_state_shows_at_start_and_a_boolean_switches_the_pose_to_a_looping_walk()
    {
        var (t, animator, renderer) = Hero();
        using var _ = t;

        t.Step();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(Stand, renderer.Sprite);

        // The step that takes the transition also shows the first walk frame, so the five-step
        // count below starts from StepA.
        animator.SetBool("isWalking", true);
        t.Step();
        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal(StepA, renderer.Sprite);

        // 10 frames a second with 0.02 s frames: a new frame every 5 steps, then back to the first.
        t.Step(5);
        Assert.Equal(StepB, renderer.Sprite);
        t.Step(5);
        Assert.Equal(StepA, renderer.Sprite);

        // Leaving the walk does not wait for the clip to end: one step after the boolean falls,
        // the state is Idle again.
        animator.SetBool("isWalking", false);
        t.Step();
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_trigger_plays_a_clip_once_is_used_up_and_the_state_returns_when_the_clip_ends()
    {
        var (t, animator, renderer) = Hero();
        using var _ = t;
        t.Step();

        animator.SetTrigger("Attack");
        t.Step();
        Assert.Equal("Attack", animator.CurrentState);
        Assert.Equal(Swing, renderer.Sprite);
        // Taking the transition clears the trigger. Were it still set, the return to Idle would
        // start the attack again.
        Assert.False(animator.IsTriggerSet("Attack"));

        // One frame at 5 frames a second lasts 0.2 s.
        t.StepSeconds(0.2f);
        Assert.Equal("Idle", animator.CurrentState);
        // The count and the last name record that a trigger was set, and they outlast its use by
        // the transition.
        Assert.Equal(1, animator.TriggerCount);
        Assert.Equal("Attack", animator.LastTrigger);
    }

    [Fact]
    public void A_trigger_from_any_state_wins_and_a_state_without_a_way_out_holds()
    {
        var (t, animator, renderer) = Hero();
        using var _ = t;
        t.Step();

        // Both triggers are set before the same step, so that step must choose between Idle to
        // Attack and the transition from any state.
        animator.SetTrigger("Die");
        animator.SetTrigger("Attack");
        t.Step();
        Assert.Equal("Dead", animator.CurrentState);

        // The boolean would take Idle to Walk, but that transition starts from Idle, so 20 steps
        // (0.4 s) in Dead change nothing.
        animator.SetBool("isWalking", true);
        t.Step(20);
        Assert.Equal("Dead", animator.CurrentState);
        Assert.Equal(Down, renderer.Sprite);

        // No transition leaves Dead, so the attack trigger waits, set, as an animation would keep it.
        Assert.True(animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void Unknown_parameters_are_warned_about_once_each_and_change_nothing()
    {
        var (t, animator, _) = Hero();
        using var __ = t;

        // The repeated call adds no second warning, so four calls leave three warnings, in the
        // order of the calls. The unknown trigger is not counted either.
        animator.SetBool("isFlying", true);
        animator.SetBool("isFlying", true);
        animator.SetTrigger("Explode");
        animator.Play("Swim");
        t.Step();

        Assert.Equal(["Parameter 'isFlying' does not exist.", "Parameter 'Explode' does not exist.", "State 'Swim' does not exist."], t.Warnings);
        Assert.False(animator.GetBool("isFlying"));
        Assert.Equal(0, animator.TriggerCount);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Parameters_named_by_transitions_are_declared_and_declared_ones_keep_working_without_states()
    {
        Animator plain = null!;
        // This animator has no states and its object gets no renderer here; its parameters exist
        // only because they are declared by hand.
        using var t = TestWorld.WithScene(scene => plain = scene.Add("Enemy").AddComponent<Animator>().DeclareBool("isWalking").DeclareTrigger("Die"));
        var (hero, animator, _) = Hero();
        using var __ = hero;

        // Hero() never declares a parameter: these two exist because transition conditions name
        // them.
        Assert.True(animator.HasParameter("isWalking"));
        Assert.True(animator.HasParameter("Die"));

        plain.SetBool("isWalking", true);
        plain.SetTrigger("Die");
        t.Step(3);
        Assert.True(plain.GetBool("isWalking"));
        // Taking a trigger reports whether it was set and clears it, so the second call returns
        // false.
        Assert.True(plain.TakeTrigger("Die"));
        Assert.False(plain.TakeTrigger("Die"));
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void The_clip_stands_still_while_the_game_is_paused()
    {
        var (t, animator, renderer) = Hero();
        using var _ = t;
        animator.SetBool("isWalking", true);
        t.Step(2);
        t.TimeScale = 0f;

        t.Step(50);

        Assert.Equal(StepA, renderer.Sprite);
    }

    /// <summary>
    /// The frame is time times 10, rounded down and capped at the last index: 0.09 s gives 0, 0.1 s
    /// already gives 1, 0.25 s gives 2, and 10 s would give 100 but stays at 2. Three frames at 10
    /// a second make the length 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.09f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(10f, 2)]
    public void A_clip_played_once_holds_its_last_frame(float time, int frame)
    {
        var clip = new AnimationClip("Once", [Stand, StepA, StepB], FramesPerSecond: 10f, Loop: false);

        Assert.Equal(clip.Frames[frame], clip.FrameAt(time));
        Assert.Equal(0.3f, clip.Length, 5);
    }

    [Fact]
    public void Animators_given_one_animation_set_each_get_its_states_and_parameters_and_play_apart()
    {
        // Counts runs of the describing callback. It reaches 2 because the set describes itself
        // once to each of the two animators.
        var described = 0;
        var set = new AnimationSet("hero", a =>
        {
            described++;
            a.DeclareBool("isWalking")
                .AddState("Idle", AnimationClip.Pose("Idle", Stand))
                .AddState("Walk", new AnimationClip("Walk", [StepA, StepB]))
                .AddTransition("Idle", "Walk", AnimationCondition.IsTrue("isWalking"));
        });
        Animator first = null!;
        Animator second = null!;
        using var t = TestWorld.WithScene(scene =>
        {
            first = scene.Add("First", o => o.AddComponent<SpriteRenderer>()).AddComponent<Animator>();
            second = scene.Add("Second", o => o.AddComponent<SpriteRenderer>()).AddComponent<Animator>();
            first.Animations = set;
            second.Animations = set;
        });

        // Just the first animator gets the boolean. The second stays in Idle, so the shared set
        // holds the description while parameter values and state belong to each animator.
        first.SetBool("isWalking", true);
        t.Step(2);

        Assert.Equal(2, described);
        Assert.Same(set, second.Animations);
        Assert.Equal(("Walk", "Idle"), (first.CurrentState, second.CurrentState));
        Assert.Equal(StepA, first.Object.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Empty(t.Warnings);
    }
}
