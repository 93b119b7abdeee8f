using System.Numerics;
using Runbound.Desktop.Host;

namespace Runbound.Desktop.Tests.Host;

public sealed class OverlayStackTests
{
    private sealed class FakeOverlay : IOverlay
    {
        public bool IsOpen { get; set; }

        public void Update(OverlayInput input)
        {
        }

        public void Draw(IOverlayCanvas canvas)
        {
        }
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
