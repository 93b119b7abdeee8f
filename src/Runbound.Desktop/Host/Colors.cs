using RColor = Raylib_cs.Color;

namespace Runbound.Desktop.Host;

/// <summary>Conversions between the engine's colours and the window's.</summary>
public static class Colors
{
    /// <summary>The engine's colour as the window's, each channel clamped to 0-255.</summary>
    public static RColor ToRaylib(Platform.Rendering.Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>A colour made lighter (positive amount) or darker (negative), keeping its opacity.</summary>
    public static Platform.Rendering.Color Shade(Platform.Rendering.Color color, float amount) => amount >= 0f
        ? new(color.R + ((1f - color.R) * amount), color.G + ((1f - color.G) * amount), color.B + ((1f - color.B) * amount), color.A)
        : new(color.R * (1f + amount), color.G * (1f + amount), color.B * (1f + amount), color.A);

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
