/*
 * Checks which links an opener accepts and what it passes on. FakeLinkOpener lists what would be
 * launched, RecordingLinkOpener keeps what it was asked to open, and a MemoryLogSink behind the
 * EngineLog shows whether a warning or a note was written.
 */
using Runbound.Platform.Devices;
using Runbound.Platform.Logging;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Devices;

public sealed class LinkOpenerTests
{
    /// <summary>
    /// The third case shows that the normalized address is handed on: scheme and host are lowered,
    /// while the path keeps its capital P.
    /// </summary>
    [Theory]
    [InlineData("https://t.me/runbound_channel", "https://t.me/runbound_channel")]
    [InlineData("http://example.org/a?b=c#d", "http://example.org/a?b=c#d")]
    [InlineData("HTTPS://Example.org/Path", "https://example.org/Path")]
    public void An_absolute_web_link_is_handed_on_as_one_argument(string url, string handed)
    {
        var (opener, log) = Make();

        Assert.True(opener.Open(url));

        Assert.Equal([handed], opener.Launched);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases cover missing text, relative addresses, other schemes, a missing host, and web
    /// links spoiled by a space or line break. A link with a leading space is refused rather than
    /// trimmed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("t.me/runbound")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("https://example.org/a b")]
    [InlineData(" https://example.org")]
    [InlineData("https://example.org\n--help")]
    [InlineData("https:///path-only")]
    [InlineData("--new-window")]
    public void Anything_else_is_refused_with_a_warning_and_nothing_is_launched(string? url)
    {
        var (opener, log) = Make();

        Assert.False(opener.Open(url));

        Assert.Empty(opener.Launched);
        // Single also fails on a second warning, so one refusal must log exactly once.
        var warning = Assert.Single(log.Texts(LogLevel.Warning));
        Assert.EndsWith("was not opened: only absolute http and https links are.", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void The_headless_opener_keeps_and_logs_what_it_would_open()
    {
        var log = new MemoryLogSink();
        var opener = new RecordingLinkOpener(new EngineLog([log]));

        opener.Open("https://example.org/channel");

        Assert.Equal(["https://example.org/channel"], opener.Opened);
        Assert.Equal(["A browser would open https://example.org/channel."], log.Texts(LogLevel.Info));
    }

    /// <summary>
    /// The sink is returned along with the opener, since it is the only way for a test to read what
    /// that opener logged.
    /// </summary>
    private static (FakeLinkOpener Opener, MemoryLogSink Log) Make()
    {
        var log = new MemoryLogSink();
        return (new FakeLinkOpener(new EngineLog([log])), log);
    }
}
