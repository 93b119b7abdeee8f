/*
 * Exercises ParallaxBackground in a small test world that holds one camera and one layer. The
 * tests build the world, step once so that the component has started with the camera at the
 * origin, then move the camera and step again before reading the layer's position. Shares and wrap
 * flags are set while the scene is built, so they are in place before that first step.
 */
using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Game.Tests.Runner;

public sealed class ParallaxBackgroundTests
{
    /// <summary>A layer whose texture repeats every 10 units (1000 px at 100 px per unit) across and 5 units up.</summary>
    private static TestWorld Layer(Vector2 multiplier, Vector3 layerAt, bool horizontal = false, bool vertical = false, Sprite? sprite = null)
        => TestWorld.WithScene(scene =>
        {
            RunnerFixtures.AddCamera(scene);
            scene.Add("Layer", o =>
            {
                o.Transform.Position = layerAt;
                // The region is only 200 by 100 px, or 2 by 1 units, so repeats of 10 and 5 units
                // come out only if the whole texture is measured and not the region.
                o.AddComponent<SpriteRenderer>().Sprite = sprite ?? new Sprite("hills", 1000, 500) { Region = (0, 0, 200, 100) };
                var parallax = o.AddComponent<ParallaxBackground>();
                parallax.parallaxEffectMultiplier = multiplier;
                parallax.infiniteHorizontal = horizontal;
                parallax.infiniteVertical = vertical;
            });
        });

    private static Transform Camera(TestWorld test) => test.World.MainCamera!.Transform;

    private static Vector3 LayerPosition(TestWorld test) => test.Find<ParallaxBackground>().Transform.Position;

    [Theory]
    [InlineData(0.5f, 0f, 2f, 0f)]
    [InlineData(0f, 1f, 0f, 3f)]
    [InlineData(0.25f, 0.5f, 1f, 1.5f)]
    public void The_layer_follows_its_share_of_the_cameras_motion_per_axis(float shareX, float shareY, float movedX, float movedY)
    {
        using var test = Layer(new Vector2(shareX, shareY), new Vector3(1f, 1f, 3f));
        test.Step();

        // The camera leaves the origin for (4, 3), so a share of 0.25 across gives 1 and 0.5 up
        // gives 1.5. Its z changes too, and the layer's z of 3 must not follow.
        Camera(test).Position = new Vector3(4f, 3f, -10f);
        test.Step();

        Assert.Equal(new Vector3(1f + movedX, 1f + movedY, 3f), LayerPosition(test));
    }

    [Fact]
    public void With_a_share_of_one_the_layer_keeps_its_offset_and_never_wraps_within_one_repeat()
    {
        using var test = Layer(Vector2.One, new Vector3(9f, 4f, 0f), horizontal: true, vertical: true);
        test.Step();

        for (var i = 1; i <= 100; i++)
        {
            Camera(test).Position = new Vector3(i * 0.7f, i * -0.3f, 0f);
            test.Step();
        }

        var layer = LayerPosition(test);
        // Three decimals leave room for the float error that adds up over 100 small moves.
        Assert.Equal(9f, layer.X - Camera(test).Position.X, 3);
        Assert.Equal(4f, layer.Y - Camera(test).Position.Y, 3);
    }

    /// <summary>
    /// With a width of 10, camera 27 and layer 5 are 22 apart; the remainder 2 is added to the
    /// camera and gives 29. The remainder keeps its sign, so -17 gives -17 - 7 = -24. A distance of
    /// 9.5 changes nothing, while exactly 10 already wraps, with remainder 0.
    /// </summary>
    [Theory]
    [InlineData(27f, 5f, 29f)]
    [InlineData(-17f, 0f, -24f)]
    [InlineData(9.5f, 0f, 0f)]
    [InlineData(10f, 0f, 10f)]
    public void A_horizontal_wrap_puts_the_layer_at_the_camera_plus_the_truncated_remainder(float cameraX, float layerX, float wrappedX)
    {
        using var test = Layer(Vector2.Zero, new Vector3(layerX, 2f, 0f), horizontal: true);
        test.Step();

        Camera(test).Position = new Vector3(cameraX, 0f, 0f);
        test.Step();

        Assert.Equal(new Vector3(wrappedX, 2f, 0f), LayerPosition(test));
    }

    [Fact]
    public void A_vertical_wrap_uses_the_texture_height_after_any_horizontal_wrap()
    {
        using var test = Layer(Vector2.Zero, Vector3.Zero, horizontal: true, vertical: true);
        test.Step();

        Camera(test).Position = new Vector3(27f, 12f, 0f);
        test.Step();

        Assert.Equal(new Vector3(34f, 14f, 0f), LayerPosition(test));
    }

    [Fact]
    public void A_layer_keeps_its_z_until_its_first_wrap_and_then_stands_at_z_0()
    {
        using var test = Layer(new Vector2(0.5f, 0f), new Vector3(0f, 0f, 3f), horizontal: true);
        test.Step();

        Camera(test).Position = new Vector3(8f, 0f, 0f);
        test.Step();
        Assert.Equal(new Vector3(4f, 0f, 3f), LayerPosition(test));

        // The move of 18 adds 9 and takes the layer from 4 to 13. It is then 13 from the camera,
        // so it wraps to 26 + 3 = 29.
        Camera(test).Position = new Vector3(26f, 0f, 0f);
        test.Step();
        Assert.Equal(new Vector3(29f, 0f, 0f), LayerPosition(test));
    }

    [Fact]
    public void A_layer_without_a_sprite_moves_but_never_wraps_and_says_so_once()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            RunnerFixtures.AddCamera(scene);
            scene.Add("Layer", o =>
            {
                var parallax = o.AddComponent<ParallaxBackground>();
                parallax.parallaxEffectMultiplier = new Vector2(0.5f, 0f);
                parallax.infiniteHorizontal = true;
            });
        });
        test.Step();

        Camera(test).Position = new Vector3(100f, 0f, 0f);
        // The layer is now 50 behind, far enough to wrap if a width were known. The extra steps
        // show that a resting camera adds no motion.
        test.Step(3);

        Assert.Equal(new Vector3(50f, 0f, 0f), LayerPosition(test));
        Assert.Single(test.Errors);
    }
}
