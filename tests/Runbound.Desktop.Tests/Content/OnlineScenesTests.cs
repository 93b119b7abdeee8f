/*
 * Runs the online features inside the real scenes: referral codes, network badge, channel link,
 * leaderboard form and comeback reminders. Start loads a scene from the build list, registers the
 * content services on the test's folder and steps once, so the tests begin with a running screen.
 * They then act through components looked up by object name and read the result from labels,
 * variables, settings or the local services. Worlds started in one test share the folder, so what
 * the first one saves is there for the next.
 */
using Runbound.Desktop.Content;
using Runbound.Game.Notifications;
using Runbound.Game.Online;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.Notifications;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

[Collection(RunnerScenesCollection.Name)]
public sealed class OnlineScenesTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Holds the world started last. A test that starts a second one must dispose the first itself,
    /// as the reminder test does, because Start overwrites this field.
    /// </summary>
    private TestWorld? test;

    public void Dispose()
    {
        // The world goes before the folder, since its data folder lies there.
        test?.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_online_table_is_sound_data_for_the_pieces_that_read_it()
    {
        var online = GameData.Default.Online;

        // Only errors that mention the online table count here, so a fault in another table does
        // not fail this test.
        Assert.DoesNotContain(GameData.Default.Errors, e => e.Contains("online", StringComparison.Ordinal));
        Assert.Equal(Platform.Online.LocalHostedLeaderboard.DemoReferralBoardKey, online.referralBoardKey);
        Assert.NotNull(LinkOpener.Checked(online.channelUrl));
        Assert.NotEmpty(online.reminderMessages);
        Assert.All(online.reminderThresholds, hours => Assert.True(hours > 0));
        Assert.True(online.checkInterval > 0f && online.referralCoins > 0f);
    }

    [Fact]
    public void A_demo_code_typed_in_the_menu_box_is_redeemed_once_and_adds_its_coins()
    {
        var menu = Start(BuildList.Menu);
        var box = menu.Find<InfluencerReferralSystem>();
        var field = Named<TextField>(menu, "Code");
        var feedback = Named<Label>(menu, "Feedback");

        // The spaces around the code must not matter: the feedback below names it without them.
        field.Text = " FRIEND ";
        Assert.True(Named<Button>(menu, "Redeem").Press());
        // The answer may take several frames, so the test waits for any feedback, for 200 frames
        // at most.
        menu.StepUntil(() => feedback.Text.Length > 0, 200);
        Assert.Equal("Code FRIEND accepted", feedback.Text);
        Assert.Equal(GameData.Default.Online.referralCoins, menu.World.Variables.Get("PlayerCoins"));

        Named<Button>(menu, "Redeem").Press();
        menu.Step();
        Assert.Equal("Code already used.", feedback.Text);
        // The balance still equals one reward after the second press, so a used code pays nothing
        // more.
        Assert.Equal(GameData.Default.Online.referralCoins, menu.World.Variables.Get("PlayerCoins"));
        Assert.NotNull(box);
    }

    [Fact]
    public void The_menu_badge_follows_the_network_and_a_loss_shows_the_notice()
    {
        var menu = Start(BuildList.Menu);
        var network = (LocalNetworkStatus)menu.World.Services.Get<NetworkStatus>();
        menu.Step();
        Assert.True(Named<Label>(menu, "Online badge").Object.ActiveSelf);

        network.ForcedOffline = true;
        menu.StepSeconds(5.1f);
        // The three states are, in order, the online badge, the offline badge and the notice.
        // Comparing them as one tuple makes a failure show them together.
        Assert.Equal((false, true, true), (Named<Label>(menu, "Online badge").Object.ActiveSelf, Named<Label>(menu, "Offline badge").Object.ActiveSelf, Notice(menu).ActiveSelf));
        menu.StepSeconds(5f);
        // The notice goes away by itself while the network is still down; only the offline badge
        // is meant to last.
        Assert.False(Notice(menu).ActiveSelf);

        network.ForcedOffline = false;
        menu.StepSeconds(5f);
        Assert.True(Named<Label>(menu, "Online badge").Object.ActiveSelf);
    }

    [Fact]
    public void The_channel_button_hands_the_placeholder_link_to_the_opener()
    {
        var menu = Start(BuildList.Menu);

        Assert.True(Named<Button>(menu, "Our channel").Press());

        // The opener in the services is a recording one, so the press leaves a list of addresses
        // to compare.
        Assert.Equal(["https://t.me/example_channel"], ((RecordingLinkOpener)menu.World.Services.Get<LinkOpener>()).Opened);
    }

    [Fact]
    public void The_submit_form_sends_the_typed_name_with_the_best_score_and_the_hosted_board_shows_it_as_typed()
    {
        var board = Start(BuildList.Leaderboard);
        board.World.Variables.Declare("HighScore");
        board.World.Variables.Set("HighScore", 321f);
        board.Step(2);
        var name = Named<TextField>(board, "Your name");
        Assert.Equal(Platform.Online.HostedLeaderboard.MaxUsernameLength, name.CharacterLimit);

        // Markup typed as a name has to come back as the same characters, which is why PlainText
        // is compared below for this row.
        name.Text = "<size=4000>x";
        Assert.True(Named<Button>(board, "Submit").Press());
        // A dash marks an empty row. Waiting for the first row to lose it covers both the sending
        // and the reloading of the board.
        board.StepUntil(() => Named<Label>(board, "Name 1").Text != "-", 300);

        Assert.Equal(("<size=4000>x", "321"), (Named<Label>(board, "Name 1").PlainText, Named<Label>(board, "Score 1").Text));
        // The second row keeps its dash, so one press has added one entry.
        Assert.Equal("-", Named<Label>(board, "Name 2").Text);
    }

    [Fact]
    public void The_menu_reminds_after_a_long_absence_and_quitting_stamps_the_last_played_time()
    {
        var menu = Start(BuildList.Menu);
        menu.Step();
        // The folder is still empty on this first start, so there is no last played time to
        // measure an absence from.
        Assert.Empty(Notifications(menu).Pending);
        // Disposing the world counts as quitting and writes the stamp. Its settings and clock stay
        // readable afterwards, and both are used below.
        menu.Dispose();
        Assert.True(menu.World.Settings.HasKey("LastPlayedTime"));

        // The game stays closed for seven hours.
        menu.Advance(TimeSpan.FromHours(7));
        // The second world gets the first one's clock and reads the same folder, so it finds a
        // stamp that is seven hours old.
        var later = Start(BuildList.Menu, menu.Clock);
        var reminder = Assert.Single(Notifications(later).Pending);
        // The text may be any one of the table's messages, so the test checks membership and not a
        // fixed string.
        Assert.Contains(reminder.Notification.Text, GameData.Default.Online.reminderMessages);
        // The reminder is pending at first and not yet shown. Moving the clock by five seconds
        // makes it due, and the step delivers it as a toast.
        later.Advance(TimeSpan.FromSeconds(5)).Step();
        Assert.Equal("Hey you!", Assert.Single(Notifications(later).Toasts).Title);
    }

    [Fact]
    public void The_end_of_a_run_stamps_the_last_played_time_and_a_level_sends_no_reminder()
    {
        var level = Start(BuildList.EndlessChain);
        // An unreadable stamp must not stop the level from starting. It also proves the later
        // write, since the text can be parsed only once the end of the run has replaced it.
        level.World.Settings.SetString("LastPlayedTime", "not a time");
        level.Step();
        // The level does hold a notification manager, but with an empty message list, so it has
        // nothing to send.
        Assert.Empty(level.Find<MobileNotificationManager>().notificationMessages);
        Assert.Empty(Notifications(level).Pending);

        Game.Runner.GameManager.Instance!.GameOver();
        level.Step(2);

        Assert.True(level.World.Culture.TryParse(level.World.Settings.GetString("LastPlayedTime"), out _));
    }

    [Theory]
    [InlineData(BuildList.Account)]
    [InlineData(BuildList.Album)]
    [InlineData(BuildList.Spin)]
    [InlineData(BuildList.Rewards)]
    [InlineData(BuildList.Leaderboard)]
    public void Quitting_from_any_other_screen_stamps_the_last_played_time_and_sends_no_reminder_there(int screen)
    {
        // The stored date lies decades back, so a missing reminder is due to the screen and not to
        // a short absence.
        var world = Start(screen, stored: "01/01/2000 00:00:00");
        world.Step();
        Assert.Empty(Notifications(world).Pending);

        world.World.Quit();

        // The clock is not advanced between quitting and this line, so the stamp must match the
        // present time exactly, in the world's own culture format.
        Assert.Equal(world.World.Culture.FormatGeneral(world.World.Clock.Now), world.World.Settings.GetString("LastPlayedTime"));
    }

    /// <summary>
    /// Inactive objects are included because the tests also ask for the notice while it is hidden.
    /// </summary>
    private static SceneObject Notice(TestWorld world) => world.World.FindAll<Image>(includeInactive: true).Single(i => i.Object.Name == "Network notice").Object;

    private static LocalNotificationService Notifications(TestWorld world) => (LocalNotificationService)world.World.Services.Get<NotificationService>();

    /// <summary>
    /// Single throws when no component or more than one matches, so a renamed or doubled object
    /// fails here and not in a later assertion.
    /// </summary>
    private static T Named<T>(TestWorld world, string name)
        where T : Component
        => world.World.FindAll<T>(includeInactive: true).Single(c => c.Object.Name == name);

    private TestWorld Start(int buildIndex, Microsoft.Extensions.Time.Testing.FakeTimeProvider? clock = null, string? stored = null)
    {
        test = TestWorld.WithScenes(BuildList.Scenes, options =>
        {
            options.Clock = clock;
            options.FirstScene = buildIndex;
            options.DataFolder = folder.Path;
            options.Setup = world =>
            {
                ContentServices.Register(world, folder.Path);
                if (stored is not null)
                {
                    // The stamp is written during setup, ahead of the first step below, so the
                    // scene finds it as if an earlier session had left it.
                    world.Settings.SetString("LastPlayedTime", stored);
                }
            };
        });
        test.Step();
        return test;
    }
}
