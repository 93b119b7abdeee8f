/*
 * Checks when BulletDestroyer removes its bullet and what it leaves behind. Projectile makes a
 * bullet template with a lifetime and, if asked, a hit effect; Shot puts one such bullet and a
 * wall into a world. The contact tests step once, hand a contact straight to the bullet through
 * TestContacts and step again before they look. The last test lets the physics bring bullet and
 * wall together.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class BulletDestroyerTests
{
    private static Template Projectile(float lifetime = 5f, bool effect = true) => LevelFixtures.Bullet(configure: o =>
    {
        var destroyer = o.AddComponent<BulletDestroyer>();
        destroyer.destroyAfterSeconds = lifetime;
        destroyer.hitEffectPrefab = effect ? LevelFixtures.Marker("Hit Effect") : null;
    });

    /// <summary>
    /// The world comes back undisposed, so each caller takes it over with its own using. With the
    /// default velocity of zero the bullet stays at (1, 2, 3).
    /// </summary>
    private static (TestWorld Test, SceneObject Bullet, SceneObject Wall) Shot(Template? bullet = null, Vector2 velocity = default)
    {
        SceneObject wall = null!;
        var test = TestWorld.WithScene(scene => wall = LevelFixtures.Thing(scene, "Wall"));
        var made = test.World.Instantiate(bullet ?? Projectile(), new Vector3(1f, 2f, 3f));
        made.GetComponent<RigidBody2D>()!.Velocity = velocity;
        return (test, made, wall);
    }

    [Theory]
    [InlineData(5f, 250, 251)]
    [InlineData(0.5f, 25, 26)]
    [InlineData(0f, 0, 1)]
    [InlineData(-1f, 0, 1)]
    public void A_bullet_lives_its_lifetime_of_scaled_time_from_its_first_frame(float lifetime, int aliveAfter, int goneAfter)
    {
        var (test, bullet, _) = Shot(Projectile(lifetime));
        using var world = test;

        // A frame is 0.02 seconds, so 5 seconds are 250 frames. The clock starts on the first
        // frame, which puts the removal on frame 251; a lifetime of 0 or less ends on that first
        // frame. Running out leaves no effect.
        test.Step(aliveAfter);
        Assert.False(bullet.IsDestroyed);
        test.Step(goneAfter - aliveAfter);
        Assert.True(bullet.IsDestroyed);
        Assert.Empty(test.World.Named("Hit Effect"));
    }

    [Fact]
    public void A_collision_leaves_the_effect_at_the_first_contact_point_and_removes_the_bullet_at_once()
    {
        var (test, bullet, wall) = Shot();
        using var world = test;
        test.Step();

        // Two points are given, and only the first may place the effect.
        TestContacts.Collide(bullet, wall, new Vector2(4f, 5f), new Vector2(6f, 7f));
        test.Step();

        Assert.True(bullet.IsDestroyed);
        var effect = Assert.Single(test.World.Named("Hit Effect"));
        Assert.Equal(new Vector3(4f, 5f, 0f), effect.Transform.Position);
        Assert.Null(effect.Transform.Parent);
    }

    [Fact]
    public void A_collision_with_no_contact_point_leaves_the_effect_at_the_bullet()
    {
        var (test, bullet, wall) = Shot();
        using var world = test;
        test.Step();

        TestContacts.Collide(bullet, wall);
        test.Step();

        Assert.True(bullet.IsDestroyed);
        // The effect takes the bullet's x and y but z = 0, not the bullet's 3.
        Assert.Equal(new Vector3(1f, 2f, 0f), Assert.Single(test.World.Named("Hit Effect")).Transform.Position);
    }

    [Fact]
    public void Entering_any_trigger_leaves_the_effect_at_the_bullet_and_removes_it()
    {
        var (test, bullet, wall) = Shot();
        using var world = test;
        test.Step();

        TestContacts.Enter(bullet, wall);
        test.Step();

        Assert.True(bullet.IsDestroyed);
        Assert.Equal(new Vector3(1f, 2f, 0f), Assert.Single(test.World.Named("Hit Effect")).Transform.Position);
    }

    [Fact]
    public void Without_an_effect_template_the_bullet_just_goes()
    {
        var (test, bullet, wall) = Shot(Projectile(effect: false));
        using var world = test;
        test.Step();

        TestContacts.Collide(bullet, wall, Vector2.One);
        test.Step();

        Assert.True(bullet.IsDestroyed);
        // The wall is the one root left, so neither the bullet nor an effect remains.
        Assert.Single(test.World.Roots);
    }

    [Fact]
    public void A_bullet_flying_into_a_wall_leaves_one_effect_on_the_wall_face()
    {
        SceneObject wall = null!;
        using var test = TestWorld.WithScene(scene => wall = scene.Add("Wall", o =>
        {
            o.Transform.Position = new Vector3(5f, 0f, 0f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 10f);
        }));
        var bullet = test.World.Instantiate(Projectile(), Vector3.Zero);
        bullet.GetComponent<RigidBody2D>()!.Velocity = new Vector2(20f, 0f);

        // At 20 units a second the bullet covers 0.4 a frame and meets the wall after about a
        // dozen frames, well within the 50.
        test.StepUntil(() => bullet.IsDestroyed, maxFrames: 50);
        // A few more frames, in which a second effect would show up.
        test.Step(5);

        var effect = Assert.Single(test.World.Named("Hit Effect"));
        // The wall is 1 wide and centred on x = 5, so its near face is at 4.5.
        Assert.InRange(effect.Transform.Position.X, 4.4f, 4.6f);
        Assert.False(wall.IsDestroyed);
    }
}
