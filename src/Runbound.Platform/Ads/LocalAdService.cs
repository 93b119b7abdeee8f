using Runbound.Platform.Engine;

namespace Runbound.Platform.Ads;

/// <summary>
/// A local stand-in for the ad network, since none can be reached here. It answers like one: starts and loads finish
/// after short delays of real time, a show presents a full-window ad (<see cref="Presentation"/>) that the player skips
/// or closes after its countdown, and chosen failures come from <see cref="LocalAdSettings"/>. Every answer is given at
/// the start of a later frame, on the main thread. The game's time scale stands at 0 while an ad is on screen.
/// </summary>
public sealed class LocalAdService : AdService, IWorldSystem
{
    private const string StartFailureMessage = "The ad service failed to start.";
    private const string ReplacedBannerMessage = "A newer banner load replaced this one.";

    private readonly LocalAdSettings settings;
    private readonly Func<double> fillDraw;
    // Answers are taken from one list into the other before they run, so that those they cause wait for the next frame
    // and the swap allocates nothing.
    private List<PendingAnswer> answers = [];
    private List<PendingAnswer> answering = [];
    private readonly List<IKavriAdsInitializationListener?> startListeners = [];
    private readonly List<PendingLoad> loads = [];
    private readonly HashSet<string> filled = [];
    private readonly List<(string PlacementId, IKavriAdsShowListener Listener)> showRequests = [];
    private World? world;
    private StartState start;
    private float startRemaining;
    private bool testMode;
    private float pausedFromScale = 1f;
    private PendingBanner? bannerLoad;
    private IKavriAdsShowListener? showListener;
    private BannerPosition bannerPosition = BannerPosition.BottomCenter;
    private object? bannerOwner;

    /// <summary>Makes the service; <paramref name="fillDraw"/> draws in [0, 1) for the live fill rate.</summary>
    public LocalAdService(LocalAdSettings? settings = null, Func<double>? fillDraw = null)
    {
        this.settings = settings ?? new LocalAdSettings();
        this.fillDraw = fillDraw ?? new Random().NextDouble;
    }

    private enum StartState
    {
        NotRequested,
        Starting,
        Started,
        Failed,
    }

    /// <summary>The settings the service runs with.</summary>
    public LocalAdSettings Settings => settings;

    /// <summary>The ad on screen, or null.</summary>
    public LocalAdPresentation? Presentation { get; private set; }

    /// <summary>The placement of the banner, once one has loaded.</summary>
    public string? BannerPlacementId { get; private set; }

    /// <summary>True while the loaded banner is shown.</summary>
    public bool IsBannerVisible { get; private set; }

    /// <summary>Where the loaded banner sits: the position set when its load was asked for.</summary>
    public BannerPosition LoadedBannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <inheritdoc />
    public override bool IsInitialized => start == StartState.Started;

    /// <inheritdoc />
    public override BannerPosition BannerPosition => bannerPosition;

    /// <inheritdoc />
    public override bool IsBannerLoaded => BannerPlacementId is not null;

    /// <summary>Makes a service, adds it to the world's frame and registers it as the world's advertising service.</summary>
    public static LocalAdService Install(World world, LocalAdSettings? settings = null, Func<double>? fillDraw = null)
    {
        var service = new LocalAdService(settings, fillDraw) { world = world };
        world.AddSystem(service);
        world.Services.Set<AdService>(service);
        return service;
    }

    /// <inheritdoc />
    public override void Initialize(string gameId, bool testMode, IKavriAdsInitializationListener? listener = null)
    {
        if (start == StartState.NotRequested)
        {
            if (string.IsNullOrWhiteSpace(gameId))
            {
                Answer(listener, l => l.OnInitializationFailed(KavriAdsInitializationError.InvalidArgument, "The game id is empty."));
                return;
            }

            start = StartState.Starting;
            startRemaining = settings.InitializationDelaySeconds;
            this.testMode = testMode;
        }

        // A real network starts once per session; later requests hear how that start went.
        switch (start)
        {
            case StartState.Starting:
                startListeners.Add(listener);
                break;
            case StartState.Started:
                Answer(listener, static l => l.OnInitializationComplete());
                break;
            case StartState.Failed:
                var error = settings.InitializationFailure ?? KavriAdsInitializationError.Unknown;
                Answer(listener, l => l.OnInitializationFailed(error, StartFailureMessage));
                break;
        }
    }

    /// <inheritdoc />
    public override void Load(string placementId, IKavriAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (string.IsNullOrWhiteSpace(placementId))
        {
            FailLoad(listener, placementId ?? string.Empty, KavriAdsLoadError.InvalidArgument, "The placement id is empty.");
            return;
        }

        switch (start)
        {
            case StartState.NotRequested:
                FailLoad(listener, placementId, KavriAdsLoadError.InitializeFailed, "The ad service has not been started.");
                break;
            case StartState.Failed:
                FailLoad(listener, placementId, KavriAdsLoadError.InitializeFailed, StartFailureMessage);
                break;
            default:
                // A load made while the service starts is served once it has started.
                loads.Add(new PendingLoad(placementId, listener, settings.LoadDelaySeconds));
                break;
        }
    }

