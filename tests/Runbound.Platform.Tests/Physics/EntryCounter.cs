using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Tests.Physics;

/// <summary>Counts the trigger entries its object hears, allocating nothing, for tests that count bytes.</summary>
internal sealed class EntryCounter : Component, ITriggerEntryHandler
{
    public int Entries { get; private set; }

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other) => Entries++;
}
