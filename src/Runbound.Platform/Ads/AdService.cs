namespace Runbound.Platform.Ads;

/// <summary>
/// The advertising service: a start with a game id, loads and shows of placements, and one banner. Every request is
/// made on the main thread and every answer reaches its listener or callback on the main thread, in a later frame
/// than the request. Ad components find it in the world's services.
/// </summary>
public abstract class AdService
{
    /// <summary>
    /// Heard on the main thread when a show ends, with its placement and completion state, in the frame its own
    /// listener hears it: for content that tells the player how a show went, whoever asked for it.
    /// </summary>
    public event Action<string, KavriAdsShowCompletionState>? ShowEnded;

    /// <summary>True once a start has succeeded.</summary>
    public abstract bool IsInitialized { get; }

    /// <summary>Where the next banner load places the banner.</summary>
    public abstract BannerPosition BannerPosition { get; }

    /// <summary>True while a banner has loaded and has not been dropped.</summary>
    public abstract bool IsBannerLoaded { get; }

    /// <summary>Starts the service; a listener, when given, hears the outcome, also when the service had started already.</summary>
    public abstract void Initialize(string gameId, bool testMode, IKavriAdsInitializationListener? listener = null);

    /// <summary>Loads an ad of a placement; the listener hears whether it loaded.</summary>
    public abstract void Load(string placementId, IKavriAdsLoadListener listener);

    /// <summary>Shows the loaded ad of a placement; the listener hears the course of the show.</summary>
    public abstract void Show(string placementId, IKavriAdsShowListener listener);

    /// <summary>Sets where the next banner load places the banner.</summary>
    public abstract void SetBannerPosition(BannerPosition position);

    /// <summary>Loads the banner of a placement; exactly one of the callbacks runs, the error one with the service's message.</summary>
    public abstract void LoadBanner(string placementId, Action loaded, Action<string> failed);

    /// <summary>Shows the loaded banner of a placement, or a banner hidden before.</summary>
    public abstract void ShowBanner(string placementId);

    /// <summary>Hides the banner without dropping it, so that a later show needs no new load.</summary>
    public abstract void HideBanner();

    /// <summary>Tells the <see cref="ShowEnded"/> listeners how a show ended.</summary>
    protected void RaiseShowEnded(string placementId, KavriAdsShowCompletionState state) => ShowEnded?.Invoke(placementId, state);
}
