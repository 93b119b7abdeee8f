/*
 * Checks that InverseActivation makes its objects active while the watched object is inactive, and
 * the other way round. Scene builds a bridge to watch, a gate to invert and the component on a
 * third object; Named finds them again among the roots. A test changes the bridge, steps the world
 * and then reads the gate.
 */
using Runbound.Game.Graphs;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class InverseActivationTests
{
    private static TestWorld Scene(bool bridgeActive) => TestWorld.WithScene(scene =>
    {
        var bridge = scene.Add("Bridge", o => o.SetActive(bridgeActive));
        var gate = scene.Add("Gate");
        scene.Add("Inverter", o =>
        {
            var inverse = o.AddComponent<InverseActivation>();
            inverse.watched = bridge;
            // The null is an empty slot in the list; the empty error list in the second test shows
            // that it is passed over quietly.
            inverse.objectsToInvert = [gate, null];
        });
    });

    private static SceneObject Named(TestWorld test, string name) => test.World.Roots.First(o => o.Name == name);

    [Fact]
    public void The_objects_take_the_opposite_of_the_watched_objects_state_in_the_same_frame()
    {
        using var test = Scene(bridgeActive: true);
        test.Step();
        Assert.False(Named(test, "Gate").ActiveSelf);

        Named(test, "Bridge").SetActive(false);
        test.Step();
        Assert.True(Named(test, "Gate").ActiveSelf);
    }

    [Fact]
    public void A_destroyed_watched_object_counts_as_inactive()
    {
        using var test = Scene(bridgeActive: true);
        test.Step();

        test.World.Destroy(Named(test, "Bridge"));
        test.Step(2);

        Assert.True(Named(test, "Gate").ActiveSelf);
        Assert.Empty(test.Errors);
    }
}
