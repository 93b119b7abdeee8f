using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Runbound.Platform.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's own vector type.</summary>
internal static class AetherVectors
{
    public static AVector2 ToAether(this Vector2 value) => new(value.X, value.Y);

    public static Vector2 ToNumerics(this AVector2 value) => new(value.X, value.Y);
}
