using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for a level part's graph that rests what the player cannot see: its objects are switched off while the
/// player is farther than <see cref="distance"/> away along x, and on again when the player comes back, so that a
/// cannon left far behind neither fires nor sounds and an enemy far away costs the physics nothing.
/// </summary>
public sealed class SleepWhenFar : Component
{
    public string playerTag = "Player";
    public float distance = 30f;
    public SceneObject?[] objects = [];

    private Transform? player;
    private bool asleep;

    protected override void OnStart() => player = World.FindWithTag(playerTag)?.Transform;

    protected override void OnFrame()
    {
        if (player is null || player.Object.IsDestroyed)
        {
            return;
        }

        var far = MathF.Abs(player.Position.X - Transform.Position.X) > distance;
        if (far == asleep)
        {
            return;
        }

        asleep = far;
        foreach (var target in objects)
        {
            if (target.IsAlive())
            {
                target.SetActive(!far);
            }
        }
    }
}
