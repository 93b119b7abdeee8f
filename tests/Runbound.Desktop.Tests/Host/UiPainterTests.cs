/*
 * Checks that UiPainter.ToPicture turns a label's centre-based position with y up into a top-left
 * box in picture pixels with y down. At 1280 by 720 a 200 by 60 label at the origin has its centre
 * at (640, 360), so its corner is (540, 330); half the picture width halves these numbers.
 */
using System.Numerics;
using Runbound.Desktop.Host;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Host;

public sealed class UiPainterTests
{
    [Theory]
    [InlineData(0f, 0f, 1280f, 540f, 330f)]
    [InlineData(-540f, 310f, 1280f, 0f, 20f)]
    [InlineData(0f, 0f, 640f, 270f, 165f)]
    public void An_element_box_lands_in_picture_pixels_with_y_down(float x, float y, float pictureWidth, float left, float top)
    {
        Label label = null!;
        using var t = TestWorld.WithScene(scene => label = scene.Add("Label", o => o.Transform.LocalPosition = new Vector3(x, y, 0f)).AddComponent<Label>());
        label.Size = new Vector2(200f, 60f);
        var picture = new Vector2(pictureWidth, pictureWidth * 9f / 16f);

        var box = UiPainter.ToPicture(label, picture, pictureWidth / UIElement.CanvasWidth);

        Assert.Equal(left, box.X, 3);
        Assert.Equal(top, box.Y, 3);
        Assert.Equal(200f * pictureWidth / 1280f, box.Width, 3);
    }
}
