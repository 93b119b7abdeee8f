/*
 * Checks the ads on the menu: the banner, the rewarded offer and the daily specials. The offer
 * depends on a random draw that Start and Restarted queue before the world's first frame, so each
 * test chooses whether it appears. The constructor starts with a draw that brings no offer, and
 * tests that need one replace the world through Restarted. Ads, Overlays and Canvas read from the
 * current world, so they follow that replacement.
 */
using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Ads;
using Runbound.Desktop.Content.Scenes;
using Runbound.Desktop.Host;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

public sealed class MenuAdsTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Not read-only, because Restarted returns another world that a test then puts here; Dispose
    /// closes the one held last.
    /// </summary>
    private TestWorld test;

    public MenuAdsTests() => test = Start(offerDraw: 1f);

    private LocalAdService Ads => (LocalAdService)test.World.Services.Get<AdService>();

    private OverlayStack Overlays => test.World.Services.Get<OverlayStack>();

    private SceneObject Offer => Canvas("Offer");

    [Fact]
    public void The_banner_shows_along_the_bottom_under_a_full_window_ad_and_the_hide_button_hides_it()
    {
        // The banner appears some frames after the start, so the test waits for it, up to 200
        // frames.
        test.StepUntil(() => Ads.IsBannerVisible, 200);
        var banner = Assert.Single(Overlays.Passive.OfType<LocalBannerOverlay>());
        Assert.True(banner.IsVisible);
        Assert.Equal(BannerPosition.BottomCenter, Ads.LoadedBannerPosition);

        Assert.True(Canvas("Hide ad").GetComponent<Button>()!.Press());
        Assert.False(banner.IsVisible);
        Assert.Contains("Hiding Banner Ad...", test.Infos);
    }

    [Fact]
    public void A_watched_offer_pays_todays_first_reward_into_the_wallet_and_closes()
    {
        test = Restarted(offerDraw: 0f);
        Assert.True(Offer.ActiveSelf);
        Assert.Equal("Deal closes in 10...", Canvas("Offer", "Countdown").GetComponent<Label>()!.Text);
        // Gives the ad time to load, since the button has to accept the press below.
        test.StepSeconds(1.5f);

        Assert.True(Canvas("Offer", "Watch ad").GetComponent<Button>()!.Press());
        test.Step(2);
        var ad = test.World.Roots.Single(o => o.Name == LocalAdScreen.RootName).GetComponent<LocalAdScreen>()!;
        Assert.True(ad.Window.ActiveInHierarchy);
        test.StepSeconds(5f);
        // The ad is closed by a real click at its close button, converted from canvas to screen
        // units, after five seconds of play.
        test.Input.Click(UISystem.CanvasToScreen(LocalAdScreen.CloseCenter, test.World.UI.ScreenSize));
        test.Step(2);
        Assert.False(ad.Window.ActiveInHierarchy);

        Assert.False(Offer.ActiveSelf);
        Assert.True(Canvas("Offer rewards", "Offer reward 1").ActiveSelf);
        Assert.False(Canvas("Offer rewards", "Offer reward 2").ActiveSelf);
        // The whole balance must equal the first reward, so nothing else may have paid into the
        // wallet.
        Assert.Equal(GameData.Default.Menu.offerRewards[0], test.World.Variables.Get(MenuScene.CoinsVariable));
        Assert.Equal(1, test.World.Settings.GetInt("RewardAdCount"));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void No_thanks_closes_the_offer_and_a_draw_above_the_chance_brings_none()
    {
        // The world from the constructor drew 1, which is above the chance, so there is no offer
        // here; a draw of 0 brings one.
        Assert.False(Offer.ActiveSelf);

        test = Restarted(offerDraw: 0f);
        Assert.True(Canvas("Offer", "No thanks").GetComponent<Button>()!.Press());
        Assert.False(Offer.ActiveSelf);
    }

    [Fact]
    public void Todays_specials_are_the_same_on_every_visit_of_the_day()
    {
        var shown = Specials();
        Assert.Equal(GameData.Default.Menu.specialsPerDay, shown.Count(s => s));

        // Leaving for another scene and coming back builds the menu anew, so the same picks must
        // come out a second time.
        test.World.Scenes.Load(BuildList.Album);
        test.Step(2);
        test.World.Scenes.Load(BuildList.Menu);
        test.Step(2);
        Assert.Equal(shown, Specials());
    }

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// One flag per special in the order of the menu data, so two results can be compared place by
    /// place.
    /// </summary>
    private bool[] Specials() => [.. GameData.Default.Menu.specials.Select(name => Canvas("Specials", name, "Today").ActiveSelf)];

    private TestWorld Start(float offerDraw)
    {
        var world = TestWorld.WithScenes(GameData.Default.Scenes, o =>
        {
            o.FirstScene = BuildList.Menu;
            o.DataFolder = folder.Path;
            o.Setup = w =>
            {
                // The Overlays property reads this same stack back, which is how the banner test
                // finds what is on screen.
                w.Services.Set(new OverlayStack());
                ContentServices.Register(w, folder.Path);
            };
        });
        // Queued before the first step, because by the end of that frame the offer is already
        // shown or not.
        world.Random.Floats(offerDraw);
        world.Step();
        return world;
    }

    private TestWorld Restarted(float offerDraw)
    {
        var next = test.Restart();
        next.Random.Floats(offerDraw);
        next.Step();
        return next;
    }

    private SceneObject Canvas(params string[] path)
    {
        var current = test.World.Roots.Single(o => o.Name == "Canvas").Transform;
        foreach (var name in path)
        {
            // A wrong path fails here with the name of the missing step and its parent, instead of
            // a bare null reference later.
            current = current.Find(name) ?? throw new InvalidOperationException($"No '{name}' under '{current.Object.Name}'.");
        }

        return current.Object;
    }
}