    /// <inheritdoc />
    public override void Show(string placementId, IKavriAdsShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        showRequests.Add((placementId ?? string.Empty, listener));
    }

    /// <inheritdoc />
    public override void SetBannerPosition(BannerPosition position) => bannerPosition = position;

    /// <inheritdoc />
    public override void LoadBanner(string placementId, Action loaded, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        ArgumentNullException.ThrowIfNull(failed);
        if (start != StartState.Started && start != StartState.Starting)
        {
            AnswerBanner(failed, static f => f("The ad service has not been started."));
            return;
        }

        // One banner loads at a time; the caller of the load it replaces must not wait for an answer forever.
        if (bannerLoad is { } replaced)
        {
            AnswerBanner(replaced.Failed, static f => f(ReplacedBannerMessage));
        }

        bannerLoad = new PendingBanner(placementId ?? string.Empty, bannerPosition, loaded, failed, settings.LoadDelaySeconds);
    }

    /// <inheritdoc />
    public override void ShowBanner(string placementId)
    {
        if (BannerPlacementId is not null && BannerPlacementId == placementId)
        {
            IsBannerVisible = true;
        }
    }

    /// <inheritdoc />
    public override void HideBanner() => IsBannerVisible = false;

    void IWorldSystem.BeforeFrame(World world)
    {
        this.world ??= world;
        var realSeconds = world.Time.UnscaledDeltaTime;

        AdvanceStart(realSeconds);
        AdvanceLoads(realSeconds);
        AdvanceBanner(realSeconds);
        DropOrphanedBanner();
        Presentation?.Advance(realSeconds);
        TakeShowRequests(world);

        // Requests made by these answers wait for the next frame, so that no answer comes in the frame of its request.
        (answers, answering) = (answering, answers);
        foreach (var answer in answering)
        {
            Guarded(world, answer);
        }

        answering.Clear();
    }

    private static bool IsGone(object? listener) => listener is EngineObject { IsDestroyed: true };

    private static void Guarded(World world, PendingAnswer answer)
    {
        try
        {
            answer.Run();
        }
        catch (Exception exception)
        {
            world.Log.Exception(exception, "an advertising callback");
        }
    }

    private void Answer<TListener>(TListener? listener, Action<TListener> call)
        where TListener : class
    {
        if (listener is null)
        {
            return;
        }

        answers.Add(new PendingAnswer(() =>
        {
            // A listener whose object has gone with its scene hears nothing more.
            if (!IsGone(listener))
            {
                call(listener);
            }
        }));
    }

    // The answer a load gets most often, the one a level's shop items wait for each time they come back, is kept as
    // data rather than a closure, so that it allocates nothing.
    private void AnswerLoaded(IKavriAdsLoadListener listener, string placementId)
        => answers.Add(new PendingAnswer(null, listener, placementId));

    // A banner callback is a method of its owner; an owner whose object has gone hears nothing more.
    private void AnswerBanner<TCallback>(TCallback callback, Action<TCallback> call)
        where TCallback : Delegate
        => answers.Add(new PendingAnswer(() =>
        {
            if (!IsGone(callback.Target))
            {
                call(callback);
            }
        }));

    private void AdvanceStart(float realSeconds)
    {
        if (start != StartState.Starting)
        {
            return;
        }

        startRemaining -= realSeconds;
        if (startRemaining > 0f)
        {
            return;
        }

        FinishStart();
    }

    // Apart from the frame loop's checks, since the answers' closures would otherwise be made on every frame.
    private void FinishStart()
    {
        if (settings.InitializationFailure is { } error)
        {
            start = StartState.Failed;
            foreach (var listener in startListeners)
            {
                Answer(listener, l => l.OnInitializationFailed(error, StartFailureMessage));
            }

            foreach (var load in loads)
            {
                FailLoad(load.Listener, load.PlacementId, KavriAdsLoadError.InitializeFailed, StartFailureMessage);
            }

            loads.Clear();
            if (bannerLoad is { } banner)
            {
                bannerLoad = null;
                AnswerBanner(banner.Failed, static f => f(StartFailureMessage));
            }
        }
        else
        {
            start = StartState.Started;
            foreach (var listener in startListeners)
            {
                Answer(listener, static l => l.OnInitializationComplete());
            }
        }

        startListeners.Clear();
    }

