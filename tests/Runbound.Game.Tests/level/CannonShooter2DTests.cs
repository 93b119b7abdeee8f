/*
 * Checks which sides CannonShooter2D fires from, when it fires, and what it reports when a part is
 * missing. Battery builds a world with one fully equipped cannon, which a test then alters through
 * a callback. Tests either call Volleys, which steps one second at a time and names the sides of
 * the new bullets, or step single frames and count the bullets. RangeRecorder stands in for the
 * random source in the one test that needs the bounds of a draw.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Audio;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;
using static Runbound.Game.Level.CannonShooter2D;

namespace Runbound.Game.Tests.Level;

public sealed class CannonShooter2DTests
{
    // A quarter of a second per frame and a one-second interval: a volley every fourth frame, exactly.
    private const float Frame = 0.25f;

    private sealed class Battery : IDisposable
    {
        /// <summary>
        /// Passing false for a side leaves its muzzle out. The callback runs after the defaults are
        /// set, so it can replace each of them, and before the cannon's first frame, so it also
        /// affects what the cannon does at its start.
        /// </summary>
        public Battery(Action<CannonShooter2D>? configure = null, bool left = true, bool right = true)
        {
            Test = TestWorld.WithScene(
                scene => Cannon = scene.Add("Cannon", o =>
                {
                    o.Transform.Position = new Vector3(10f, 5f, 0f);
                    var cannon = o.AddComponent<CannonShooter2D>();
                    cannon.bulletPrefab = LevelFixtures.Bullet();
                    cannon.fireInterval = 1f;
                    cannon.leftShootPoint = left ? Muzzle(o, "Left Muzzle", -1f) : null;
                    cannon.rightShootPoint = right ? Muzzle(o, "Right Muzzle", 1f) : null;
                    cannon.audioSource = o.AddComponent<AudioSource>();
                    cannon.shootSound = new AudioClip("shot");
                    configure?.Invoke(cannon);
                }),
                options => options.FrameTime = Frame);
        }

        /// <summary>
        /// Bullets stay in the world from one volley to the next, so this set tells the new ones
        /// from those already counted.
        /// </summary>
        private readonly HashSet<SceneObject> seen = [];

        public TestWorld Test { get; }

        public SceneObject Cannon { get; private set; } = null!;

        public CannonShooter2D AI => Cannon.GetComponent<CannonShooter2D>()!;

        /// <summary>The sides of the bullets made in each volley, "L", "R", "LR" or "-" for none.</summary>
        public List<string> Volleys(int count)
        {
            var volleys = new List<string>();
            for (var i = 0; i < count; i++)
            {
                // One second is four frames of 0.25, which is exactly one interval of 1.
                Test.StepSeconds(1f);
                // Add returns true only for a bullet not met before, so it filters and records in
                // one pass. The side comes from the sign of the velocity, so the bullets need a
                // body here.
                var sides = string.Concat(Test.World.Named("Bullet").Where(seen.Add).Select(b => b.GetComponent<RigidBody2D>()!.Velocity.X < 0f ? "L" : "R"));
                volleys.Add(sides.Length == 0 ? "-" : sides);
            }

            return volleys;
        }

        public void Dispose() => Test.Dispose();

        private static Transform Muzzle(SceneObject cannon, string name, float x)
        {
            var muzzle = new SceneObject(name, cannon.Transform);
            muzzle.Transform.LocalPosition = new Vector3(x, 0.5f, 0f);
            return muzzle.Transform;
        }
    }

    /// <summary>
    /// The rows fix these rules. Taking turns starts on the right, whatever shootRight says, and a
    /// missing muzzle still uses up its turn: "R - R -". A one-way cannon without its muzzle does
    /// not switch to the other side. The alternating style and the both-sides style override the
    /// mode, and both sides at once with one muzzle missing fires the other alone. An unknown mode
    /// or style fires nothing.
    /// </summary>
    [Theory]
    [InlineData(ShootMode.OneWay, FireStyle.Timed, true, true, true, "R R R R")]
    [InlineData(ShootMode.OneWay, FireStyle.Timed, false, true, true, "L L L L")]
    [InlineData(ShootMode.OneWay, FireStyle.Timed, true, true, false, "- - - -")]
    [InlineData(ShootMode.OneWay, FireStyle.Timed, false, false, true, "- - - -")]
    [InlineData(ShootMode.TwoWay, FireStyle.Timed, true, true, true, "R L R L")]
    [InlineData(ShootMode.TwoWay, FireStyle.Timed, false, false, true, "R - R -")]
    [InlineData(ShootMode.TwoWay, FireStyle.Timed, true, true, false, "- L - L")]
    [InlineData(ShootMode.OneWay, FireStyle.AlternateLeftRight, true, true, true, "R L R L")]
    [InlineData(ShootMode.OneWay, FireStyle.AlternateLeftRight, false, false, true, "R - R -")]
    [InlineData(ShootMode.OneWay, FireStyle.BothAtOnce, false, true, true, "LR LR LR LR")]
    [InlineData(ShootMode.TwoWay, FireStyle.BothAtOnce, true, false, true, "R R R R")]
    [InlineData(ShootMode.OneWay, (FireStyle)7, true, true, true, "- - - -")]
    [InlineData((ShootMode)5, FireStyle.Timed, true, true, true, "- - - -")]
    public void The_mode_and_style_choose_the_sides_of_each_volley(ShootMode mode, FireStyle style, bool shootRight, bool left, bool right, string expected)
    {
        using var battery = new Battery(
            cannon =>
            {
                cannon.shootMode = mode;
                cannon.fireStyle = style;
                cannon.shootRight = shootRight;
            },
            left,
            right);

        Assert.Equal(expected, string.Join(' ', battery.Volleys(4)));
    }

    /// <summary>
    /// Both settings take turns from the same state. If each kept its own, the timed shot in the
    /// middle would start again on the right and give R R L, not R L R.
    /// </summary>
    [Fact]
    public void Switching_between_the_alternating_style_and_a_two_way_single_shot_keeps_one_alternation()
    {
        using var battery = new Battery(cannon =>
        {
            cannon.shootMode = ShootMode.TwoWay;
            cannon.fireStyle = FireStyle.AlternateLeftRight;
        });

        var first = battery.Volleys(1);
        battery.AI.fireStyle = FireStyle.Timed;
        var second = battery.Volleys(1);
        battery.AI.fireStyle = FireStyle.AlternateLeftRight;
        var third = battery.Volleys(1);

        Assert.Equal(["R", "L", "R"], [.. first, .. second, .. third]);
    }

    [Fact]
    public void Bullets_appear_at_their_muzzle_unturned_at_the_root_flying_at_the_bullet_speed_each_with_a_sound()
    {
        using var battery = new Battery(cannon =>
        {
            cannon.fireStyle = FireStyle.BothAtOnce;
            cannon.bulletSpeed = 7f;
        });

        battery.Volleys(1);

        var bullets = battery.Test.World.Named("Bullet");
        Assert.Equal(2, bullets.Count);
        // The muzzles are 1 to each side and 0.5 above the cannon at (10, 5), which gives (9, 5.5)
        // and (11, 5.5). The bullets were made in the last frame stepped and have not moved yet.
        // The left one is made first.
        Assert.Equal(new Vector3(9f, 5.5f, 0f), bullets[0].Transform.Position);
        Assert.Equal(new Vector2(-7f, 0f), bullets[0].GetComponent<RigidBody2D>()!.Velocity);
        Assert.Equal(new Vector3(11f, 5.5f, 0f), bullets[1].Transform.Position);
        Assert.Equal(new Vector2(7f, 0f), bullets[1].GetComponent<RigidBody2D>()!.Velocity);
        Assert.All(bullets, b => Assert.Equal(0f, b.Transform.Rotation));
        Assert.All(bullets, b => Assert.Null(b.Transform.Parent));
        Assert.Equal(["shot", "shot"], battery.Test.Audio.Played.Select(c => c.Name));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_source_or_a_clip_the_cannon_fires_silently(bool source, bool clip)
    {
        // The callback keeps or clears what Battery has already set, so each row lacks exactly one
        // of the two.
        using var battery = new Battery(cannon =>
        {
            cannon.audioSource = source ? cannon.audioSource : null;
            cannon.shootSound = clip ? cannon.shootSound : null;
        });

        Assert.Equal(["R", "R"], battery.Volleys(2));
        Assert.Empty(battery.Test.Audio.Played);
    }

    [Fact]
    public void A_bullet_without_a_body_stays_where_it_was_made()
    {
        using var battery = new Battery(cannon => cannon.bulletPrefab = LevelFixtures.Bullet(withBody: false));

        // Volleys cannot be used here, as it reads the velocity of a body. Three seconds give
        // three bullets, all at the right muzzle.
        battery.Test.StepSeconds(3f);

        var bullets = battery.Test.World.Named("Bullet");
        Assert.Equal(3, bullets.Count);
        Assert.All(bullets, b => Assert.Equal(new Vector3(11f, 5.5f, 0f), b.Transform.Position));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void An_interval_of_0_or_less_fires_every_frame(float interval)
    {
        using var battery = new Battery(cannon => cannon.fireInterval = interval);

        battery.Test.Step(5);

        Assert.Equal(5, battery.Test.World.Named("Bullet").Count);
    }

    [Fact]
    public void The_first_volley_comes_when_the_interval_has_passed_and_the_surplus_is_dropped()
    {
        using var battery = new Battery(cannon => cannon.fireInterval = 0.6f);

        // Two frames make 0.5, short of 0.6; the third makes 0.75 and fires.
        battery.Test.Step(2);
        Assert.Empty(battery.Test.World.Named("Bullet"));
        battery.Test.Step();
        Assert.Single(battery.Test.World.Named("Bullet"));
        // This is what tells dropping the surplus from keeping it: a kept 0.15 would reach 0.65
        // after three more frames and fire on the same frame as a timer that starts from 0.
        Assert.Equal(0f, battery.AI.FireTimer);

        battery.Test.Step(2);
        Assert.Single(battery.Test.World.Named("Bullet"));
        battery.Test.Step();
        Assert.Equal(2, battery.Test.World.Named("Bullet").Count);
    }

    [Fact]
    public void The_random_style_draws_its_interval_at_start_and_after_every_volley_even_an_empty_one()
    {
        using var battery = new Battery(cannon =>
        {
            cannon.fireStyle = FireStyle.Random;
            // Too long to fire within the test, so the first bullet proves that a draw at the
            // start replaced it.
            cannon.fireInterval = 100f;
            cannon.randomFireDelay = new Vector2(1f, 3f);
        });
        battery.Test.Random.Strict = true;
        // The draws in order: 1 at the start, 3 after the first volley, 1 after the empty one and
        // 0.5 after the last.
        battery.Test.Random.Floats(1f, 3f, 1f, 0.5f);

        battery.Test.Step(4);
        Assert.Single(battery.Test.World.Named("Bullet"));
        Assert.Equal(3f, battery.AI.fireInterval);

        // Twelve frames are the 3 seconds drawn before. With no template the volley makes no
        // bullet, yet the interval becomes 1, so a new draw was made.
        battery.AI.bulletPrefab = null;
        battery.Test.Step(12);
        Assert.Equal(1f, battery.AI.fireInterval);

        battery.AI.bulletPrefab = LevelFixtures.Bullet();
        battery.Test.Step(4);
        Assert.Equal(2, battery.Test.World.Named("Bullet").Count);
        Assert.Equal(4, battery.Test.Random.Draws);
    }

    [Fact]
    public void The_random_draw_spans_the_least_and_the_greatest_delay()
    {
        var random = new RangeRecorder();
        // The world is built by hand here so that it takes the recording random source.
        var world = new World(new WorldSetup { Random = random });
        world.Scenes.Add(new SceneDefinition("Cannon", scene => scene.Add("Cannon", o =>
        {
            var cannon = o.AddComponent<CannonShooter2D>();
            cannon.fireStyle = FireStyle.Random;
            cannon.randomFireDelay = new Vector2(0.5f, 4f);
        })));
        world.LoadSceneNow(0);

        // One short frame is enough for the draw at the start. The recorder answers 4 seconds, so
        // no volley follows and no second range is recorded.
        world.Step(0.02f);

        Assert.Equal([(0.5f, 4f)], random.Ranges);
    }

    [Fact]
    public void Without_a_template_nothing_is_fired_the_alternation_stands_and_it_is_reported_once()
    {
        using var battery = new Battery(cannon =>
        {
            cannon.bulletPrefab = null;
            cannon.shootMode = ShootMode.TwoWay;
        });

        battery.Volleys(3);

        // Unlike a missing muzzle, a missing template does not use up a turn: after three volleys
        // the next shot is still the right one.
        Assert.True(battery.AI.ShootRightNext);
        Assert.Empty(battery.Test.World.Named("Bullet"));
        Assert.Equal(["The cannon 'Cannon' has no bullet template; it fires nothing."], battery.Test.Errors);
    }

    [Fact]
    public void A_missing_muzzle_is_reported_once_as_a_warning()
    {
        using var battery = new Battery(cannon => cannon.shootMode = ShootMode.TwoWay, left: false);

        // Four volleys hold two turns of the left side, and the warning still comes once.
        battery.Volleys(4);

        Assert.Equal(["The cannon 'Cannon' has no left muzzle; its left shots are skipped."], battery.Test.Warnings);
        Assert.Empty(battery.Test.Errors);
    }

    /// <summary>
    /// Keeps the bounds of each float draw, which a list of scripted results would not show. The
    /// other members return fixed values.
    /// </summary>
    private sealed class RangeRecorder : IRandomSource
    {
        public List<(float Min, float Max)> Ranges { get; } = [];

        public float Value => 0f;

        public float Range(float min, float max)
        {
            Ranges.Add((min, max));
            return max;
        }

        public int Range(int min, int maxExclusive) => min;
    }
}
