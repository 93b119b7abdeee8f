using System.Numerics;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>Drawing for overlays in the reference canvas (1280 x 720, origin centre, y up), with the game's font and look.</summary>
public interface IOverlayCanvas
{
    /// <summary>Fills a box (centre and size), with rounded corners when roundness is above 0.</summary>
    void Box(Vector2 center, Vector2 size, Color color, float roundness = 0f);

    /// <summary>Draws text, with rich-text tags, inside a box.</summary>
    void Text(string text, Vector2 center, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center);

    /// <summary>Draws a sprite stretched over a box.</summary>
    void Sprite(Sprite sprite, Vector2 center, Vector2 size, Color tint);
}
