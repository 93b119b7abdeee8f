using Runbound.Platform.Ads;

namespace Runbound.Testing;

/// <summary>
/// An advertising service that only records what was asked of it. Tests answer by calling the recorded listeners,
/// so that every path of an ad component can be reached in any order.
/// </summary>
public sealed class FakeAdService : AdService
{
    private BannerPosition position = BannerPosition.BottomCenter;

    /// <summary>Every start request, in order.</summary>
    public List<(string GameId, bool TestMode, IKavriAdsInitializationListener? Listener)> Initializations { get; } = [];

    /// <summary>Every load request, in order.</summary>
    public List<(string PlacementId, IKavriAdsLoadListener Listener)> Loads { get; } = [];

    /// <summary>Every show request, in order.</summary>
    public List<(string PlacementId, IKavriAdsShowListener Listener)> Shows { get; } = [];

    /// <summary>Every banner request, in order, as short texts such as "position BottomCenter", "load Banner_Android", "show", "hide".</summary>
    public List<string> BannerRequests { get; } = [];

    /// <summary>The callbacks of the last banner load.</summary>
    public (Action Loaded, Action<string> Failed)? LastBannerLoad { get; private set; }

    /// <summary>What <see cref="AdService.IsInitialized"/> answers; tests set it.</summary>
    public bool Initialized { get; set; }

    /// <summary>What <see cref="AdService.IsBannerLoaded"/> answers; tests set it.</summary>
    public bool BannerLoaded { get; set; }

    /// <inheritdoc />
    public override bool IsInitialized => Initialized;

    /// <inheritdoc />
    public override BannerPosition BannerPosition => position;

    /// <inheritdoc />
    public override bool IsBannerLoaded => BannerLoaded;

    /// <inheritdoc />
    public override void Initialize(string gameId, bool testMode, IKavriAdsInitializationListener? listener = null)
        => Initializations.Add((gameId, testMode, listener));

    /// <inheritdoc />
    public override void Load(string placementId, IKavriAdsLoadListener listener) => Loads.Add((placementId, listener));

    /// <inheritdoc />
    public override void Show(string placementId, IKavriAdsShowListener listener) => Shows.Add((placementId, listener));

    /// <inheritdoc />
    public override void SetBannerPosition(BannerPosition position)
    {
        this.position = position;
        BannerRequests.Add($"position {position}");
    }

    /// <inheritdoc />
    public override void LoadBanner(string placementId, Action loaded, Action<string> failed)
    {
        LastBannerLoad = (loaded, failed);
        BannerRequests.Add($"load {placementId}");
    }

    /// <inheritdoc />
    public override void ShowBanner(string placementId) => BannerRequests.Add($"show {placementId}");

    /// <inheritdoc />
    public override void HideBanner() => BannerRequests.Add("hide");

    /// <summary>Ends the last show of a placement: its listener hears the completion, then the service's listeners.</summary>
    public void EndShow(string placementId, KavriAdsShowCompletionState state)
    {
        Shows.Last(s => s.PlacementId == placementId).Listener.OnKavriAdsShowComplete(placementId, state);
        RaiseShowEnded(placementId, state);
    }

    /// <summary>The load requests for one placement.</summary>
    public int LoadCount(string placementId) => Loads.Count(l => l.PlacementId == placementId);

    /// <summary>The show requests for one placement.</summary>
    public int ShowCount(string placementId) => Shows.Count(s => s.PlacementId == placementId);
}
