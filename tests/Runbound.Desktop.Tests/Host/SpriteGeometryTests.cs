/*
 * Checks two calculations behind drawing a sprite: which rectangle of the loaded texture to take,
 * and whether the sprite can be seen by the camera at all.
 */
using System.Numerics;
using Runbound.Desktop.Host;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Tests.Host;

public sealed class SpriteGeometryTests
{
    [Fact]
    public void A_region_maps_onto_a_texture_of_another_real_size_and_mirrors_by_a_negative_width()
    {
        var sprite = new Sprite("sheet", 384, 64) { Region = (128, 0, 64, 64) };

        Assert.Equal((128f, 0f, 64f, 64f), SpriteGeometry.Source(sprite, new Vector2(384f, 64f), false, false));
        // The texture is half the declared size, so 128 becomes 64 and 64 becomes 32. Mirroring
        // negates the width but leaves the x position alone.
        Assert.Equal((64f, 0f, -32f, 32f), SpriteGeometry.Source(sprite, new Vector2(192f, 32f), true, false));
    }

    [Fact]
    public void A_plain_block_takes_the_whole_small_white_texture()
    {
        var block = new Sprite("white", 300, 50, 100f);

        // The sprite has no region, so its declared 300 by 50 does not matter and the whole
        // texture is used.
        Assert.Equal((0f, 0f, 8f, 8f), SpriteGeometry.Source(block, new Vector2(8f, 8f), false, false));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(9.5f, 0f, 0f, true)] // its edge reaches into the view
    [InlineData(11f, 0f, 0f, false)]
    [InlineData(0f, -6.2f, 0f, false)]
    [InlineData(0f, -6.2f, 45f, true)] // turned, its corner can reach in
    public void Only_what_the_camera_can_see_is_drawn(float x, float y, float rotation, bool visible)
    {
        // The view reaches 8.9 to the side and 5 up and down, and the block 1 each way. At y -6.2
        // its top is at -5.2, just out of view; turned by 45 degrees its corner reaches 1.41 and
        // so -4.79, which is inside.
        var view = Bounds2D.FromCenter(Vector2.Zero, new Vector2(17.8f, 10f));
        var bounds = Bounds2D.FromCenter(new Vector2(x, y), new Vector2(2f, 2f));

        Assert.Equal(visible, SpriteGeometry.IsVisible(view, bounds, rotation));
    }
}
