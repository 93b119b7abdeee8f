/*
 * Plain data with no logic: the fields start with usable defaults, so a new instance works before
 * anything is assigned, and the lists start non-null.
 */
namespace Runbound.Desktop.Content.Tables;

/// <summary>The table "online": the texts and tuned values of the menu's online pieces and of the hosted score board.</summary>
public sealed class OnlineTable
{
    public string onlineBadge = "Online";
    public string offlineBadge = "Offline";
    public float checkInterval = 5f;
    public string networkLostNotice = "Network lost: online features wait for it.";
    public float noticeSeconds = 4f;
    public string channelButton = "Our channel";
    public string channelUrl = "https://t.me/example_channel";
    public string referralHeading = "Referral code?";
    public string referralPlaceholder = "Code";
    public string referralButton = "Redeem";
    public string referralBoardKey = string.Empty;
    public float referralCoins = 50f;
    public List<string> reminderMessages = [];
    /// <summary>
    /// By default this has three entries while reminderMessages has none, so code that reads the
    /// two together must not take their lengths to be equal.
    /// </summary>
    public List<int> reminderThresholds = [6, 12, 24];
    public string hostedBoardHeading = "Hosted board";
    public string namePlaceholder = "Your name";
    public string bestCaption = "Best";
    public string submitButton = "Submit";
}
