using System.Numerics;

namespace Runbound.Benchmarks;

/// <summary>One body of a physics benchmark load, built the same way into the engine and into a bare library world.</summary>
internal readonly record struct PhysicsBodySpec(
    string Name,
    bool Dynamic,
    bool Circle,
    bool Trigger,
    Vector2 Position,
    Vector2 Size,
    Vector2 Velocity,
    float GravityScale,
    bool Bouncy,
    int Layer,
    float PatrolSpeed,
    int PatrolFrames);
