/*
 * Checks how a 1280 by 720 picture is fitted into windows of other shapes, and how window points
 * are mapped back to the picture and to screen pixels. The scale is the smaller of the two
 * window-to-picture ratios, and the space left over is split evenly into bars.
 */
using System.Numerics;
using Runbound.Desktop.Host;

namespace Runbound.Desktop.Tests.Host;

public sealed class LetterboxTests
{
    private static readonly Vector2 Picture = new(1280f, 720f);

    /// <summary>
    /// For 640 by 600 the ratios are 0.5 and 0.83, so the scale is 0.5, the picture is 640 by 360
    /// and each bar is (600 - 360) / 2 = 120 high.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1f, 0f, 0f)]
    [InlineData(2560f, 1440f, 2f, 0f, 0f)]
    [InlineData(1920f, 720f, 1f, 320f, 0f)] // wider window: bars left and right
    [InlineData(1280f, 1024f, 1f, 0f, 152f)] // taller window: bars top and bottom
    [InlineData(640f, 600f, 0.5f, 0f, 120f)]
    public void The_picture_keeps_its_aspect_and_sits_centred(float width, float height, float scale, float offsetX, float offsetY)
    {
        var letterbox = new Letterbox(Picture, new Vector2(width, height));

        Assert.Equal(scale, letterbox.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), letterbox.Offset);
        Assert.Equal(Picture * scale, letterbox.Size);
    }

    [Fact]
    public void A_window_point_maps_to_picture_pixels_and_to_screen_pixels_with_y_up()
    {
        // The scale is 1 here with bars of 320 at the sides, so the picture covers window x from
        // 320 to 1600.
        var letterbox = new Letterbox(Picture, new Vector2(1920f, 720f));

        Assert.Equal(new Vector2(0f, 0f), letterbox.WindowToPicture(new Vector2(320f, 0f)));
        Assert.Equal(new Vector2(640f, 360f), letterbox.WindowToPicture(new Vector2(960f, 360f)));

        // The picture's top-left corner is screen (0, 720): the engine's screen origin is bottom left.
        Assert.Equal(new Vector2(0f, 720f), letterbox.WindowToScreen(new Vector2(320f, 0f)));
        Assert.Equal(new Vector2(1280f, 0f), letterbox.WindowToScreen(new Vector2(1600f, 720f)));
    }

    [Fact]
    public void A_point_over_a_bar_falls_outside_the_picture()
    {
        var letterbox = new Letterbox(Picture, new Vector2(1920f, 720f));

        // 100 - 320 = -220: points over a bar are not clamped to the edge, so a caller can tell
        // that they miss the picture.
        Assert.True(letterbox.WindowToPicture(new Vector2(100f, 360f)).X < 0f);
    }

    [Fact]
    public void A_minimised_window_maps_everything_to_the_origin_instead_of_dividing_by_zero()
    {
        var letterbox = new Letterbox(Picture, Vector2.Zero);

        Assert.Equal(0f, letterbox.Scale);
        Assert.Equal(Vector2.Zero, letterbox.WindowToPicture(new Vector2(10f, 10f)));
    }
}
