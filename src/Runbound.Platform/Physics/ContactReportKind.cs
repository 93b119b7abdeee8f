namespace Runbound.Platform.Physics;

/// <summary>What a buffered contact report tells its two parties.</summary>
internal enum ContactReportKind
{
    CollisionEntry,
    TriggerEntry,
    TriggerExit,
}
