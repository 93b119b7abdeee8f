using System.Net;
using Runbound.Platform.Notifications;
using Tmds.DBus.Protocol;

namespace Runbound.Desktop.Host;

/// <summary>
/// Hands notifications to the desktop's notification service: the freedesktop notification interface on the
/// session bus. The bus is reached at the first delivery; without one every delivery answers false, and the game's
/// toast and log line stand in.
/// </summary>
public sealed class DesktopNotifications : NotificationDelivery, IDisposable
{
    /// <summary>The application name the desktop shows with each notification.</summary>
    public const string ApplicationName = "Runbound";

    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string? address;
    private readonly SemaphoreSlim connecting = new(1, 1);
    private DBusConnection? connection;
    private bool? bodyMarkup;

    /// <summary>Makes the delivery on a bus address; the session bus's when none is given.</summary>
    public DesktopNotifications(string? address = null) => this.address = address ?? DBusAddress.Session;

    /// <summary>The delivery on this session's bus, or null when the session has none (the toast and a log line stand in).</summary>
    public static DesktopNotifications? OnSessionBus() => DBusAddress.Session is { } session ? new DesktopNotifications(session) : null;

    /// <summary>The urgency the interface knows (0 low, 1 normal, 2 critical) for a channel's importance.</summary>
    public static byte Urgency(NotificationImportance importance) => importance switch
    {
        NotificationImportance.High => 2,
        NotificationImportance.Low => 0,
        _ => 1,
    };

    /// <summary>A text as a body that a server reading markup shows as typed.</summary>
    public static string EscapeMarkup(string text) => WebUtility.HtmlEncode(text);

    /// <inheritdoc />
    public override async Task<bool> DeliverAsync(NotificationChannel channel, string title, string text)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var bus = await ConnectAsync().ConfigureAwait(false);
        if (bus is null)
        {
            return false;
        }

        try
        {
            bodyMarkup ??= await ReadsBodyMarkupAsync(bus).ConfigureAwait(false);
            var body = bodyMarkup is true ? EscapeMarkup(text) : text;
            await bus.CallMethodAsync(NotifyMessage(bus, title, body, Urgency(channel.Importance)), static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Whatever the bus or the server answers, the game's own toast and log line still stand in.
            return false;
        }
    }
    /// <inheritdoc />
    public void Dispose()
    {
        connection?.Dispose();
        connecting.Dispose();
    }

    private static MessageBuffer NotifyMessage(DBusConnection bus, string title, string body, byte urgency)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(ApplicationName);
        writer.WriteUInt32(0);
        writer.WriteString(string.Empty);
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(urgency);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CapabilitiesMessage(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "GetCapabilities", null, MessageFlags.None);
        return writer.CreateMessage();
    }

    /// <summary>Whether the server reads markup in bodies; null, to ask again next time, when it did not say.</summary>
    private static async Task<bool?> ReadsBodyMarkupAsync(DBusConnection bus)
    {
        try
        {
            var capabilities = await bus.CallMethodAsync(CapabilitiesMessage(bus), static (Message reply, object? _) => reply.GetBodyReader().ReadArrayOfString(), null)
                .ConfigureAwait(false);
            return capabilities.Contains("body-markup");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The notification itself may still be taken; its answer decides.
            return null;
        }
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        if (address is null)
        {
            return null;
        }

        await connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            if (connection is null)
            {
                var made = new DBusConnection(address);
                try
                {
                    await made.ConnectAsync().ConfigureAwait(false);
                }
                catch (Exception exception) when (exception is not OutOfMemoryException)
                {
                    made.Dispose();
                    return null;
                }

                connection = made;
            }

            return connection;
        }
        finally
        {
            connecting.Release();
        }
    }
}
