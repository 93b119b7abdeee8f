/*
 * Checks the order in which an OverlayStack draws its passive overlays and that one failing
 * overlay does not stop the others. Each fake overlay draws its own name, so the list of texts on
 * the recording canvas is the draw order. Every draw goes through a DrawGuard, which turns an
 * exception into an error in the log.
 */
using System.Numerics;
using Runbound.Desktop.Host;
using Runbound.Platform.Logging;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Tests.Host;

public sealed class OverlayStackTests
{
    /// <summary>
    /// With throws set, it fails before it draws anything, so its name never reaches the canvas.
    /// </summary>
    private sealed class FakePassive(string name, bool throws = false) : IPassiveOverlay
    {
        public bool IsVisible { get; set; } = true;

        public void Draw(IOverlayCanvas canvas)
        {
            if (throws)
            {
                throw new InvalidOperationException("broken " + name);
            }

            canvas.Text(name, Vector2.Zero, Vector2.One, 10f, Platform.Rendering.Color.White);
        }
    }

    /// <summary>
    /// Texts adds up over draws, so a test clears it before looking at the next draw alone.
    /// </summary>
    private sealed class TextCanvas : IOverlayCanvas
    {
        public List<string> Texts { get; } = [];

        public void Box(Vector2 center, Vector2 size, Platform.Rendering.Color color, float roundness = 0f)
        {
        }

        public void Text(string text, Vector2 center, Vector2 size, float fontSize, Platform.Rendering.Color color, TextAlignment alignment = TextAlignment.Center)
            => Texts.Add(text);

        public void Sprite(Platform.Rendering.Sprite sprite, Vector2 center, Vector2 size, Platform.Rendering.Color tint)
        {
        }
    }

    [Fact]
    public void Visible_passive_overlays_draw_in_the_order_added_and_a_second_add_keeps_one()
    {
        var stack = new OverlayStack();
        var banner = new FakePassive("banner");
        var toast = new FakePassive("toast");
        stack.AddPassive(banner);
        stack.AddPassive(toast);
        // Adding the banner again neither draws it twice nor moves it behind the toast.
        stack.AddPassive(banner);
        var canvas = new TextCanvas();
        var guard = new DrawGuard(new EngineLog([]));

        stack.Draw(canvas, guard);
        Assert.Equal(["banner", "toast"], canvas.Texts);

        // A hidden overlay stays in the stack and is only skipped, so it shows again below without
        // being added anew.
        toast.IsVisible = false;
        canvas.Texts.Clear();
        stack.Draw(canvas, guard);
        Assert.Equal(["banner"], canvas.Texts);

        stack.RemovePassive(banner);
        toast.IsVisible = true;
        canvas.Texts.Clear();
        stack.Draw(canvas, guard);
        Assert.Equal(["toast"], canvas.Texts);
    }

    [Fact]
    public void A_passive_overlay_that_fails_to_draw_skips_only_itself()
    {
        var stack = new OverlayStack();
        var sink = new MemoryLogSink();
        stack.AddPassive(new FakePassive("broken", throws: true));
        stack.AddPassive(new FakePassive("toast"));
        var canvas = new TextCanvas();
        // The sink keeps the log lines in memory, so the test can count the errors that the guard
        // reports.
        var guard = new DrawGuard(new EngineLog([sink]));

        stack.Draw(canvas, guard);
        // A second draw stands for the next frame: the toast is drawn both times, but the failure
        // is logged once, so a broken overlay does not fill the log frame after frame.
        stack.Draw(canvas, guard);

        Assert.Equal(["toast", "toast"], canvas.Texts);
        Assert.Single(sink.Texts(LogLevel.Error));
    }
}
