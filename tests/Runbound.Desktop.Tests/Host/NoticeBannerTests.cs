/*
 * Checks that a NoticeBanner collects notices from several logs, shows each for a limited time and
 * leaves ordinary log lines out. Time passes only through Update, so the test steps it by hand,
 * and a canvas that records drawn texts shows what each Draw put on screen.
 */
using System.Numerics;
using Runbound.Desktop.Host;
using Runbound.Platform.Logging;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Tests.Host;

public sealed class NoticeBannerTests
{
    [Fact]
    public void Notices_of_every_log_show_as_typed_for_a_while_and_plain_lines_do_not()
    {
        var boot = new EngineLog();
        var world = new EngineLog();
        var banner = new NoticeBanner(boot, world);
        var canvas = new RecordingCanvas();
        // The path contains markup on purpose: it must reach the screen as typed and not turn
        // bold.
        boot.Notice("The settings file /data/<b>odd</b>/settings.json cannot be read.");
        world.Warning("An ordinary warning.");

        banner.Update(1f);
        banner.Draw(canvas);
        world.Notice("The accounts could not be saved.", LogLevel.Warning);
        // The first notice has now been up for 1 + (ShowSeconds - 2), one second short of its
        // time, so both are still shown. The next step of 2 takes it past the limit while the
        // later notice stays.
        banner.Update(NoticeBanner.ShowSeconds - 2f);
        banner.Draw(canvas);

        Assert.Equal(["The settings file /data/<b>odd</b>/settings.json cannot be read.", "The accounts could not be saved."], banner.Current);
        // The canvas receives the text in escaped form, so it is stripped before it is compared
        // with what was logged.
        Assert.Equal("The settings file /data/<b>odd</b>/settings.json cannot be read.", RichText.Strip(canvas.Texts[0]));
        banner.Update(2f);
        banner.Draw(canvas);
        Assert.Equal(["The accounts could not be saved."], banner.Current);
        banner.Update(NoticeBanner.ShowSeconds);
        banner.Draw(canvas);
        Assert.Empty(banner.Current);
        // The four draws put up 1, 2, 1 and 0 texts.
        Assert.Equal(4, canvas.Texts.Count);
    }

    /// <summary>
    /// Keeps only the texts; boxes and sprites are ignored, as the test does not look at them.
    /// </summary>
    private sealed class RecordingCanvas : IOverlayCanvas
    {
        public List<string> Texts { get; } = [];

        public void Box(Vector2 center, Vector2 size, Color color, float roundness = 0f)
        {
        }

        public void Text(string text, Vector2 center, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center) => Texts.Add(text);

        public void Sprite(Sprite sprite, Vector2 center, Vector2 size, Color tint)
        {
        }
    }
}
