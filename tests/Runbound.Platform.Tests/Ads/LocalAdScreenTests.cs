/*
 * Guards the on-screen ad against allocating memory in every frame it is shown. The test starts
 * the local ad service, loads and shows a rewarded ad, lets the screen warm up, and then compares
 * the thread's allocation counter across ten more frames.
 */
using Runbound.Platform.Ads;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Ads;

public sealed class LocalAdScreenTests
{
    [Fact]
    public void A_showing_ad_allocates_nothing_per_frame()
    {
        // An empty scene, so that whatever is allocated is the ad's.
        using var test = TestWorld.WithScene(static _ => { }, o => o.Setup = static w => LocalAdScreen.Install(w, LocalAdService.Install(w)));
        var ads = (LocalAdService)test.World.Services.Get<AdService>();
        var listener = new Listener();
        ads.Initialize("1234", testMode: true);
        test.StepSeconds(1f);
        ads.Load("Rewarded_Desktop", listener);
        test.StepUntil(() => listener.Loaded, 200);
        ads.Show("Rewarded_Desktop", listener);

        // Warmed up: the window is built, its drawing order found and the first countdown text made.
        test.Step(10);
        // The window is checked as active before and after the measured frames, since a closed ad
        // would pass the allocation check without proving anything.
        var screen = test.World.Roots.Single(o => o.Name == LocalAdScreen.RootName).GetComponent<LocalAdScreen>()!;
        Assert.True(screen.Window.ActiveInHierarchy);
        // The counter covers the calling thread alone, so the frames must be stepped on the test's
        // own thread for the difference to mean anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(10);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(screen.Window.ActiveInHierarchy);
    }

    /// <summary>
    /// Remembers the load in a flag, which is what StepUntil waits for before the ad may be shown.
    /// The other callbacks stay empty and so add no allocation of their own.
    /// </summary>
    private sealed class Listener : IKavriAdsLoadListener, IKavriAdsShowListener
    {
        public bool Loaded { get; private set; }

        public void OnKavriAdsAdLoaded(string placementId) => Loaded = true;

        public void OnKavriAdsFailedToLoad(string placementId, KavriAdsLoadError error, string message)
        {
        }

        public void OnKavriAdsShowFailure(string placementId, KavriAdsShowError error, string message)
        {
        }

        public void OnKavriAdsShowStart(string placementId)
        {
        }

        public void OnKavriAdsShowClick(string placementId)
        {
        }

        public void OnKavriAdsShowComplete(string placementId, KavriAdsShowCompletionState showCompletionState)
        {
        }
    }
}
