using System.Numerics;

namespace Runbound.Platform.Physics;

/// <summary>
/// A contact seen during a physics step, held until the step is over. The serials are the colliders' enable counts at
/// the time, so that a report about a collider switched off in the meantime can be told apart.
/// </summary>
internal readonly record struct ContactReport(
    ContactReportKind Kind,
    Collider2D A,
    Collider2D B,
    int SerialA,
    int SerialB,
    Vector2[] Points)
{
    public ColliderPair Pair => new(A, B);

    public bool IsStale => A.EnableSerial != SerialA || B.EnableSerial != SerialB;
}
