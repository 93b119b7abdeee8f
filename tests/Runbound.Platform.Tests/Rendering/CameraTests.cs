/*
 * Checks which camera a world takes as its main one, and how a camera converts between world units
 * and screen pixels. The conversion tests place a tagged camera with WithCamera, whose
 * orthographic size is half the height of the view in world units. Screen pixels count from the
 * bottom left, with y growing upwards.
 */
using System.Numerics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Rendering;

public sealed class CameraTests
{
    private static (TestWorld World, Camera Camera) WithCamera(Vector3 position, float size = 5f)
    {
        Camera camera = null!;
        var world = TestWorld.WithScene(scene => camera = scene.Add("Main Camera", o =>
        {
            o.Tag = Camera.MainCameraTag;
            o.Transform.LocalPosition = position;
        }).AddComponent<Camera>());
        camera.OrthographicSize = size;
        return (world, camera);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_and_never_a_disabled_or_destroyed_one()
    {
        Camera first = null!;
        Camera tagged = null!;
        using var t = TestWorld.WithScene(scene =>
        {
            first = scene.Add("Overview camera").AddComponent<Camera>();
            tagged = scene.Add("Main Camera", o => o.Tag = Camera.MainCameraTag).AddComponent<Camera>();
        });
        Assert.Same(tagged, t.World.MainCamera);

        tagged.Enabled = false;
        Assert.Same(first, t.World.MainCamera);

        tagged.Enabled = true;
        // The world is stepped after Destroy and before the main camera is read again.
        t.World.Destroy(tagged.Object);
        t.Step();
        Assert.Same(first, t.World.MainCamera);

        first.Object.SetActive(false);
        Assert.Null(t.World.MainCamera);
    }

    /// <summary>
    /// Size 5 shows 10 units on 720 pixels, so 72 pixels a unit around the centre (640, 360). One
    /// unit right gives 640 + 72 = 712. The last row lies off the screen, 640 + 12 * 72 = 1504, and
    /// is not clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(1f, 0f, 712f, 360f)]
    [InlineData(-8.8888889f, -5f, 0f, 0f)]
    [InlineData(12f, 7f, 1504f, 864f)]
    public void World_points_map_to_screen_pixels_with_72_pixels_a_unit_on_a_720_pixel_screen(float x, float y, float sx, float sy)
    {
        var (t, camera) = WithCamera(new Vector3(2f, 2f, -10f));
        using var _ = t;

        var screen = camera.WorldToScreen(new Vector3(x + 2f, y + 2f, 0f));
        var back = camera.ScreenToWorld(new Vector2(sx, sy));

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(x + 2f, back.X, 3);
        Assert.Equal(y + 2f, back.Y, 3);
        Assert.Equal(0f, back.Z);
    }

    [Fact]
    public void The_view_covers_the_screen_at_its_aspect()
    {
        var (t, camera) = WithCamera(new Vector3(10f, 1f, -10f), size: 4f);
        using var _ = t;
        camera.ScreenSize = new Vector2(1600f, 800f);

        var view = camera.ViewBounds;

        // The half height is 4 and the aspect 1600 / 800 = 2, so the half width is 8: x runs from
        // 10 - 8 to 10 + 8, y from 1 - 4 to 1 + 4.
        Assert.Equal(new Vector2(2f, -3f), view.Min);
        Assert.Equal(new Vector2(18f, 5f), view.Max);
    }
}
