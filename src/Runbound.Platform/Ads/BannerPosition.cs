namespace Runbound.Platform.Ads;

/// <summary>Where the banner sits on screen, numbered as the service numbers them.</summary>
public enum BannerPosition
{
    /// <summary>Top left corner.</summary>
    TopLeft = 0,

    /// <summary>Top edge, centred.</summary>
    TopCenter = 1,

    /// <summary>Top right corner.</summary>
    TopRight = 2,

    /// <summary>Bottom left corner.</summary>
    BottomLeft = 3,

    /// <summary>Bottom edge, centred.</summary>
    BottomCenter = 4,

    /// <summary>Bottom right corner.</summary>
    BottomRight = 5,

    /// <summary>The middle of the screen.</summary>
    Center = 6,
}
