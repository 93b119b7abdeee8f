/*
 * Checks that RemoveAfterDelay destroys its object once its delay has passed in scaled time, so
 * that paused frames do not count.
 */
using Runbound.Game.Graphs;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class RemoveAfterDelayTests
{
    [Fact]
    public void An_effect_removes_itself_its_delay_of_scaled_time_after_it_starts()
    {
        SceneObject effect = null!;
        using var test = TestWorld.WithScene(scene => effect = scene.Add("Spark", o => o.AddComponent<RemoveAfterDelay>().delay = 0.2f));

        // Ten frames of 0.02 seconds make up the 0.2, and the object goes on the next one; the 20
        // frames at scale 0 add nothing.
        test.Step(10);
        Assert.False(effect.IsDestroyed);
        test.TimeScale = 0f;
        test.Step(20);
        Assert.False(effect.IsDestroyed);

        test.TimeScale = 1f;
        test.Step();
        Assert.True(effect.IsDestroyed);
    }
}
