/*
 * Checks a button component that passes its link to the device's opener, and who gives the warning
 * when nothing is opened. Make builds the scene with a fake opener, runs the start and clears the
 * log, so a test sees just what OpenTelegramChannel causes.
 */
using Runbound.Game.Online;
using Runbound.Platform.Devices;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

public sealed class OpenLinkTests
{
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_link_writes_only_the_warning(string? url)
    {
        using var f = Make(url);

        f.Link.OpenTelegramChannel();

        Assert.Equal(["URL is empty! Please set the link in the Inspector."], f.Test.Log.Lines.Select(l => l.Text));
        Assert.Empty(f.Opener.Launched);
    }

    [Fact]
    public void The_link_is_handed_to_the_device_unchanged_and_nothing_is_logged()
    {
        using var f = Make("https://t.me/some_channel");

        f.Link.OpenTelegramChannel();

        Assert.Equal(["https://t.me/some_channel"], f.Opener.Launched);
        Assert.Empty(f.Test.Log.Lines);
    }

    [Fact]
    public void The_default_link_is_a_placeholder_channel_the_device_will_open()
    {
        // keepDefault leaves the component's own link in place, so the null passed here is not
        // used.
        using var f = Make(null, keepDefault: true);

        f.Link.OpenTelegramChannel();

        Assert.Equal("https://t.me/example_channel", Assert.Single(f.Opener.Launched));
    }

    [Fact]
    public void A_link_the_device_refuses_is_the_device_warning_not_the_component_one()
    {
        // The component checks only for an empty link; this one gets past it, and the opener
        // refuses it by its scheme.
        using var f = Make("file:///etc/passwd");

        f.Link.OpenTelegramChannel();

        Assert.Empty(f.Opener.Launched);
        Assert.Equal(["The link \"file:///etc/passwd\" was not opened: only absolute http and https links are."], f.Test.Warnings);
    }

    private static Fixture Make(string? url, bool keepDefault = false)
    {
        FakeLinkOpener? opener = null;
        var test = TestWorld.WithScene(
            scene => scene.Add("Channel button", o =>
            {
                var link = o.AddComponent<OpenLink>();
                if (!keepDefault)
                {
                    link.url = url;
                }
            }),
            o => o.Setup = world =>
            {
                // The opener needs the world's log, so it is created during setup; that is how its
                // warnings end up in Test.Warnings.
                opener = new FakeLinkOpener(world.Log);
                world.Services.Set<LinkOpener>(opener);
            });
        test.Step();
        // Drops the lines written while starting, since the tests compare the whole log.
        test.Log.Clear();
        return new Fixture(test, test.Find<OpenLink>(), opener!);
    }

    private sealed record Fixture(TestWorld Test, OpenLink Link, FakeLinkOpener Opener) : IDisposable
    {
        public void Dispose() => Test.Dispose();
    }
}
