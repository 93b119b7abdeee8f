using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Graphs;
using Runbound.Game.Notifications;
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The menu's online pieces: the online/offline badge and the notice when the network is lost, the channel button,
/// the referral box whose accepted code adds coins, and the reminder manager with its messages.
/// </summary>
public static class MenuOnline
{
    /// <summary>The coins an accepted referral code adds to the wallet.</summary>
    public const float ReferralCoins = 50f;

    /// <summary>The reminders a long absence may bring.</summary>
    public static readonly IReadOnlyList<string> ReminderMessages =
    [
        "Your runner misses you. Come back for a quick run!",
        "New cards are waiting to be found.",
        "Your daily tasks have reset: come and claim them.",
        "The spin wheel is ready for you.",
    ];

    /// <summary>Adds the pieces to the menu's canvas and scene.</summary>
    public static void Add(Scene scene, SceneObject canvas)
    {
        AddConnectivity(canvas);
        AddReferralBox(canvas);
        var channel = canvas.AddComponent<OpenLink>();
        Ui.Button(canvas, "Our channel", "Our channel", new Vector2(530f, 252f), channel.OpenTelegramChannel, new Vector2(200f, 50f));
        AddReminders(scene);
    }

    /// <summary>The reminder manager, with the last-played time stamped where play ends: quitting the game here.</summary>
    public static MobileNotificationManager AddReminders(Scene scene, bool withMessages = true)
    {
        var reminders = scene.Add("Reminders");
        var manager = reminders.AddComponent<MobileNotificationManager>();
        manager.notificationMessages = withMessages ? [.. ReminderMessages] : [];
        var session = reminders.AddComponent<PlaySessionEvents>();
        session.onRunEnded.AddSceneListener(manager.UpdateLastPlayedTime);
        session.onQuit.AddSceneListener(manager.UpdateLastPlayedTime);
        return manager;
    }

    private static void AddConnectivity(SceneObject canvas)
    {
        var online = Ui.Label(canvas, "Online badge", "Online", new Vector2(-500f, 282f), fontSize: 22f, size: new Vector2(200f, 32f), alignment: TextAlignment.Left);
        online.Color = Palette.Good;
        var offline = Ui.Label(canvas, "Offline badge", "Offline", new Vector2(-500f, 282f), fontSize: 22f, size: new Vector2(200f, 32f), alignment: TextAlignment.Left);
        offline.Color = Palette.Bad;
        offline.Object.SetActive(false);

        var notice = Ui.Panel(canvas, "Network notice", new Vector2(0f, 235f), new Vector2(560f, 48f), Palette.PanelDark, active: false);
        Ui.Label(notice.Object, "Text", "Network lost: online features wait for it.", Vector2.Zero, fontSize: 22f, size: new Vector2(480f, 44f)).Color = Palette.Bad;
        var shower = canvas.AddComponent<TimedNotice>();
        shower.notice = notice.Object;

        var watcher = canvas.AddComponent<InternetConnectionChecker>();
        watcher.activeWhenConnected = online.Object;
        watcher.activeWhenDisconnected = offline.Object;
        watcher.OnDisconnected.AddSceneListener(shower.Show);
        watcher.OnConnected.AddSceneListener(shower.Hide);
    }

    private static void AddReferralBox(SceneObject canvas)
    {
        var box = Ui.Panel(canvas, "Referral box", new Vector2(-505f, 110f), new Vector2(262f, 190f), Palette.PanelDark).Object;
        Ui.Label(box, "Heading", "Referral code?", new Vector2(0f, 70f), fontSize: 22f, size: new Vector2(230f, 30f)).Color = Palette.TextDim;
        var field = Ui.TextField(box, "Code", "Code", new Vector2(0f, 28f), size: new Vector2(226f, 46f));
        field.CharacterLimit = HostedLeaderboard.MaxUsernameLength;
        var feedback = Ui.Label(box, "Feedback", string.Empty, new Vector2(0f, -70f), fontSize: 19f, size: new Vector2(256f, 30f));
        feedback.Color = Palette.Gold;

        var coins = box.AddComponent<SavedVariableAdder>();
        coins.amount = ReferralCoins;
        var referral = box.AddComponent<InfluencerReferralSystem>();
        referral.referralCodeInput = field;
        referral.feedbackText = feedback;
        referral.referralLeaderboardKey = LocalHostedLeaderboard.DemoReferralBoardKey;
        referral.onReferralSuccess.AddSceneListener(coins.Add);
        Ui.Button(box, "Redeem", "Redeem", new Vector2(0f, -24f), referral.RegisterWithReferral, new Vector2(150f, 46f));
    }
}
