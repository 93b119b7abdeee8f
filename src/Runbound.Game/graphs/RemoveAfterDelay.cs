using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>Stands in for an effect's graph that clears it away: its object is removed a delay of scaled time after it starts.</summary>
public sealed class RemoveAfterDelay : Component
{
    public float delay = 0.4f;

    protected override void OnStart() => Destroy(Object, delay);
}
