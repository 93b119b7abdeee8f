using System.Numerics;

namespace Runbound.Platform.Physics;

/// <summary>The first collider a ray met.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);
