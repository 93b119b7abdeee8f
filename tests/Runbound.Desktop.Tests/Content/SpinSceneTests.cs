/*
 * Drives the spin screen of the desktop game through a headless test world: watched and skipped
 * ads, prize payout, bonus cooldown, daily ad limit and chest. Each test starts in the spin scene,
 * presses buttons or sends input, steps frames by hand and then reads labels, log lines and coins.
 * The world in the test field is shared by the helpers, and a restart replaces it while the data
 * folder stays, which is how stored limits are checked. An ad has to be loaded before a press can
 * show it, so most flows call WaitForLoad first. Results appear only after further steps.
 */
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Scenes;
using Runbound.Desktop.Host;
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

public sealed class SpinSceneTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Reassigned on a restart. The helpers read through this field, so they follow the current
    /// world, while a component held in a local still belongs to the earlier one.
    /// </summary>
    private TestWorld test;

    public SpinSceneTests() => test = Start();

    private LocalAdService Ads => (LocalAdService)test.World.Services.Get<AdService>();

    /// <summary>
    /// Looked up afresh on each read, because the ad screen is a root object of whichever world is
    /// current. Single throws if that root is missing or doubled.
    /// </summary>
    private LocalAdScreen Screen => test.World.Roots.Single(o => o.Name == LocalAdScreen.RootName).GetComponent<LocalAdScreen>()!;

    private bool AdShows => Screen.Window.ActiveInHierarchy;

    private float Coins => test.World.Variables.Get(SpinScene.CoinsVariable);

    [Fact]
    public void A_watched_spin_ad_pauses_the_game_then_rolls_reveals_and_pays_the_prize()
    {
        WaitForLoad();
        // Scripts the random draw: 60 lands on the pouch worth 25 coins, the value that the log,
        // the label and the coin count must agree on below.
        test.Random.Floats(60f);

        Assert.True(Find<Button>("Canvas", "Spin button").Press());
        test.Step(2);
        Assert.True(AdShows);
        // The game stands still under the ad, yet the ad's own five-second countdown must run on,
        // or the close button pressed next would not be there.
        Assert.Equal(0f, test.TimeScale);

        test.StepSeconds(5f);
        Release(LocalAdScreen.CloseCenter);
        test.Step();

        Assert.False(AdShows);
        Assert.Equal(1f, test.TimeScale);
        Assert.Contains("Ad watched. Reward triggered. Ads today: 1", test.Infos);
        Assert.Contains("Generated Item: Pouch of coins with Value: 25", test.Infos);
        var prize = Find<Label>("Canvas", "Prize", "Prize value");
        Assert.True(prize.Object.ActiveInHierarchy);

        // The coins come when the rolling number comes to rest on the prize, and the prize waits to be collected.
        Assert.Equal(0f, Coins);
        // Just over two seconds lets the rolling number settle. Coins were still 0 right after the
        // reveal, so the payment is tied to the end of the roll and not to the ad closing.
        test.StepSeconds(2.1f);
        Assert.Equal("25", prize.Text);
        Assert.Equal(25f, Coins);
        Assert.Equal("Coins: 25", Find<Label>("Canvas", "Coins").Text);
        // Five idle seconds show that the prize does not leave by itself; only Collect hides it,
        // and collecting after the roll adds no second payment.
        test.StepSeconds(5f);
        Assert.True(prize.Object.ActiveInHierarchy);
        Assert.True(Find<Button>("Canvas", "Prize", "Collect").Press());
        test.Step();
        Assert.False(prize.Object.ActiveInHierarchy);
        Assert.Equal(25f, Coins);
        // One watched ad out of a daily 20 leaves 19.
        Assert.Equal("Spins left today: 19", Find<Label>("Canvas", "Spins left").Text);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void While_a_prize_shows_no_second_ad_can_start_and_a_prize_cut_short_is_paid_once()
    {
        WaitForLoad();
        test.Random.Floats(60f);
        WatchSpinAd();
        test.Step();
        Assert.True(Find<Label>("Canvas", "Prize", "Prize value").Object.ActiveInHierarchy);

        // A click on the spin button lands on the prize's shade: the spin is not asked for a show at all.
        Assert.True(Find<Button>("Canvas", "Spin button").Interactable);
        // Counted before the click, since the press that started the first ad has already logged a
        // request. An unchanged count shows that the click never reached the spin, which is
        // stronger than seeing no ad.
        var asked = ShowRequests();
        // This point is handed to the input as screen coordinates, without CanvasToScreen, so it
        // must be kept in line with the button's place on the screen.
        test.Input.Click(new Vector2(640f, 360f + 130f));
        test.Step(3);
        Assert.False(AdShows);
        Assert.Equal(asked, ShowRequests());

        // Collected while the number still rolls: paid at once, and only once.
        Assert.True(Find<Button>("Canvas", "Prize", "Collect").Press());
        test.Step();
        Assert.Equal(25f, Coins);
        // Three seconds outlast the roll, so a second payment at its natural end would show up
        // here as 50.
        test.StepSeconds(3f);
        Assert.Equal(25f, Coins);
    }

    [Fact]
    public void Leaving_the_screen_while_the_prize_rolls_still_pays_it()
    {
        WaitForLoad();
        test.Random.Floats(60f);
        WatchSpinAd();
        test.Step();
        Assert.Equal(0f, Coins);

        // The scene is left in mid-roll. Coins live in the world's variables and can still be read
        // after the spin scene has gone.
        test.World.Scenes.Load(BuildList.Menu);
        test.Step();
        Assert.Equal(25f, Coins);
    }

    [Fact]
    public void A_skipped_spin_ad_pays_nothing_and_loads_the_next()
    {
        WaitForLoad();
        Find<Button>("Canvas", "Spin button").Press();
        test.Step(2);

        Release(LocalAdScreen.SkipCenter);
        test.Step();

        Assert.Contains("Ad skipped. No reward.", test.Infos);
        Assert.StartsWith("Ad skipped", Find<Label>("Canvas", "Ad notice").Text, StringComparison.Ordinal);
        Assert.Equal(0f, Coins);
        Assert.False(Find<Label>("Canvas", "Prize", "Prize value").Object.ActiveInHierarchy);
        // The count is a total: the first load has already logged one line, so 2 means that the
        // skip led to another load.
        WaitForLoad(2);
    }

    [Fact]
    public void The_ad_shows_a_countdown_and_skip_then_a_close_and_takes_the_keys()
    {
        WaitForLoad();
        Find<Button>("Canvas", "Spin button").Press();
        test.Step(2);

        Assert.Equal("Ad ends in 5 s", AdPart<Label>("Countdown").Text);
        Assert.True(AdPart<Button>("Skip").Object.ActiveInHierarchy);
        Assert.False(AdPart<Button>("Close").Object.ActiveInHierarchy);
        test.StepSeconds(1.5f);
        // After 1.5 s about 3.5 s remain and the label reads 4, so a started second is shown as a
        // whole one.
        Assert.Equal("Ad ends in 4 s", AdPart<Label>("Countdown").Text);

        // Enter does nothing before the countdown has run out; a click on the ad is an ad click.
        test.Input.Press(Platform.Input.EditKey.Submit);
        test.Step();
        // The card is neither Skip nor Close, so clicking it is logged as an ad click and leaves
        // the ad open.
        Release(LocalAdScreen.CardCenter);
        Assert.True(AdShows);
        Assert.Contains("Ad clicked.", test.Infos);

        test.StepSeconds(5f);
        Assert.True(AdPart<Button>("Close").Object.ActiveInHierarchy);
        Assert.False(AdPart<Button>("Skip").Object.ActiveInHierarchy);
        Assert.False(AdPart<Label>("Countdown").Object.ActiveInHierarchy);

        // Esc closes the finished ad and goes no further: the screen under it stays.
        test.Input.Press(Platform.Input.EditKey.Cancel);
        test.Step(2);
        Assert.Contains("Ad completed.", test.Infos);
        Assert.False(AdShows);
        // Esc on the bare spin screen loads the menu, so still being on the spin scene shows that
        // the ad used up the key.
        Assert.Equal(BuildList.Spin, test.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void While_the_ad_shows_the_screen_under_it_gets_no_clicks_and_no_keys()
    {
        WaitForLoad();
        Find<Button>("Canvas", "Spin button").Press();
        test.Step(2);
        var bonus = Find<Button>("Canvas", "Bonus button");
        var clicks = 0;
        // The listener counts clicks that really reach the button; coins alone would not tell a
        // blocked click from an unpaid one.
        bonus.Clicked.AddListener(() => clicks++);

        // A click where the bonus button lies under the backdrop, held keys and a typed Esc: the ad takes them all.
        test.Input.Click(UISystem.CanvasToScreen(bonus.CanvasPosition, test.World.UI.ScreenSize));
        test.Step(2);
        Assert.Equal(0, clicks);
        Assert.False(bonus.IsHovered);
        test.Input.Press(Platform.Input.EditKey.Cancel);
        test.Step(2);

        Assert.Equal(BuildList.Spin, test.World.Scenes.ActiveSceneIndex);
        // Before the countdown has ended Esc counts as a skip, whereas on a finished ad it
        // completes it.
        Assert.Contains("Ad skipped. No reward.", test.Infos);
        Assert.False(AdShows);

        // Once it has gone, the same click and key reach the screen again.
        test.Input.Click(UISystem.CanvasToScreen(bonus.CanvasPosition, test.World.UI.ScreenSize));
        test.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_ad_is_kept_across_scene_loads_and_draws_over_the_scene_whatever_its_sorting()
    {
        WaitForLoad();
        // Raises the sorting of the elements in the draw order, so the ad can't come out on top
        // merely by having the higher number.
        foreach (var element in UISystem.DrawOrder(test.World))
        {
            element.SortingOrder = 1000;
        }

        Find<Button>("Canvas", "Spin button").Press();
        test.Step(2);
        var order = UISystem.DrawOrder(test.World);
        var start = UISystem.ModalStart(test.World);
        // Assert.All passes on an empty list. Keeping the start from 1 to Count - 1 guarantees at
        // least one scene element before it and one ad element after it.
        Assert.InRange(start, 1, order.Count - 1);
        Assert.All(order.Take(start), e => Assert.False(IsOnTheAd(e)));
        Assert.All(order.Skip(start), e => Assert.True(IsOnTheAd(e)));
        Assert.Contains(AdPart<Button>("Skip"), order.Skip(start));

        test.Input.Press(Platform.Input.EditKey.Cancel);
        test.Step(2);
        var screen = Screen;
        test.World.Scenes.Load(BuildList.Menu);
        test.Step(2);
        // The same component instance must survive the load, not a new one under the same name.
        Assert.Same(screen, Screen);
        // With no ad open the modal part is empty, so its start equals the length of the draw
        // order.
        Assert.Equal(UISystem.DrawOrder(test.World).Count, UISystem.ModalStart(test.World));
    }

    [Fact]
    public void The_bonus_button_pays_three_times_then_locks_for_the_shared_cooldown()
    {
        var bonus = Find<Button>("Canvas", "Bonus button");

        // One press more than is paid: the fourth must add nothing, which leaves three times
        // bonusCoins.
        for (var press = 0; press < 4; press++)
        {
            bonus.Press();
        }

        Assert.Equal(3f * GameData.Default.Spin.bonusCoins, Coins);
        Assert.False(bonus.Interactable);
        Assert.Equal("Cooldown: 300s", Find<Label>("Canvas", "Bonus cooldown text").Text);

        // The spin shares the stored end, so a new visit finds both locked.
        test = Restarted();
        // Calls the spin directly, because its button is locked and a press could not show that
        // the spin itself refuses during the cooldown.
        Find<GetReward>("Spin").ShowAd();
        Assert.Contains("In cooldown. Please wait.", test.Infos);
        Assert.False(Find<Button>("Canvas", "Spin button").Interactable);
    }

    [Fact]
    public void The_daily_limit_holds_across_a_restart_until_the_next_day()
    {
        // Writes today's date and a full count of 20 as if the ads had been watched. The restart
        // is needed so that a fresh scene reads them from the settings.
        test.World.Settings.SetString("LastAdDate", test.World.Culture.FormatGeneral(test.World.Clock.Now));
        test.World.Settings.SetInt("DailyAdCount", 20);
        test = Restarted();
        WaitForLoad();

        Find<Button>("Canvas", "Spin button").Press();
        Assert.Equal("Daily ad limit reached. Come back tomorrow!", Find<Label>("Canvas", "Cooldown text").Text);
        Assert.False(Find<Button>("Canvas", "Spin button").Interactable);

        // The clock moves on before the restart, so the new scene finds a stored date from the day
        // before and resets the count.
        test.Advance(TimeSpan.FromDays(1));
        test = Restarted();
        Assert.True(Find<Button>("Canvas", "Spin button").Interactable);
        // The default of -1 tells a stored 0 from a missing entry.
        Assert.Equal(0, test.World.Settings.GetInt("DailyAdCount", -1));
    }

    [Fact]
    public void A_watched_chest_ad_reveals_the_chest_which_pays_once_and_hides_until_the_next_watched_ad()
    {
        var chest = Find<Button>("Canvas", "Open chest");
        Assert.False(chest.Object.ActiveSelf);
        test.StepUntil(() => test.Infos.Contains("Ad loaded.") && test.Infos.Contains("Kavri Ads Initialized."), 200);
        test.Step(30);

        // Two rounds show that the chest comes back after being emptied and that coins add up:
        // chestCoins after the first, twice that after the second.
        for (var visit = 1; visit <= 2; visit++)
        {
            Assert.True(Find<Button>("Canvas", "Watch for a chest").Press());
            test.Step(2);
            Assert.True(AdShows);
            test.StepSeconds(5f);
            Release(LocalAdScreen.CloseCenter);
            test.Step();

            Assert.True(chest.Object.ActiveSelf);
            Assert.True(chest.Press());
            test.Step();
            Assert.False(chest.Object.ActiveSelf);
            Assert.Equal(visit * GameData.Default.Spin.chestCoins, Coins);
            test.StepSeconds(1f);
        }

        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Esc_goes_back_to_the_menu()
    {
        test.Input.Press(Platform.Input.EditKey.Cancel);
        test.Step(2);

        Assert.Equal(BuildList.Menu, test.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_prizes_cover_the_whole_scale()
        => Assert.Equal(100f, GameData.Default.Spin.prizes.Sum(p => p.dropChance));

    public void Dispose()
    {
        // The world goes first, because it uses the folder for its data.
        test.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Builds a world whose first scene is the spin and steps one frame before any test looks at
    /// it. The folder field is initialised before the constructor body calls this, so its path is
    /// ready.
    /// </summary>
    private TestWorld Start()
    {
        var world = TestWorld.WithScenes(GameData.Default.Scenes, o =>
        {
            o.FirstScene = BuildList.Spin;
            o.DataFolder = folder.Path;
            o.Setup = w =>
            {
                w.Services.Set(new OverlayStack());
                ContentServices.Register(w, folder.Path);
            };
        });
        world.Step();
        return world;
    }

    /// <summary>
    /// Returns the new world without storing it: the caller has to assign it to the test field, or
    /// the helpers go on reading the old one.
    /// </summary>
    private TestWorld Restarted()
    {
        var next = test.Restart();
        next.Step();
        return next;
    }

    // What the spin logs when its button asks it for a show, loaded or not.
    private int ShowRequests() => test.Infos.Count(l => l is "Ad started." or "Ad not loaded. Loading...");

    /// <summary>
    /// Needs a loaded ad. Five seconds run out the countdown, since Close is active only after it;
    /// callers step once more before they look at the prize.
    /// </summary>
    private void WatchSpinAd()
    {
        Assert.True(Find<Button>("Canvas", "Spin button").Press());
        test.Step(2);
        test.StepSeconds(5f);
        Release(LocalAdScreen.CloseCenter);
    }

    private void WaitForLoad(int count = 1)
        => test.StepUntil(() => test.Infos.Count(l => l == "Ad loaded.") >= count, 200);

    // A click at a point of the canvas, pressed in one frame and released in the next.
    private void Release(Vector2 at)
    {
        test.Input.Click(UISystem.CanvasToScreen(at, test.World.UI.ScreenSize));
        test.Step(2);
    }

    /// <summary>
    /// Climbs to the topmost parent and compares it with the ad's root, so an element at any depth
    /// counts.
    /// </summary>
    private bool IsOnTheAd(UIElement element)
    {
        var current = element.Object;
        while (current.Transform.Parent is { } parent)
        {
            current = parent.Object;
        }

        return current == Screen.Object;
    }

    /// <summary>
    /// Throws for a missing object as well as for a missing component, so a renamed part fails with
    /// its name instead of a null reference.
    /// </summary>
    private T AdPart<T>(string name)
        where T : Component
        => Screen.Window.Transform.Find(name)?.Object.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} '{name}' on the ad.");

    /// <summary>
    /// The first name picks a root object, which must be unique, and each further name a child of
    /// the one before. Hidden objects are found too, which lets tests assert that the prize is not
    /// showing.
    /// </summary>
    private T Find<T>(params string[] path)
        where T : class
    {
        var current = test.World.Roots.Single(o => o.Name == path[0]);
        foreach (var name in path.Skip(1))
        {
            current = current.Transform.Find(name)?.Object ?? throw new InvalidOperationException($"No '{name}' under '{current.Name}'.");
        }

        return current.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{current.Name}'.");
    }
}
