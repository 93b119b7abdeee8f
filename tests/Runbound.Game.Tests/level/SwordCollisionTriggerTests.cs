/*
 * Checks how the sword's trigger picks the event to raise from the layer of what it touches. Blade
 * builds a sword whose entries record their own index in Raised, so a test can tell which entry
 * answered and how often. Most tests hand over contacts through TestContacts, while the last one
 * lets the physics find the overlap with a real enemy.
 */
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class SwordCollisionTriggerTests
{
    /// <summary>
    /// A layer index, not a mask: tests shift 1 by it to get the bit for targetLayers.
    /// </summary>
    private const int Enemies = 10;
    /// <summary>
    /// Blade gives this layer no name, which the test for empty entry names depends on.
    /// </summary>
    private const int Unnamed = 20;

    private sealed class Blade : IDisposable
    {
        public Blade(int targetMask, params string?[] entryNames)
        {
            Test = TestWorld.WithScene(scene =>
            {
                scene.World.Physics.Layers.Name(Enemies, "Enemies");
                Sword = scene.Add("Sword", o =>
                {
                    o.AddComponent<BoxCollider2D>().IsTrigger = true;
                    var trigger = o.AddComponent<SwordCollisionTrigger>();
                    trigger.targetLayers = new LayerMask(targetMask);
                    for (var i = 0; i < entryNames.Length; i++)
                    {
                        // A for loop has one variable for all rounds, so listeners capturing i
                        // would all record its final value, 3 for three entries. The copy gives
                        // each listener its own index.
                        var index = i;
                        var entry = new SwordCollisionTrigger.LayerCollisionEvent { layerName = entryNames[i] };
                        entry.onCollisionEvent.AddSceneListener(() => Raised.Add(index));
                        trigger.layerCollisionEvents.Add(entry);
                    }
                });
                Enemy = LevelFixtures.Thing(scene, "Enemy", Enemies);
                Stranger = LevelFixtures.Thing(scene, "Stranger", Unnamed);
            });
            Test.Step();
        }

        public TestWorld Test { get; }

        /// <summary>
        /// Assigned inside the scene callback, which runs during the constructor, so tests see it
        /// filled.
        /// </summary>
        public SceneObject Sword { get; private set; } = null!;

        public SceneObject Enemy { get; private set; } = null!;

        public SceneObject Stranger { get; private set; } = null!;

        public List<int> Raised { get; } = [];

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Only the first match answers: with Ground, Enemies, Enemies the result is index 1 alone.
    /// Case and a trailing space both count as differences. The mask 1 &lt;&lt; 3 lacks bit 10, so
    /// a matching name is not enough, while -1 has every bit set and lets the layer through.
    /// </summary>
    [Theory]
    [InlineData(1 << Enemies, new[] { "Enemies" }, new[] { 0 })]
    [InlineData(1 << Enemies, new[] { "Ground", "Enemies", "Enemies" }, new[] { 1 })]
    [InlineData(1 << Enemies, new[] { "enemies" }, new int[0])]
    [InlineData(1 << Enemies, new[] { "Enemies " }, new int[0])]
    [InlineData(1 << Enemies, new[] { "Ground" }, new int[0])]
    [InlineData(1 << 3, new[] { "Enemies" }, new int[0])]
    [InlineData(-1, new[] { "Enemies" }, new[] { 0 })]
    public void A_contact_raises_the_first_entry_named_exactly_after_its_layer(int mask, string[] names, int[] raised)
    {
        using var blade = new Blade(mask, names);

        TestContacts.Enter(blade.Sword, blade.Enemy);

        Assert.Equal(raised, blade.Raised);
    }

    [Fact]
    public void Collisions_and_trigger_entries_each_raise_the_event_every_time()
    {
        using var blade = new Blade(1 << Enemies, "Enemies");

        TestContacts.Enter(blade.Sword, blade.Enemy);
        TestContacts.Enter(blade.Sword, blade.Enemy);
        TestContacts.Collide(blade.Sword, blade.Enemy);
        // Leaving adds nothing: the three zeros come from two trigger entries and one collision.
        TestContacts.Exit(blade.Sword, blade.Enemy);

        Assert.Equal([0, 0, 0], blade.Raised);
    }

    /// <summary>
    /// The entry at index 0 has a null name and is passed over. An empty name at index 1 matches
    /// the unnamed layer, whereas a second null matches nothing.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData(null, false)]
    public void A_layer_without_a_name_answers_to_an_empty_entry_name(string? name, bool raised)
    {
        using var blade = new Blade(1 << Unnamed, null, name);

        TestContacts.Enter(blade.Sword, blade.Stranger);

        Assert.Equal(raised ? [1] : [], blade.Raised);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_contact_goes_on()
    {
        using var blade = new Blade(1 << Enemies, "Enemies");
        // Joins the recording listener on the same event, so the test can see both the recorded
        // index and the logged exception.
        blade.Sword.GetComponent<SwordCollisionTrigger>()!.layerCollisionEvents[0]!.onCollisionEvent.AddListener(() => throw new InvalidOperationException("boom"));

        TestContacts.Enter(blade.Sword, blade.Enemy);

        Assert.Equal([0], blade.Raised);
        Assert.Contains("boom", Assert.Single(blade.Test.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_players_hit_area_hurts_an_enemy_through_its_entry()
    {
        SceneObject sword = null!, enemy = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.World.Physics.Layers.Name(Enemies, "Enemies");
            // The only waypoint lies at the enemy's own position, 0.2 from the sword's centre,
            // which keeps the two overlapping during the steps.
            enemy = LevelFixtures.PatrolEnemy(scene, new System.Numerics.Vector2(0.2f, 0f), LevelFixtures.Point(scene, "Waypoint", 0.2f, 0f));
            sword = scene.Add("Sword", o =>
            {
                o.AddComponent<BoxCollider2D>().IsTrigger = true;
                var trigger = o.AddComponent<SwordCollisionTrigger>();
                trigger.targetLayers = LayerMask.Of(Enemies);
                var entry = new SwordCollisionTrigger.LayerCollisionEvent { layerName = "Enemies" };
                // The enemy variable is read when the event is raised, by which time the scene
                // callback has assigned it.
                entry.onCollisionEvent.AddSceneListener(() => enemy.GetComponent<EnemyAI>()!.TakeDamage(1));
                trigger.layerCollisionEvents.Add(entry);
            });
        });

        test.Step(3);

        Assert.Equal(1, enemy.GetComponent<EnemyAI>()!.CurrentHealth);
    }
}
