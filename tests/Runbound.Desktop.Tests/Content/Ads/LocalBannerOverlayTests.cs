using System.Numerics;
using Runbound.Desktop.Content.Ads;
using Runbound.Desktop.Host;
using Runbound.Platform.Ads;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content.Ads;

public sealed class LocalBannerOverlayTests
{
    [Theory]
    [InlineData(BannerPosition.TopLeft, -320f, 320f)]
    [InlineData(BannerPosition.TopCenter, 0f, 320f)]
    [InlineData(BannerPosition.TopRight, 320f, 320f)]
    [InlineData(BannerPosition.BottomLeft, -320f, -320f)]
    [InlineData(BannerPosition.BottomCenter, 0f, -320f)]
    [InlineData(BannerPosition.BottomRight, 320f, -320f)]
    [InlineData(BannerPosition.Center, 0f, 0f)]
    public void The_strip_sits_flush_with_the_edges_its_position_names(BannerPosition position, float x, float y)
    {
        var center = LocalBannerOverlay.CenterAt(position);

        Assert.Equal(new Vector2(x, y), center);
        var half = LocalBannerOverlay.StripSize / 2f;
        Assert.InRange(center.X - half.X, -UIElement.CanvasWidth / 2f, UIElement.CanvasWidth / 2f);
        Assert.InRange(center.X + half.X, -UIElement.CanvasWidth / 2f, UIElement.CanvasWidth / 2f);
        Assert.InRange(center.Y - half.Y, -UIElement.CanvasHeight / 2f, UIElement.CanvasHeight / 2f);
        Assert.InRange(center.Y + half.Y, -UIElement.CanvasHeight / 2f, UIElement.CanvasHeight / 2f);
    }

    [Fact]
    public void The_banner_shows_only_while_the_service_shows_it_marked_as_a_test_ad_where_it_was_loaded()
    {
        LocalAdService? ads = null;
        using var test = TestWorld.WithScene(_ => { }, o => o.Setup = world => ads = LocalAdService.Install(world));
        var overlay = new LocalBannerOverlay(ads!);
        ads!.Initialize("game", testMode: true);
        ads.SetBannerPosition(BannerPosition.TopRight);
        ads.LoadBanner("Banner_Android", () => { }, _ => { });
        ads.SetBannerPosition(BannerPosition.BottomLeft);
        Assert.False(overlay.IsVisible);

        test.StepSeconds(1f);
        Assert.False(overlay.IsVisible);
        ads.ShowBanner("Banner_Android");
        Assert.True(overlay.IsVisible);

        var canvas = new BoxCanvas();
        overlay.Draw(canvas);
        Assert.Equal(LocalBannerOverlay.CenterAt(BannerPosition.TopRight), canvas.Boxes[0]);
        Assert.Contains(canvas.Texts, t => t.Contains("TEST AD", StringComparison.Ordinal));
        Assert.Contains(canvas.Texts, t => t.Contains("Banner_Android", StringComparison.Ordinal));

        ads.HideBanner();
        Assert.False(overlay.IsVisible);
    }

    [Fact]
    public void Drawing_the_shown_banner_through_the_overlay_stack_allocates_nothing_per_frame()
    {
        LocalAdService? ads = null;
        using var test = TestWorld.WithScene(_ => { }, o => o.Setup = world => ads = LocalAdService.Install(world));
        ads!.Initialize("game", testMode: true);
        ads.LoadBanner("Banner_Android", () => { }, _ => { });
        test.StepSeconds(1f);
        ads.ShowBanner("Banner_Android");
        var stack = new OverlayStack();
        stack.AddPassive(new LocalBannerOverlay(ads));
        var canvas = new NullCanvas();
        var guard = new DrawGuard(test.World.Log);
        stack.Draw(canvas, guard);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            stack.Draw(canvas, guard);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(canvas.Calls > 0);
    }

    private sealed class NullCanvas : IOverlayCanvas
    {
        public int Calls { get; private set; }

        public void Box(Vector2 center, Vector2 size, Platform.Rendering.Color color, float roundness = 0f) => Calls++;

        public void Text(string text, Vector2 center, Vector2 size, float fontSize, Platform.Rendering.Color color, TextAlignment alignment = TextAlignment.Center)
            => Calls++;

        public void Sprite(Platform.Rendering.Sprite sprite, Vector2 center, Vector2 size, Platform.Rendering.Color tint) => Calls++;
    }

    private sealed class BoxCanvas : IOverlayCanvas
    {
        public List<Vector2> Boxes { get; } = [];

        public List<string> Texts { get; } = [];

        public void Box(Vector2 center, Vector2 size, Platform.Rendering.Color color, float roundness = 0f) => Boxes.Add(center);

        public void Text(string text, Vector2 center, Vector2 size, float fontSize, Platform.Rendering.Color color, TextAlignment alignment = TextAlignment.Center)
            => Texts.Add(text);

        public void Sprite(Platform.Rendering.Sprite sprite, Vector2 center, Vector2 size, Platform.Rendering.Color tint)
        {
        }
    }
}
