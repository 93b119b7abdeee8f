namespace Runbound.Platform.Rendering;

/// <summary>A colour with opacity, each channel from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0-255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>How bright the colour looks, from 0 (black) to 1 (white): the relative luminance of its sRGB channels.</summary>
    public float Luminance => (0.2126f * Linear(R)) + (0.7152f * Linear(G)) + (0.0722f * Linear(B));

    /// <summary>Whether light text reads poorly on this colour, so that text on it should be dark.</summary>
    public bool WantsDarkText => Luminance > 0.35f;

    /// <summary>The same colour with another opacity.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    private static float Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