    private void AdvanceLoads(float realSeconds)
    {
        if (start != StartState.Started)
        {
            return;
        }

        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            load.Remaining -= realSeconds;
            if (load.Remaining > 0f)
            {
                loads[i] = load;
                continue;
            }

            loads.RemoveAt(i--);
            FinishLoad(load);
        }
    }

    private void FinishLoad(PendingLoad load)
    {
        if (settings.LoadFailure is { } error)
        {
            FailLoad(load.Listener, load.PlacementId, error, $"The ad of {load.PlacementId} failed to load.");
        }
        else if (!Fills())
        {
            FailLoad(load.Listener, load.PlacementId, KavriAdsLoadError.NoFill, $"No ad is available for {load.PlacementId}.");
        }
        else
        {
            filled.Add(load.PlacementId);
            AnswerLoaded(load.Listener, load.PlacementId);
        }
    }

    // A method of its own: a closure in a method is made when the method begins, whichever branch then runs, so the
    // loads that succeed (and every frame a load waits) would pay for the failures' closure.
    private void FailLoad(IKavriAdsLoadListener listener, string placementId, KavriAdsLoadError error, string message)
        => Answer(listener, l => l.OnKavriAdsFailedToLoad(placementId, error, message));

    private void AdvanceBanner(float realSeconds)
    {
        if (start != StartState.Started || bannerLoad is not { } banner)
        {
            return;
        }

        banner.Remaining -= realSeconds;
        if (banner.Remaining > 0f)
        {
            return;
        }

        FinishBanner(banner);
    }

    private void FinishBanner(PendingBanner banner)
    {
        bannerLoad = null;
        if (settings.LoadFailure is { } error)
        {
            var message = $"The banner of {banner.PlacementId} failed to load ({error}).";
            AnswerBanner(banner.Failed, f => f(message));
        }
        else if (!Fills())
        {
            var message = $"No banner is available for {banner.PlacementId}.";
            AnswerBanner(banner.Failed, f => f(message));
        }
        else
        {
            BannerPlacementId = banner.PlacementId;
            LoadedBannerPosition = banner.Position;
            bannerOwner = banner.Loaded.Target;
            AnswerBanner(banner.Loaded, static l => l());
        }
    }

    // A banner belongs to the screen that put it up: when its owner goes with its scene, the banner leaves the screen
    // with it (still loaded), so it never covers the controls of a screen that asked for none.
    private void DropOrphanedBanner()
    {
        if (IsBannerVisible && IsGone(bannerOwner))
        {
            IsBannerVisible = false;
        }
    }

    private bool Fills() => testMode || fillDraw() < settings.LiveFillRate;

    private void TakeShowRequests(World world)
    {
        foreach (var (placementId, listener) in showRequests)
        {
            var failure = ShowFailureFor(placementId);
            if (failure is { } refusal)
            {
                Answer(listener, l => l.OnKavriAdsShowFailure(placementId, refusal.Error, refusal.Message));
                continue;
            }

            filled.Remove(placementId);
            showListener = listener;
            Presentation = new LocalAdPresentation(placementId, settings.AdLengthSeconds, EndShow, ClickShow);
            pausedFromScale = world.Time.TimeScale;
            world.Time.TimeScale = 0f;
            Answer(listener, l => l.OnKavriAdsShowStart(placementId));
        }

        showRequests.Clear();
    }

    private (KavriAdsShowError Error, string Message)? ShowFailureFor(string placementId)
    {
        if (start != StartState.Started)
        {
            return (KavriAdsShowError.NotInitialized, "The ad service has not started.");
        }

        if (string.IsNullOrWhiteSpace(placementId))
        {
            return (KavriAdsShowError.InvalidArgument, "The placement id is empty.");
        }

        if (Presentation is not null)
        {
            return (KavriAdsShowError.AlreadyShowing, "Another ad is on screen.");
        }

        if (!filled.Contains(placementId))
        {
            return (KavriAdsShowError.NotReady, $"No ad of {placementId} is loaded.");
        }

        if (settings.ShowFailure is { } error)
        {
            return (error, $"The ad of {placementId} failed to show.");
        }

        return null;
    }

    private void EndShow(LocalAdPresentation presentation, KavriAdsShowCompletionState state)
    {
        if (!ReferenceEquals(presentation, Presentation))
        {
            return;
        }

        Presentation = null;
        var listener = showListener;
        showListener = null;

        // Resume only the pause this ad made: a scale someone else set meanwhile stays, and so does a pause from before.
        if (world is not null && world.Time.TimeScale == 0f)
        {
            world.Time.TimeScale = pausedFromScale;
        }

        Answer(listener, l => l.OnKavriAdsShowComplete(presentation.PlacementId, state));
        answers.Add(new PendingAnswer(() => RaiseShowEnded(presentation.PlacementId, state)));
    }

    private void ClickShow(LocalAdPresentation presentation)
    {
        if (ReferenceEquals(presentation, Presentation))
        {
            Answer(showListener, l => l.OnKavriAdsShowClick(presentation.PlacementId));
        }
    }

    private sealed class PendingBanner(string placementId, BannerPosition position, Action loaded, Action<string> failed, float remaining)
    {
        public string PlacementId { get; } = placementId;

        public BannerPosition Position { get; } = position;

        public Action Loaded { get; } = loaded;

        public Action<string> Failed { get; } = failed;

        public float Remaining { get; set; } = remaining;
    }

    private record struct PendingLoad(string PlacementId, IKavriAdsLoadListener Listener, float Remaining);

    // An answer waiting for the next frame: a closure, or a load's success kept as data.
    private readonly record struct PendingAnswer(Action? Call, IKavriAdsLoadListener? Loaded = null, string? PlacementId = null)
    {
        public void Run()
        {
            if (Call is not null)
            {
                Call();
            }
            else if (!IsGone(Loaded))
            {
                Loaded!.OnKavriAdsAdLoaded(PlacementId!);
            }
        }
    }
}
