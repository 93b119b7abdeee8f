/*
 * Checks the table that says which layers collide: its own rules first, then its effect on resting
 * bodies, bullets, trigger overlaps, scene loads and queries. Scenes change the table through
 * scene.World.Physics.Layers and put objects on layers with On, and the tests then step the world
 * and read positions and journals. A pair of layers that does not collide must neither block nor
 * report. Changes to the table or to an object's layer also have to reach contacts that already
 * exist.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Physics;

public sealed class LayerCollisionTests
{
    private const int Ground = 8;
    private const int Player = 9;
    private const int Bullets = 12;
    private const int Triggers = 10;

    /// <summary>
    /// Returns the same object so that a builder call can be wrapped in place; the layer is set
    /// after the colliders have been added.
    /// </summary>
    private static SceneObject On(SceneObject o, int layer)
    {
        o.Layer = layer;
        return o;
    }

    private static SceneObject Flyer(Scene scene, string name, Vector2 position, Vector2 velocity, int layer)
    {
        var o = On(scene.Box(name, position), layer);
        o.Body().GravityScale = 0f;
        o.Body().Velocity = velocity;
        return o;
    }

    [Fact]
    public void The_table_is_symmetric_starts_with_every_pair_colliding_and_checks_its_layers()
    {
        using var test = TestWorld.Empty();
        var layers = test.World.Physics.Layers;
        // Layer 31 is the highest valid number, so this also covers the end of the table.
        Assert.Equal(LayerMask.Everything, layers.CollisionMask(31));

        layers.SetCollision(Bullets, Triggers, false);
        layers.SetCollision(Bullets, Bullets, false);

        // The pair was set as Bullets, Triggers and is read the other way round, which shows the
        // symmetry.
        Assert.False(layers.Collides(Triggers, Bullets));
        Assert.False(layers.Collides(Bullets, Bullets));
        Assert.True(layers.Collides(Bullets, Ground));
        // Bullets lost two partners, itself and Triggers, while Triggers lost only Bullets, so the
        // two masks differ.
        Assert.Equal(LayerMask.Everything.Without(Bullets).Without(Triggers), layers.CollisionMask(Bullets));
        Assert.Equal(LayerMask.Everything.Without(Bullets), layers.CollisionMask(Triggers));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetCollision(32, 0, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Collides(-1, 0));
    }

    [Theory]
    [InlineData(Player, true)]
    [InlineData(Bullets, false)]
    [InlineData(31, true)]
    public void A_body_rests_on_ground_its_layer_collides_with_and_falls_through_the_rest(int layer, bool rests)
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.World.Physics.Layers.SetCollision(Bullets, Ground, false);
            On(scene.Ground(), Ground);
            box = On(scene.Box("Box", new Vector2(0f, 2f)), layer);
        });

        test.StepSeconds(2f);

        // The ground's top is at y 0.5, so a resting box keeps its centre above 0, while one that
        // falls through is far below after two seconds.
        Assert.Equal(rests, box.Transform.Position.Y > 0f);
        Assert.Equal(rests ? 1 : 0, box.Journal().Collisions.Count);
    }

    [Fact]
    public void A_bullet_passes_through_triggers_and_bullets_of_layers_it_does_not_collide_with_unreported()
    {
        SceneObject bullet = null!, zone = null!, other = null!, wall = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            var layers = scene.World.Physics.Layers;
            layers.SetCollision(Bullets, Triggers, false);
            layers.SetCollision(Bullets, Bullets, false);
            zone = On(scene.Zone("Detection", new Vector2(2f, 0f), new Vector2(2f, 2f)), Triggers);
            other = Flyer(scene, "Other Bullet", new Vector2(5f, 0f), Vector2.Zero, Bullets);
            wall = On(scene.Box("Wall", new Vector2(8f, 0f), RigidBodyType2D.Static), Ground);
            bullet = Flyer(scene, "Bullet", Vector2.Zero, new Vector2(10f, 0f), Bullets);
        });

        // On its way from x 0 the bullet crosses the zone at x 1 to 3 and the solid bullet at x 5
        // before it meets the wall at x 8. Stopping at the first collision therefore shows that
        // neither of them blocked it.
        test.StepUntil(() => bullet.Journal().Collisions.Count > 0, maxFrames: 100);

        Assert.Equal(["collision Wall"], bullet.Journal().Lines);
        Assert.Empty(zone.Journal().Lines);
        Assert.Empty(other.Journal().Lines);
    }

    [Fact]
    public void A_new_layer_at_run_time_filters_the_objects_colliders_again()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.World.Physics.Layers.SetCollision(Bullets, Ground, false);
            On(scene.Ground(), Ground);
            box = On(scene.Box("Box", new Vector2(0f, 1.5f)), Player);
        });
        test.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y > 0.9f);

        // The box already rests on the ground here, so the new layer has to end a contact that
        // exists and not just filter later ones.
        box.Layer = Bullets;
        test.StepSeconds(1f);

        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Changing_the_table_while_a_body_is_inside_a_trigger_ends_the_overlap_with_an_exit()
    {
        SceneObject box = null!, zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = On(scene.Zone("Zone", Vector2.Zero, new Vector2(4f, 4f)), Triggers);
            box = Flyer(scene, "Box", Vector2.Zero, Vector2.Zero, Player);
        });
        test.Step(3);
        Assert.Equal(["entry Box"], zone.Journal().Lines);

        // Nothing moves, so the exit can come only from the change to the table; allowing the pair
        // again must likewise give a new entry.
        test.World.Physics.Layers.SetCollision(Player, Triggers, false);
        test.Step(3);
        Assert.Equal(["entry Box", "exit Box"], zone.Journal().Lines);

        test.World.Physics.Layers.SetCollision(Player, Triggers, true);
        test.Step(3);
        Assert.Equal(["entry Box", "exit Box", "entry Box"], zone.Journal().Lines);
    }

    [Fact]
    public void Every_scene_load_starts_the_table_again_and_the_names_stay()
    {
        SceneObject box = null!;
        // Both scenes build the same objects with this, and each load points box at the newly made
        // one, so the later checks read the current scene's box.
        void Level(Scene scene)
        {
            On(scene.Ground(), Ground);
            box = On(scene.Box("Box", new Vector2(0f, 1.5f)), Bullets);
        }

        using var test = TestWorld.WithScenes(
        [
            new SceneDefinition("Bullets pass", scene =>
            {
                scene.World.Physics.Layers.Name(Bullets, "Bullets");
                scene.World.Physics.Layers.SetCollision(Bullets, Ground, false);
                Level(scene);
            }),
            new SceneDefinition("Bullets stop", Level),
        ]);
        test.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);

        // The second scene never touches the table. The box resting there shows that the first
        // scene's switched-off pair is gone, while the name given there is still known.
        test.World.LoadSceneNow(1);
        test.StepSeconds(1f);

        Assert.True(test.World.Physics.Layers.Collides(Bullets, Ground));
        Assert.True(box.Transform.Position.Y > 0.9f);
        Assert.Equal("Bullets", test.World.Physics.Layers.NameOf(Bullets));
    }

    [Fact]
    public void Queries_go_by_their_own_mask_and_not_by_the_table()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            // Bullets collides with no layer at all afterwards, itself included, so a query that
            // looked at the table would find nothing.
            for (var layer = 0; layer < 32; layer++)
            {
                scene.World.Physics.Layers.SetCollision(Bullets, layer, false);
            }

            On(scene.Box("Bullet", new Vector2(3f, 0f), RigidBodyType2D.Static), Bullets);
        });

        var hit = test.World.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, LayerMask.Of(Bullets));

        Assert.Equal("Bullet", hit?.Collider.Object.Name);
        Assert.NotNull(test.World.Physics.OverlapCircle(new Vector2(3f, 0f), 0.1f, LayerMask.Everything));
    }
}
