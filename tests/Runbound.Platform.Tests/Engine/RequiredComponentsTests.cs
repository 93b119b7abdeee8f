/*
 * Exercises how AddComponent honours the RequiredComponents attribute and how Destroy treats a
 * component that another one still requires. The private component types form small requirement
 * graphs: a chain, a requirement on an abstract type and a pair that require each other. Kinds
 * reads the result as type names in component order, so the tests check the order of adding as
 * well as presence. Tests about creation and removal need a world and its steps, while the others
 * work on a bare SceneObject.
 */
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Engine;

public sealed class RequiredComponentsTests
{
    [RequiredComponents(typeof(RigidBody2D), typeof(Animator))]
    private sealed class Walker : Component
    {
        public RigidBody2D? SeenBody { get; private set; }

        public Animator? SeenAnimator { get; private set; }

        /// <summary>
        /// Keeps what can be found at creation; a requirement added only afterwards would leave its
        /// property null.
        /// </summary>
        protected override void OnCreate()
        {
            SeenBody = GetComponent<RigidBody2D>();
            SeenAnimator = GetComponent<Animator>();
        }
    }

    [RequiredComponents(typeof(SpriteRenderer))]
    private sealed class Runner : Component
    {
    }

    /// <summary>Requires a walker, which requires more in turn.</summary>
    [RequiredComponents(typeof(Walker))]
    private sealed class Chaser : Component
    {
    }

    /// <summary>
    /// Collider2D cannot be created itself, so nothing can be added on demand here; a concrete
    /// collider such as BoxCollider2D must already be on the object.
    /// </summary>
    [RequiredComponents(typeof(Collider2D))]
    private sealed class NeedsAnyCollider : Component
    {
    }

    /// <summary>
    /// LoopA and LoopB require each other, so neither could be added first.
    /// </summary>
    [RequiredComponents(typeof(LoopB))]
    private sealed class LoopA : Component
    {
    }

    [RequiredComponents(typeof(LoopA))]
    private sealed class LoopB : Component
    {
    }

    private static List<string> Kinds(SceneObject o) => [.. o.Components.Select(c => c.GetType().Name)];

    [Fact]
    public void Adding_a_component_adds_the_ones_it_requires_first_so_its_creation_finds_them()
    {
        Walker walker = null!;
        SceneObject enemy = null!;
        using var test = TestWorld.WithScene(scene => enemy = scene.Add("Enemy", o => walker = o.AddComponent<Walker>()));

        Assert.Equal(["RigidBody2D", "Animator", "Walker"], Kinds(enemy));
        Assert.Same(enemy.GetComponent<RigidBody2D>(), walker.SeenBody);
        Assert.Same(enemy.GetComponent<Animator>(), walker.SeenAnimator);
    }

    [Fact]
    public void Components_already_there_are_kept_and_not_doubled_also_when_added_at_run_time()
    {
        SceneObject enemy = null!;
        RigidBody2D body = null!;
        using var test = TestWorld.WithScene(scene => enemy = scene.Add("Enemy", o => body = o.AddComponent<RigidBody2D>()));
        test.Step();

        // The object is already in the world, so OnCreate has run when this call returns, and
        // SeenBody can be checked without a step.
        var walker = (Walker)enemy.AddComponent(typeof(Walker));

        Assert.Equal(["RigidBody2D", "Animator", "Walker"], Kinds(enemy));
        Assert.Same(body, walker.SeenBody);
        Assert.NotNull(walker.SeenAnimator);
    }

    [Fact]
    public void Requirements_of_requirements_are_added_and_inherited_ones_count_too()
    {
        var o = new SceneObject("Enemy");

        o.AddComponent<Chaser>();
        o.AddComponent<Runner>();

        // Requirements go in depth first: Chaser asks for Walker, Walker asks for RigidBody2D and
        // Animator, so those two come first, then Walker, then Chaser. Runner follows with its
        // SpriteRenderer before it.
        Assert.Equal(["RigidBody2D", "Animator", "Walker", "Chaser", "SpriteRenderer", "Runner"], Kinds(o));
    }

    [Fact]
    public void A_required_component_stays_while_its_requirer_is_there_and_goes_with_it()
    {
        SceneObject enemy = null!;
        using var test = TestWorld.WithScene(scene => enemy = scene.Add("Enemy", o => o.AddComponent<Walker>()));
        var body = enemy.GetComponent<RigidBody2D>()!;

        // Walker still requires the body, so the request ends in a warning and the body outlives
        // the step.
        test.World.Destroy(body);
        test.Step();
        Assert.False(body.IsDestroyed);
        Assert.Equal(["RigidBody2D stays on 'Enemy': Walker requires it."], test.Warnings);

        // Walker has to be gone, which takes a step, before a new request to destroy the body can
        // succeed.
        test.World.Destroy(enemy.GetComponent<Walker>()!);
        test.Step();
        test.World.Destroy(body);
        test.Step();
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void A_second_copy_of_a_required_component_may_go()
    {
        var o = new SceneObject("Enemy");
        o.AddComponent<Walker>();
        // Asking for a body outright adds a second one; only the automatic adding stops at one.
        // Either body satisfies Walker, so the spare can go without a warning.
        var spare = o.AddComponent<RigidBody2D>();
        using var test = TestWorld.WithScene(scene => scene.Add(o));

        test.World.Destroy(spare);
        test.Step();

        Assert.True(spare.IsDestroyed);
        Assert.Empty(test.Warnings);
    }

    [Fact]
    public void An_abstract_requirement_must_be_met_beforehand_and_a_circle_is_refused()
    {
        var bare = new SceneObject("Bare");
        var error = Assert.Throws<InvalidOperationException>(() => bare.AddComponent<NeedsAnyCollider>());
        Assert.Contains("Collider2D", error.Message, StringComparison.Ordinal);
        // A refused component leaves nothing behind on the object.
        Assert.Empty(bare.Components);

        var ready = new SceneObject("Ready");
        ready.AddComponent<BoxCollider2D>();
        ready.AddComponent<NeedsAnyCollider>();
        Assert.Equal(["BoxCollider2D", "NeedsAnyCollider"], Kinds(ready));

        Assert.Throws<InvalidOperationException>(() => new SceneObject("Loop").AddComponent<LoopA>());
    }

    [Fact]
    public void A_type_that_is_not_a_component_cannot_be_added_by_name()
    {
        var o = new SceneObject("Thing");

        // The two calls fail for different reasons: string is no component at all, and Collider2D
        // is one that cannot be created.
        Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(string)));
        Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(Collider2D)));
    }
}
