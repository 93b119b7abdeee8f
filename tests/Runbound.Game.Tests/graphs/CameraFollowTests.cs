/*
 * Checks how CameraFollow moves the camera after its target. The helper places both objects and
 * runs the first frame; the tests then move the player's transform and read the camera's position
 * after each step.
 */
using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class CameraFollowTests
{
    [Fact]
    public void The_camera_starts_on_the_player_keeps_its_lead_and_eases_toward_the_players_height_without_overshooting()
    {
        var (test, camera, player) = Scene();
        using var _ = test;
        // The player stands at the origin, so this is the lead itself: 4 across and 1.5 up, with
        // the camera's own depth of -10 kept.
        Assert.Equal(new Vector3(4f, 1.5f, -10f), camera.Position);

        player.Position = new Vector3(10f, 4f, 0f);
        var heights = new List<float>();
        for (var frame = 0; frame < 100; frame++)
        {
            test.Step();
            // The horizontal follow has no easing: 10 + 4 is reached in the first frame and held.
            Assert.Equal(14f, camera.Position.X);
            heights.Add(camera.Position.Y);
        }

        // The height goes from 1.5 toward 4 + 1.5 = 5.5, so the first frame may cover 0.1 to 0.5
        // of the 4 units.
        Assert.InRange(heights[0], 1.6f, 2f);
        Assert.True(heights.Zip(heights.Skip(1)).All(p => p.Second >= p.First), "the height should only rise toward the player's");
        Assert.InRange(heights[^1], 5.45f, 5.5f);
        Assert.Equal(-10f, camera.Position.Z);
    }

    [Fact]
    public void The_camera_stays_where_it_is_once_its_player_is_destroyed()
    {
        var (test, camera, player) = Scene();
        using var _ = test;
        player.Position = new Vector3(3f, 0f, 0f);
        test.Step();
        var before = camera.Position;

        test.World.Destroy(player.Object);
        test.Step();
        // The transform can still be moved after its object is destroyed, so a camera that went on
        // reading it would jump.
        player.Position = new Vector3(50f, 9f, 0f);
        test.Step(5);

        Assert.Equal(before, camera.Position);
    }

    private static (TestWorld Test, Transform Camera, Transform Player) Scene()
    {
        Transform camera = null!;
        Transform player = null!;
        var test = TestWorld.WithScene(scene =>
        {
            player = scene.Add("Player").Transform;
            camera = scene.Add("Main Camera", o =>
            {
                o.Transform.Position = new Vector3(0f, 0f, -10f);
                o.AddComponent<CameraFollow>().target = player;
            }).Transform;
        });
        test.Step();
        return (test, camera, player);
    }
}
