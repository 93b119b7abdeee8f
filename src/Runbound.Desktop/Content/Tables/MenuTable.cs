using Runbound.Platform.Ads;

namespace Runbound.Desktop.Content.Tables;

/// <summary>The table "menu": the banner's position, the chance offer and the daily specials of the menu.</summary>
public sealed class MenuTable
{
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    public float offerChance = 0.5f;
    public int offerSeconds = 10;
    public List<int> offerRewards = [];
    public int specialsPerDay = 3;
    public List<string> specials = [];
}
