/*
 * Checks the desktop side of links, notifications and network state without opening a browser or
 * needing a notification service. Link tests inspect only the prepared start info, and the
 * notification test uses a bus address where nothing listens.
 */
using Runbound.Desktop.Host;
using Runbound.Platform.Devices;
using Runbound.Platform.Logging;
using Runbound.Platform.Notifications;

namespace Runbound.Desktop.Tests.Host;

public sealed class DesktopDevicesTests
{
    [Theory]
    [InlineData("https://example.org/a?b=c&d=$(reboot);`x`")]
    [InlineData("https://example.org/'quoted'")]
    public void The_opener_gets_the_link_as_its_one_argument_without_a_shell(string url)
    {
        var link = LinkOpener.Checked(url)!;

        var start = DesktopLinkOpener.StartInfo(link);

        Assert.Equal(DesktopLinkOpener.OpenerCommand, start.FileName);
        Assert.False(start.UseShellExecute);
        // As a single list entry, characters such as $, ; and backticks stay part of the link. The
        // expected text is AbsoluteUri, since Uri may escape what was typed.
        Assert.Equal([link.AbsoluteUri], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }

    [Fact]
    public async Task Notifications_on_a_bus_that_cannot_be_reached_answer_false_each_time()
    {
        // The random name makes sure that no socket exists at this path.
        using var unreachable = new DesktopNotifications($"unix:path=/nonexistent/runbound-test-{Guid.NewGuid():N}");
        var channel = new NotificationChannel { Id = "game_channel", Name = "Game Notifications" };

        Assert.False(await unreachable.DeliverAsync(channel, "Hey you!", "Come back").WaitAsync(TimeSpan.FromSeconds(20)));
        // The second call shows that a failed connection still gives false later; the time limit
        // turns a hang into a failure.
        Assert.False(await unreachable.DeliverAsync(channel, "Hey you!", "Again").WaitAsync(TimeSpan.FromSeconds(20)));
    }

    [Theory]
    [InlineData(NotificationImportance.None, 1)]
    [InlineData(NotificationImportance.Low, 0)]
    [InlineData(NotificationImportance.Default, 1)]
    [InlineData(NotificationImportance.High, 2)]
    public void A_channel_importance_maps_onto_the_desktop_urgency(NotificationImportance importance, byte urgency)
        => Assert.Equal(urgency, DesktopNotifications.Urgency(importance));

    [Fact]
    public void A_body_for_a_server_that_reads_markup_shows_as_typed()
        => Assert.Equal("&lt;b&gt;5 &amp; 6&lt;/b&gt;", DesktopNotifications.EscapeMarkup("<b>5 & 6</b>"));

    [Fact]
    public void The_headless_devices_are_on_a_local_network_and_only_record_links()
    {
        var devices = DesktopDevices.Headless(new EngineLog());

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, devices.NetworkProbe());
        Assert.IsType<RecordingLinkOpener>(devices.Links);
        Assert.Null(devices.Notifications);
    }

    [Fact]
    public void The_machine_probe_reads_the_interfaces_without_failing()
        => Assert.True(Enum.IsDefined(MachineNetwork.Read()));
}
