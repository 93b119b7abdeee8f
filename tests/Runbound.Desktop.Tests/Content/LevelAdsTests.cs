using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Game.Ads;
using Runbound.Game.Graphs;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>The rewarded ads of the runner levels, played on the local ad service: the win bonus, the level skip and the ad shop.</summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class LevelAdsTests : IDisposable
{
    private const string Wallet = "PlayerCoins";

    private readonly TemporaryFolder folder = new();
    private readonly TestWorld test;

    public LevelAdsTests()
    {
        test = TestWorld.WithScenes(GameData.Default.Scenes, options =>
        {
            options.FirstScene = BuildList.EndlessChain;
            options.DataFolder = folder.Path;
            options.Setup = world => ContentServices.Register(world, folder.Path);
        });
        test.Step();
    }

    /// <summary>
    /// The cast gives access to the ad on screen, and throws if another kind of ad service is
    /// registered.
    /// </summary>
    private LocalAdService Ads => (LocalAdService)test.World.Services.Get<AdService>();

    private SceneObject Player => test.World.FindWithTag("Player")!;

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Each_watched_bonus_on_the_win_panel_pays_100_coins_and_a_skipped_one_pays_nothing()
    {
        Cross();
        var panel = Canvas("Win Panel");

        Watch(panel.Transform.Find("Bonus Button")!.Object.GetComponent<Button>()!);
        Assert.Equal(100f, test.World.Variables.Get(Wallet));
        Assert.True(panel.Transform.Find("Bonus Paid")!.Object.ActiveSelf);

        // The balance goes from 100 to 100 to 200 over these two calls, so the final total shows
        // that the skipped ad paid nothing.
        Watch(panel.Transform.Find("Bonus Button")!.Object.GetComponent<Button>()!, skip: true);
        Watch(panel.Transform.Find("Bonus Button")!.Object.GetComponent<Button>()!);
        Assert.Equal(200f, test.World.Variables.Get(Wallet));
        // The daily counter stands at 3 after two watched ads and one skipped, so a skipped ad
        // uses up a turn as well.
        Assert.Equal(3, test.World.Settings.GetInt(DailyLimitedRewardedButton.AdsWatchedTodayKey));

        // Still held behind the panel until the player continues.
        Assert.Equal(BuildList.EndlessChain, test.World.Scenes.ActiveSceneIndex);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void A_watched_skip_completes_the_level()
    {
        Watch(Canvas("Skip Button").GetComponent<Button>()!);
        test.StepSeconds(2.1f);

        Assert.Equal(BuildList.EndlessPlatforms, test.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_shop_shows_its_watch_button_over_the_stall_while_the_player_is_there_and_pays_a_gift_per_watched_ad()
    {
        var shop = test.World.Instantiate(GameData.Default.Library.Template("Shop Stop"), new Vector3(40f, 0f, 0f));
        test.Step();
        var zone = shop.Transform.Find("Shop")!.Object;
        // The button is reached through the shop's component, because it has no parent in the
        // scene and a search among the shop's children would miss it.
        var button = zone.GetComponent<RewardShop>()!.interactionButtonUI!.GetComponent<Button>()!;
        Assert.False(button.Object.ActiveSelf);

        Player.Transform.Position = new Vector3(46f, 1f, 0f);
        test.Step(2);
        Assert.True(button.Object.ActiveSelf);
        Assert.Null(button.Transform.Parent);

        // Once the chain has grown ahead of the moved player, the only draws left are the shop's.
        test.StepSeconds(1f);
        // Scripts the next two whole-number draws: 0 yields the Heart and 1 the Coin Pouch, which
        // fixes the order expected below. Any other draw in between would use them up.
        test.Random.Ints(0, 1);
        Watch(button);
        Watch(button);

        var spawn = zone.Transform.Find("Spawn")!.Position;
        // The name pattern covers both names before the position test applies. Matching the spawn
        // point exactly keeps out hearts and pouches that lie elsewhere in the level.
        var gifts = test.World.ActiveScene!.Roots.Where(o => o.Name is "Heart" or "Coin Pouch" && o.Transform.Position == spawn).ToList();
        Assert.Equal(["Heart", "Coin Pouch"], gifts.Select(g => g.Name));

        Player.Transform.Position = new Vector3(30f, 1f, 0f);
        test.Step(2);
        Assert.False(button.Object.ActiveSelf);
        Assert.Empty(test.Errors);
    }

    private void Cross()
    {
        // Handlers run from a copied list, so one that adds or removes components cannot upset the
        // loop.
        foreach (var handler in test.Find<FinishPanel>().Object.Components.OfType<ITriggerEntryHandler>().ToList())
        {
            handler.OnTriggerEntry(Player.GetComponent<Collider2D>()!);
        }

        test.Step();
        // Game time is stopped from here on, yet Watch still has to load and play ads behind the
        // win panel.
        Assert.Equal(0f, test.TimeScale);
    }

    /// <summary>Waits for the ad to load, presses the button and watches the ad to its end, or skips it.</summary>
    private void Watch(Button button, bool skip = false)
    {
        // Press returns false when the button does not accept it, so the ad gets a second to load
        // first.
        test.StepSeconds(1f);
        Assert.True(button.Press(), $"'{button.Object.Name}' should take the press");
        test.Step(2);
        var ad = Ads.Presentation ?? throw new InvalidOperationException("No ad is on screen.");
        if (skip)
        {
            ad.Skip();
        }
        else
        {
            // Close must return true, so the ad's whole length is played before it is called.
            test.StepSeconds(ad.LengthSeconds);
            Assert.True(ad.Close());
        }

        test.Step(2);
    }

    private SceneObject Canvas(string name) => test.World.ActiveScene!.Roots.Single(r => r.Name == "Canvas").Transform.Find(name)!.Object;
}
