using System.Numerics;
using Runbound.Desktop.Host;
using Runbound.Platform.Logging;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Tests.Host;

public sealed class OverlayStackTests
{
    private sealed class FakeOverlay(string name = "modal") : IOverlay
    {
        public bool IsOpen { get; set; }

        public void Update(OverlayInput input)
        {
        }

        public void Draw(IOverlayCanvas canvas) => canvas.Text(name, Vector2.Zero, Vector2.One, 10f, Platform.Rendering.Color.White);
    }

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

    private sealed class TextCanvas : IOverlayCanvas
    {
        public List<string> Texts { get; } = [];

        public void Box(Vector2 center, Vector2 size, Platform.Rendering.Color color, float roundness = 0f)
        {
        }

        public void Text(string text, Vector2 center, Vector2 size, float fontSize, Platform.Rendering.Color color, TextAlignment alignment = TextAlignment.Center)
            => Texts.Add(text);

        public void Button(string caption, Vector2 center, Vector2 size, Platform.Rendering.Color face, Vector2 pointer)
        {
        }

        public void Sprite(Platform.Rendering.Sprite sprite, Vector2 center, Vector2 size, Platform.Rendering.Color tint)
        {
        }
    }

    [Fact]
    public void Passive_overlays_never_take_the_input_and_draw_under_every_open_modal_one()
    {
        var stack = new OverlayStack();
        var ad = new FakeOverlay("ad");
        var banner = new FakePassive("banner");
        var toast = new FakePassive("toast");
        stack.Add(ad);
        stack.AddPassive(banner);
        stack.AddPassive(toast);
        stack.AddPassive(banner);
        var canvas = new TextCanvas();
        var guard = new DrawGuard(new EngineLog([]));

        Assert.Null(stack.Top);
        stack.Draw(canvas, guard);
        Assert.Equal(["banner", "toast"], canvas.Texts);

        ad.IsOpen = true;
        toast.IsVisible = false;
        canvas.Texts.Clear();
        stack.Draw(canvas, guard);

        Assert.Same(ad, stack.Top);
        Assert.Equal(["banner", "ad"], canvas.Texts);
        Assert.Single(stack.All);
    }

    [Fact]
    public void A_passive_overlay_that_fails_to_draw_skips_only_itself()
    {
        var stack = new OverlayStack();
        var sink = new MemoryLogSink();
        stack.AddPassive(new FakePassive("broken", throws: true));
        stack.AddPassive(new FakePassive("toast"));
        stack.Add(new FakeOverlay("ad") { IsOpen = true });
        var canvas = new TextCanvas();
        var guard = new DrawGuard(new EngineLog([sink]));

        stack.Draw(canvas, guard);
        stack.Draw(canvas, guard);

        Assert.Equal(["toast", "ad", "toast", "ad"], canvas.Texts);
        Assert.Single(sink.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_last_added_open_overlay_takes_the_input()
    {
        var stack = new OverlayStack();
        var ad = new FakeOverlay { IsOpen = true };
        var prompt = new FakeOverlay();
        stack.Add(ad);
        stack.Add(prompt);
        stack.Add(ad);

        Assert.Same(ad, stack.Top);
        prompt.IsOpen = true;
        Assert.Same(prompt, stack.Top);
        Assert.Equal(2, stack.All.Count);

        stack.Remove(prompt);
        ad.IsOpen = false;
        Assert.Null(stack.Top);
    }

    [Theory]
    [InlineData(0f, 0f, true, true)]
    [InlineData(100f, 30f, true, true)]
    [InlineData(101f, 0f, true, false)]
    [InlineData(0f, 0f, false, false)]
    public void A_click_counts_when_the_pointer_comes_up_inside_the_box(float x, float y, bool released, bool clicked)
    {
        var input = new OverlayInput { Pointer = new Vector2(x, y), PointerReleased = released };

        Assert.Equal(clicked, input.ClickedInside(Vector2.Zero, new Vector2(200f, 60f)));
    }
}
