using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Host;
using Runbound.Platform.Ads;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Ads;

/// <summary>
/// Draws the local ad service's banner while it is shown: a strip at its position, plainly marked as a test ad. It
/// takes no input, so the game under it keeps every press; a full-window ad covers it.
/// </summary>
public sealed class LocalBannerOverlay(LocalAdService ads) : IPassiveOverlay
{
    /// <summary>The strip's size in interface units, the shape of a phone banner scaled to the canvas.</summary>
    public static readonly Vector2 StripSize = new(640f, 80f);

    private static readonly Vector2 BadgeSize = new(120f, 40f);
    private static readonly Color StripFace = Color.FromBytes(250, 250, 244);
    private static readonly Color StripEdge = Color.FromBytes(40, 44, 60);
    private static readonly Color InkDark = Color.FromBytes(34, 38, 52);

    // Made once per placement, not once a frame: the strip draws every frame it is up.
    private string? textPlacement;
    private string text = string.Empty;

    /// <inheritdoc />
    public bool IsVisible => ads.IsBannerVisible && ads.IsBannerLoaded;

    /// <summary>The centre of the strip at a position: flush with the canvas's edges, or in its middle.</summary>
    public static Vector2 CenterAt(BannerPosition position)
    {
        var half = StripSize / 2f;
        var left = (-UIElement.CanvasWidth / 2f) + half.X;
        var right = (UIElement.CanvasWidth / 2f) - half.X;
        var top = (UIElement.CanvasHeight / 2f) - half.Y;
        var bottom = (-UIElement.CanvasHeight / 2f) + half.Y;
        return position switch
        {
            BannerPosition.TopLeft => new Vector2(left, top),
            BannerPosition.TopCenter => new Vector2(0f, top),
            BannerPosition.TopRight => new Vector2(right, top),
            BannerPosition.BottomLeft => new Vector2(left, bottom),
            BannerPosition.BottomRight => new Vector2(right, bottom),
            BannerPosition.Center => Vector2.Zero,
            _ => new Vector2(0f, bottom),
        };
    }

    /// <inheritdoc />
    public void Draw(IOverlayCanvas canvas)
    {
        var center = CenterAt(ads.LoadedBannerPosition);
        canvas.Box(center, StripSize, StripEdge);
        canvas.Box(center, StripSize - new Vector2(6f, 6f), StripFace);

        var badge = center + new Vector2((-StripSize.X / 2f) + (BadgeSize.X / 2f) + 14f, 0f);
        canvas.Box(badge, BadgeSize, Palette.Accent, roundness: 0.3f);
        canvas.Text("<b>TEST AD</b>", badge, BadgeSize, 20f, InkDark);
        var textCenter = center + new Vector2(BadgeSize.X / 2f, 0f);
        var textSize = new Vector2(StripSize.X - BadgeSize.X - 40f, StripSize.Y - 10f);
        if (!string.Equals(textPlacement, ads.BannerPlacementId, StringComparison.Ordinal))
        {
            textPlacement = ads.BannerPlacementId;
            text = "<b>Your banner here</b>\nBanner · " + textPlacement;
        }

        canvas.Text(text, textCenter, textSize, 22f, InkDark);
    }
}
