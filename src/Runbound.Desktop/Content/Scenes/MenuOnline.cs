using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Content.Tables;
using Runbound.Game.Graphs;
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The menu's online pieces, with their texts and values from the table "online": the online/offline badge and the
/// notice when the network is lost, the channel button, the referral box whose accepted code adds coins, and the
/// reminder manager with its messages.
/// </summary>
public static class MenuOnline
{
    /// <summary>Adds the pieces to the menu's canvas and scene.</summary>
    public static void Add(Scene scene, SceneObject canvas, OnlineTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        AddConnectivity(canvas, table);
        AddReferralBox(canvas, table);
        var channel = canvas.AddComponent<OpenLink>();
        channel.url = table.channelUrl;
        Ui.Button(canvas, table.channelButton, table.channelButton, new Vector2(530f, 252f), channel.OpenTelegramChannel, new Vector2(200f, 50f));
        AddReminders(scene, table);
    }

    /// <summary>
    /// A reminder manager without messages for a screen other than the menu: quitting there stamps the last-played
    /// time too, and no reminder is sent from it. The levels carry the same object from their template.
    /// </summary>
    public static void AddPlayStamp(Scene scene) => AddReminders(scene, [], []);

    // The reminder manager; the end of play stamps the last-played time (here quitting; the levels have their own).
    private static void AddReminders(Scene scene, OnlineTable table) => AddReminders(scene, table.reminderMessages, table.reminderThresholds);

    private static void AddReminders(Scene scene, IEnumerable<string> messages, IEnumerable<int> thresholds)
    {
        var reminders = scene.Add("Reminders");
        var manager = reminders.AddComponent<Game.Notifications.MobileNotificationManager>();
        manager.notificationMessages = [.. messages];
        var hours = thresholds.ToList();
        if (hours.Count > 0)
        {
            manager.inactiveHoursThresholds = hours;
        }

        var session = reminders.AddComponent<PlaySessionEvents>();
        session.onRunEnded.AddSceneListener(manager.UpdateLastPlayedTime);
        session.onQuit.AddSceneListener(manager.UpdateLastPlayedTime);
    }

    private static void AddConnectivity(SceneObject canvas, OnlineTable table)
    {
        var online = Ui.Label(canvas, "Online badge", table.onlineBadge, new Vector2(-500f, 282f), fontSize: 22f, size: new Vector2(200f, 32f), alignment: TextAlignment.Left);
        online.Color = Palette.Good;
        var offline = Ui.Label(canvas, "Offline badge", table.offlineBadge, new Vector2(-500f, 282f), fontSize: 22f, size: new Vector2(200f, 32f), alignment: TextAlignment.Left);
        offline.Color = Palette.Bad;
        offline.Object.SetActive(false);

        var notice = Ui.Panel(canvas, "Network notice", new Vector2(0f, 235f), new Vector2(560f, 48f), Palette.PanelDark, active: false);
        Ui.Label(notice.Object, "Text", table.networkLostNotice, Vector2.Zero, fontSize: 22f, size: new Vector2(540f, 44f)).Color = Palette.Bad;
        var shower = canvas.AddComponent<TimedNotice>();
        shower.notice = notice.Object;
        shower.showSeconds = table.noticeSeconds;

        var watcher = canvas.AddComponent<InternetConnectionChecker>();
        watcher.activeWhenConnected = online.Object;
        watcher.activeWhenDisconnected = offline.Object;
        watcher.checkInterval = table.checkInterval;
        watcher.OnDisconnected.AddSceneListener(shower.Show);
        watcher.OnConnected.AddSceneListener(shower.Hide);
    }

    private static void AddReferralBox(SceneObject canvas, OnlineTable table)
    {
        var box = Ui.Panel(canvas, "Referral box", new Vector2(-512f, -5f), new Vector2(262f, 190f), Palette.PanelDark).Object;
        Ui.Label(box, "Heading", table.referralHeading, new Vector2(0f, 70f), fontSize: 22f, size: new Vector2(230f, 30f)).Color = Palette.TextDim;
        var field = Ui.TextField(box, "Code", table.referralPlaceholder, new Vector2(0f, 28f), size: new Vector2(226f, 46f));
        field.CharacterLimit = HostedLeaderboard.MaxUsernameLength;
        var feedback = Ui.Label(box, "Feedback", string.Empty, new Vector2(0f, -70f), fontSize: 19f, size: new Vector2(256f, 30f));
        feedback.Color = Palette.Gold;

        var coins = box.AddComponent<SavedVariableAdder>();
        coins.amount = table.referralCoins;
        var referral = box.AddComponent<InfluencerReferralSystem>();
        referral.referralCodeInput = field;
        referral.feedbackText = feedback;
        referral.referralLeaderboardKey = table.referralBoardKey;
        referral.onReferralSuccess.AddSceneListener(coins.Add);
        Ui.Button(box, table.referralButton, table.referralButton, new Vector2(0f, -24f), referral.RegisterWithReferral, new Vector2(150f, 46f));
    }
}
