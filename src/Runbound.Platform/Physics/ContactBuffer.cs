using nkast.Aether.Physics2D.Dynamics.Contacts;
using Runbound.Platform.Engine;
using Runbound.Platform.Logging;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Runbound.Platform.Physics;

/// <summary>
/// The contacts the library reports during a step, held until the step is over and then handed to the components of
/// each collider's own object; see <see cref="PhysicsWorld2D"/> for the rules of entries, exits and rebuilds.
/// </summary>
internal sealed class ContactBuffer
{
    private readonly EngineLog log;
    private readonly List<ContactReport> reports = [];
    private readonly HashSet<Contact> touchingTriggers = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ColliderPair> droppedEntries = [];
    private readonly List<Component> receivers = [];
    private Dictionary<ColliderPair, bool> carried = [];
    private Dictionary<ColliderPair, bool> carriedOneStep = [];

    internal ContactBuffer(AWorld simulation, EngineLog log)
    {
        this.log = log;
        simulation.ContactManager.BeginContact = OnBeginContact;
        simulation.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>True while a fixture is rebuilt: the contacts the library drops then are carried, not ended.</summary>
    internal bool Rebuilding { get; set; }

    /// <summary>
    /// Overlaps that a rebuild ended and the next two steps did not find again have ended for real. Two, because the
    /// library finds the contacts of a rebuilt fixture in the first step but those of a body that changed its type
    /// only at the end of it.
    /// </summary>
    internal void SettleCarriedContacts()
    {
        foreach (var (pair, wasTrigger) in carriedOneStep)
        {
            if (wasTrigger)
            {
                reports.Add(new ContactReport(ContactReportKind.TriggerExit, pair.A, pair.B, pair.A.EnableSerial, pair.B.EnableSerial, []));
            }
        }

        carriedOneStep.Clear();
        (carried, carriedOneStep) = (carriedOneStep, carried);
    }

    /// <summary>Hands out the reports buffered since the last dispatch.</summary>
    internal void Dispatch()
    {
        // Handlers may switch colliders off, which adds exits to the list; they are handed out in this same pass.
        for (var i = 0; i < reports.Count; i++)
        {
            var report = reports[i];
            switch (report.Kind)
            {
                case ContactReportKind.TriggerExit when droppedEntries.Remove(report.Pair):
                    continue;
                case ContactReportKind.TriggerEntry when report.IsStale:
                    droppedEntries.Add(report.Pair);
                    continue;
                case ContactReportKind.CollisionEntry when report.IsStale:
                    continue;
            }

            Deliver(report.A, report.B, report);
            Deliver(report.B, report.A, report);
        }

        reports.Clear();
        droppedEntries.Clear();
    }

    private static string HandlerName(ContactReportKind kind) => kind switch
    {
        ContactReportKind.CollisionEntry => "OnCollisionEntry",
        ContactReportKind.TriggerEntry => "OnTriggerEntry",
        _ => "OnTriggerExit",
    };

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        if (trigger)
        {
            touchingTriggers.Add(contact);
        }

        var pair = new ColliderPair(a, b);
        if (carried.Remove(pair, out var wasTrigger) || carriedOneStep.Remove(pair, out wasTrigger))
        {
            if (wasTrigger == trigger)
            {
                return true;
            }

            if (wasTrigger)
            {
                reports.Add(new ContactReport(ContactReportKind.TriggerExit, a, b, a.EnableSerial, b.EnableSerial, []));
            }
        }

        if (trigger)
        {
            reports.Add(new ContactReport(ContactReportKind.TriggerEntry, a, b, a.EnableSerial, b.EnableSerial, []));
            return true;
        }

        var count = contact.Manifold.PointCount;
        var points = count == 0 ? [] : new Vector2[count];
        if (count > 0)
        {
            contact.GetWorldManifold(out _, out var worldPoints);
            for (var i = 0; i < count; i++)
            {
                points[i] = worldPoints[i].ToNumerics();
            }
        }

        reports.Add(new ContactReport(ContactReportKind.CollisionEntry, a, b, a.EnableSerial, b.EnableSerial, points));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var wasTrigger = touchingTriggers.Remove(contact);
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return;
        }

        if (Rebuilding)
        {
            carried[new ColliderPair(a, b)] = wasTrigger;
            return;
        }

        if (wasTrigger)
        {
            reports.Add(new ContactReport(ContactReportKind.TriggerExit, a, b, a.EnableSerial, b.EnableSerial, []));
        }
    }

    private void Deliver(Collider2D own, Collider2D other, ContactReport report)
    {
        var receiver = own.Object;
        if (receiver.IsDestroyed || receiver.DestroyRequested)
        {
            return;
        }

        // Copied, since a handler may add or remove components; by index, since the view is not a collection.
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            receivers.Add(components[i]);
        }
        Collision2D? collision = null;
        foreach (var component in receivers)
        {
            if (!component.Runnable)
            {
                continue;
            }

            try
            {
                switch (report.Kind)
                {
                    case ContactReportKind.CollisionEntry when component is ICollisionEntryHandler handler:
                        handler.OnCollisionEntry(collision ??= new Collision2D(other, own, report.Points));
                        break;
                    case ContactReportKind.TriggerEntry when component is ITriggerEntryHandler handler:
                        handler.OnTriggerEntry(other);
                        break;
                    case ContactReportKind.TriggerExit when component is ITriggerExitHandler handler:
                        handler.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                log.Exception(exception, $"{HandlerName(report.Kind)} of {component}");
            }
        }

        receivers.Clear();
    }
}
