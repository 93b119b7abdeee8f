using System.Numerics;
using Raylib_cs;
using Runbound.Platform.Engine;
using RColor = Raylib_cs.Color;

namespace Runbound.Desktop.Host;

/// <summary>
/// Draws a whole frame straight into the window: the world, the interface, the passive overlays and the notices, then the modal interface, in picture pixels,
/// scaled and centred by a 2D transform and clipped to the letterbox. Drawing into the window itself, rather than
/// into an off-screen picture that is then copied, saves a full-screen copy every frame.
/// </summary>
public sealed class FramePainter(WorldPainter worldPainter, UiPainter uiPainter, OverlayStack overlays, RaylibOverlayCanvas overlayCanvas, DrawGuard guard, NoticeBanner? notices = null)
{
    /// <summary>Begins the frame and draws it; <see cref="Show"/> puts it on screen.</summary>
    public void Draw(World world, Letterbox letterbox)
    {
        var picture = letterbox.Picture;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);

        // The scissor keeps the picture's own clears and overdraw off the bars.
        var offset = letterbox.Offset;
        var size = letterbox.Size;
        Raylib.BeginScissorMode((int)MathF.Round(offset.X), (int)MathF.Round(offset.Y), (int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        Raylib.BeginMode2D(new Camera2D(offset, Vector2.Zero, 0f, letterbox.Scale));
        guard.Run((worldPainter, world, picture), static s => s.worldPainter.Draw(s.world, s.picture), "drawing the world");
        guard.Run((uiPainter, world, picture), static s => s.uiPainter.Draw(s.world, s.picture), "drawing the interface");
        overlayCanvas.BeginFrame();
        overlays.Draw(overlayCanvas, guard);

        if (notices is not null)
        {
            guard.Run((notices, overlayCanvas), static s => s.notices.Draw(s.overlayCanvas), "drawing the notices");
        }

        // A modal screen, such as a full-window ad, covers the passive overlays and the notices too.
        guard.Run((uiPainter, world, picture), static s => s.uiPainter.DrawModal(s.world, s.picture), "drawing the modal interface");

        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    /// <summary>Puts the drawn frame on screen (and waits for the frame cap).</summary>
    public static void Show() => Raylib.EndDrawing();

    /// <summary>
    /// Writes the drawn frame, before it is shown, as a PNG at the picture's size; returns the number of distinct
    /// colours, which tells a blank picture from a drawn one.
    /// </summary>
    public static unsafe int SaveScreenshot(Letterbox letterbox, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var window = new Vector2(image.Width, image.Height);

        // The screen's pixels may be more than the window's units (a high-density display).
        var density = letterbox.Window.X > 0f ? window.X / letterbox.Window.X : 1f;
        var offset = letterbox.Offset * density;
        var size = letterbox.Size * density;
        Raylib.ImageCrop(ref image, new Rectangle(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(size.X), MathF.Round(size.Y)));
        if (image.Width != (int)letterbox.Picture.X || image.Height != (int)letterbox.Picture.Y)
        {
            Raylib.ImageResize(ref image, (int)letterbox.Picture.X, (int)letterbox.Picture.Y);
        }

        Raylib.ExportImage(image, path);
        var colors = Raylib.LoadImageColors(image);
        var distinct = new HashSet<uint>();
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            var c = colors[i];
            distinct.Add((uint)((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A));
        }

        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return distinct.Count;
    }
}
