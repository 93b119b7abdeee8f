using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Game.Runner;

/// <summary>Moves its object toward the player at a speed that rises one step per interval of scaled time.</summary>
public sealed class FollowPlayer : Component
{
    public Transform? playerTarget;
    public float initialSpeed = 2f;
    public float speedIncreaseAmount = 0.1f;
    public float timeInterval = 5f;
    public float maxSpeed = 10f;
    public bool lockYPosition = true;
    private float currentSpeed;
    private float timeElapsed;

    /// <summary>The speed in use, units per second; a written value takes effect from the next frame and the ramp goes on from it.</summary>
    public float CurrentSpeed
    {
        get => currentSpeed;
        set => currentSpeed = value;
    }

    protected override void OnStart()
    {
        timeElapsed = 0f;
        currentSpeed = initialSpeed;
    }

    protected override void OnFrame()
    {
        if (playerTarget is null || playerTarget.Object.IsDestroyed)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        var own = Transform.Position;
        var target = playerTarget.Position;
        var goal = new Vector2(target.X, lockYPosition ? own.Y : target.Y);
        var moved = MoveTowards(new Vector2(own.X, own.Y), goal, currentSpeed * deltaTime);
        Transform.Position = new Vector3(moved, 0f);

        timeElapsed += deltaTime;
        if (timeElapsed >= timeInterval)
        {
            if (currentSpeed < maxSpeed)
            {
                currentSpeed += speedIncreaseAmount;
            }

            timeElapsed = 0f;
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 goal, float step)
    {
        var offset = goal - from;
        var distance = offset.Length();
        if (distance == 0f || (step >= 0f && distance <= step))
        {
            return goal;
        }

        return from + (offset / distance * step);
    }
}
