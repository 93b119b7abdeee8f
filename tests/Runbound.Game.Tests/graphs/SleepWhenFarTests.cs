/*
 * Checks that SleepWhenFar switches its objects off while the player is farther away along x than
 * its distance, and on again when the player returns. The component sits on the part and not on
 * the cannon, so it can still wake the cannon. Its list also holds a destroyed object and a null,
 * which must raise no error.
 */
using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class SleepWhenFarTests
{
    [Fact]
    public void Its_objects_sleep_while_the_player_is_far_along_x_and_wake_when_it_comes_back()
    {
        SceneObject player = null!, cannon = null!, gone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            player = scene.Add("Player", o => o.Tag = "Player");
            scene.Add("Part", o =>
            {
                o.Transform.Position = new Vector3(10f, 0f, 0f);
                cannon = new SceneObject("Cannon", o.Transform);
                gone = new SceneObject("Gone", o.Transform);
                var sleep = o.AddComponent<SleepWhenFar>();
                sleep.distance = 20f;
                sleep.objects = [cannon, gone, null];
            });
        });
        test.World.Destroy(gone);

        test.Step();
        Assert.True(cannon.ActiveSelf);

        // The part is at x = 10: 30.5 is 20.5 away and beyond the 20, while -9 further down is 19
        // away and within it.
        player.Transform.Position = new Vector3(30.5f, 50f, 0f);
        test.Step();
        Assert.False(cannon.ActiveSelf);

        player.Transform.Position = new Vector3(-9f, 0f, 0f);
        test.Step();
        Assert.True(cannon.ActiveSelf);
        Assert.Empty(test.Errors);
    }
}
