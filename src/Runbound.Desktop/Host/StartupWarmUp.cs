using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Devices;
using Runbound.Platform.Notifications;

namespace Runbound.Desktop.Host;

/// <summary>
/// The first use of the library code that the game's first frame would otherwise wait for on the host's thread, run on
/// a worker while the window opens: the JSON serializer builds its description of a notification channel and its
/// writers and readers once (about 40 ms of a first step that took 70), the device culture reads its date formats once
/// (10 ms), and the machine's network interfaces are listed once, as the menu's connection watcher lists them (7 ms).
/// It works on values of its own: it reads nothing of the game's, writes nothing, logs nothing and reaches no service,
/// so it may run beside the start in any order, and what it leaves behind is only what those libraries cache for any
/// caller.
/// </summary>
public static class StartupWarmUp
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Runs the warm-up; returns the notification channel it wrote and read back, and whether the culture read back the
    /// day it wrote, as a check that the paths ran for real.
    /// </summary>
    public static (NotificationChannel? Channel, bool DayReadBack) Run(CultureInfo culture)
    {
        // The notification schedule's first save writes a channel through the serializer's default options into an
        // indented document, and the next start reads it back from there.
        var written = new NotificationChannel { Id = "warm-up", Name = "warm-up", VibrationPattern = [1] };
        var text = new JsonObject { ["channels"] = new JsonArray(JsonSerializer.SerializeToNode(written)) }.ToJsonString(Indented);
        var read = JsonNode.Parse(text)?["channels"]?[0]?.Deserialize<NotificationChannel>();
        using (JsonDocument.Parse(text))
        {
        }

        // The menu's connection watcher asks the machine's network interfaces at its start.
        _ = MachineNetwork.Read();

        // The daily ad limits keep their day in the device culture's general format and read it back at the next look.
        var device = new DeviceCulture(culture);
        var day = new DateTime(2000, 1, 2, 0, 0, 0, DateTimeKind.Unspecified);
        var dayReadBack = device.TryParse(device.FormatGeneral(day), out var parsed) && parsed == day;
        return (read, dayReadBack);
    }
}
