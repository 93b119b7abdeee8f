using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a graph that keeps objects in the opposite state of a watched one: a gate that a lever opens while
/// the same lever switches a bridge on. It looks after every frame's work, so the change shows in the same frame.
/// </summary>
public sealed class InverseActivation : Component
{
    public SceneObject? watched;
    public SceneObject?[] objectsToInvert = [];

    protected override void OnStart() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        var shown = !(watched.IsAlive() && watched.ActiveInHierarchy);
        foreach (var target in objectsToInvert ?? [])
        {
            if (target.IsAlive() && target.ActiveSelf != shown)
            {
                target.SetActive(shown);
            }
        }
    }
}
