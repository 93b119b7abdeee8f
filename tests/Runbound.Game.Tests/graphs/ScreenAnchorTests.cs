/*
 * Checks that ScreenAnchor takes a button out of the level part it was placed in and keeps it on
 * the canvas where the camera shows that place. The scene nests the button under a spot, and the
 * spot under a level part. One step moves the button to the root; a second, after the camera has
 * moved, shows that it still follows the spot.
 */
using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class ScreenAnchorTests
{
    [Fact]
    public void An_element_of_a_level_part_leaves_it_for_the_root_and_stands_where_the_camera_shows_its_anchor()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Add("Main Camera", o =>
            {
                o.Tag = Camera.MainCameraTag;
                o.AddComponent<Camera>().OrthographicSize = 6f;
            });
            scene.Add("Level part", o =>
            {
                o.Transform.Position = new Vector3(3f, 1f, 0f);
                var spot = new SceneObject("Shop spot", o.Transform);
                spot.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
                var button = new SceneObject("Watch button", spot.Transform);
                button.AddComponent<Button>();
                button.AddComponent<ScreenAnchor>().offset = new Vector2(0f, 80f);
            });
        });
        test.Step();
        var button = test.Find<Button>();

        // 60 canvas units a world unit: the spot at (4, 3) is 240 right and 180 up of the camera, then 80 up.
        Assert.Null(button.Transform.Parent);
        Assert.Equal(new Vector2(240f, 260f), button.CanvasPosition);

        // With the camera at x = 4 the spot is 0 to the right, while its height stays 3 * 60 + 80
        // = 260.
        test.World.MainCamera!.Transform.Position = new Vector3(4f, 0f, -10f);
        test.Step();
        Assert.Equal(new Vector2(0f, 260f), button.CanvasPosition);
    }
}
