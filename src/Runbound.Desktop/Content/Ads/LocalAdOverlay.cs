using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Host;
using Runbound.Platform.Ads;
using Runbound.Platform.Devices;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Ads;

/// <summary>
/// Draws the local ad service's full-window ad: the ad itself (a click on it is an ad click), a countdown, a skip
/// control while it runs and a close control once it has run out. Esc skips, or closes after the countdown; Enter closes.
/// </summary>
public sealed class LocalAdOverlay(LocalAdService ads, DeviceCulture culture) : IOverlay
{
    /// <summary>The centre of the ad's card.</summary>
    public static readonly Vector2 CardCenter = new(0f, 10f);

    /// <summary>The size of the ad's card.</summary>
    public static readonly Vector2 CardSize = new(860f, 460f);

    /// <summary>The centre of the skip control, bottom right.</summary>
    public static readonly Vector2 SkipCenter = new(500f, -310f);

    /// <summary>The centre of the close control and of the countdown before it, top right.</summary>
    public static readonly Vector2 CloseCenter = new(520f, 305f);

    /// <summary>The size of the skip and close controls.</summary>
    public static readonly Vector2 ControlSize = new(200f, 60f);

    private static readonly Color Backdrop = Color.FromBytes(6, 8, 18, 245);
    private Vector2 pointer;

    /// <inheritdoc />
    public bool IsOpen => ads.Presentation is { IsOver: false };

    /// <inheritdoc />
    public void Update(OverlayInput input)
    {
        pointer = input.Pointer;
        if (ads.Presentation is not { IsOver: false } ad)
        {
            return;
        }

        if (ad.CanClose && (input.Submit || input.Cancel || input.ClickedInside(CloseCenter, ControlSize)))
        {
            ad.Close();
        }
        else if (!ad.CanClose && (input.Cancel || input.ClickedInside(SkipCenter, ControlSize)))
        {
            ad.Skip();
        }
        else if (input.ClickedInside(CardCenter, CardSize))
        {
            ad.Click();
        }
    }

    /// <inheritdoc />
    public void Draw(IOverlayCanvas canvas)
    {
        if (ads.Presentation is not { IsOver: false } ad)
        {
            return;
        }

        canvas.Box(Vector2.Zero, new Vector2(UIElement.CanvasWidth, UIElement.CanvasHeight), Backdrop);
        canvas.Box(CardCenter, CardSize, Palette.Panel, roundness: 0.08f);
        canvas.Text("<b>Your ad here</b>", CardCenter + new Vector2(0f, 120f), new Vector2(800f, 80f), 56f, Palette.Gold);
        canvas.Text("A local stand-in for the ad network's video", CardCenter + new Vector2(0f, 30f), new Vector2(800f, 50f), 30f, Palette.Text);
        canvas.Text("Click the ad to count a click", CardCenter + new Vector2(0f, -60f), new Vector2(800f, 40f), 24f, Palette.TextDim);
        canvas.Text("Test ad · " + ad.PlacementId, CardCenter + new Vector2(0f, -190f), new Vector2(800f, 36f), 20f, Palette.TextDim);

        if (ad.CanClose)
        {
            canvas.Button("Close", CloseCenter, ControlSize, Palette.Good, pointer);
        }
        else
        {
            canvas.Text(CountdownText(ad), CloseCenter, ControlSize, 28f, Palette.Text, TextAlignment.Right);
            canvas.Button("Skip", SkipCenter, ControlSize, Palette.Button, pointer);
        }
    }

    /// <summary>The countdown as shown while the ad runs.</summary>
    public string CountdownText(LocalAdPresentation ad)
        => "Ad ends in " + culture.Format(ad.CountdownNumber) + " s";
}
