/*
 * Checks how RecordCoinsSync keeps the wallet variable and the coins of the signed-in user's
 * record equal. The constructor builds a world with fake login and database services and one
 * object that holds both the record and the sync, and steps it once before each test. Tests then
 * set the wallet, call Load to let a record arrive, step the world and look at the wallet, the
 * record and the save requests. The last two tests add an account badge to the same object and
 * read its text.
 */
using Runbound.Game.Graphs;
using Runbound.Game.Online;
using Runbound.Platform.Online;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class RecordCoinsSyncTests : IDisposable
{
    private const string Wallet = "PlayerCoins";
    private const string Matched = "PlayerCoinsInRecord";

    private readonly FakeAuthService auth = new() { Remembered = new AuthUser("u1", "ada@example.com", "Ada") };
    private readonly FakeCloudDatabase database = new();
    private readonly TestWorld test;

    public RecordCoinsSyncTests()
    {
        test = TestWorld.WithScene(
            scene => scene.Add("Record holder", o =>
            {
                var holder = o.AddComponent<DataSaver>();
                o.AddComponent<RecordCoinsSync>().holder = holder;
            }),
            o => o.Setup = world =>
            {
                world.Services.Set<AuthService>(auth);
                world.Services.Set<CloudDatabase>(database);
            });
        test.Step();
    }

    private DataSaver Holder => test.Find<DataSaver>();

    private float WalletCoins => test.World.Variables.Get(Wallet);

    /// <summary>
    /// Loads land in the same request list, so saves are picked out by their kind.
    /// </summary>
    private List<FakeDatabaseRequest> Saves => [.. database.Requests.Where(r => r.Kind == "replace")];

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(500, 0f, 0f, 500)] // a registration's welcome coins reach the wallet
    [InlineData(500, 37f, 0f, 537)] // coins earned before anyone signed in are kept
    [InlineData(537, 537f, 537f, 537)] // a restart's automatic login counts nothing twice
    [InlineData(600, 503f, 503f, 600)] // coins the account earned on another device arrive
    [InlineData(600, 510f, 503f, 607)] // and so do coins earned here since the last match
    public void At_a_sign_in_the_wallet_takes_the_records_coins_plus_what_it_gained_since_it_last_matched_a_record(
        int recordCoins, float wallet, float matched, int expected)
    {
        // The expected sum is record + (wallet - matched): 600 + (510 - 503) = 607 in the last
        // row, and 537 + (537 - 537) = 537 after a restart.
        test.World.Variables.Set(Wallet, wallet);
        test.World.Variables.Set(Matched, matched);

        Load(recordCoins);
        test.Step();

        Assert.Equal(expected, WalletCoins);
        Assert.Equal(expected, Holder.coins);
        // Long enough for the delayed save to go out. One is due only if the merge changed the
        // record: 500 becoming 537 is saved, 500 staying 500 is not.
        test.StepSeconds(3.1f);
        Assert.Equal(expected == recordCoins ? 0 : 1, Saves.Count);
        Assert.Equal(expected, test.World.Variables.Get(Matched));
    }

    [Fact]
    public void While_signed_in_changes_of_the_wallet_reach_the_record_which_is_saved_once_after_the_delay()
    {
        Load(500);
        test.Step();

        // Five changes half a second apart take 2.5 seconds, which is still within the delay, so
        // they gather into one save of 505.
        for (var pickup = 0; pickup < 5; pickup++)
        {
            test.World.Variables.Set(Wallet, WalletCoins + 1f);
            test.StepSeconds(0.5f);
        }

        Assert.Equal(505, Holder.coins);
        Assert.Empty(Saves);
        test.StepSeconds(3f);
        Assert.Contains("\"coins\":505", Assert.Single(Saves).Json, StringComparison.Ordinal);
    }

    [Fact]
    public void Before_the_record_arrives_and_after_a_sign_out_the_wallet_and_the_record_stay_apart()
    {
        // A user id and coins on the holder do not link the two by themselves: with no record
        // loaded, 40 and 9 both stand for 4 seconds.
        test.World.Variables.Set(Wallet, 40f);
        Holder.userId = "u1";
        Holder.coins = 9;
        test.StepSeconds(4f);
        Assert.Equal((40f, 9), (WalletCoins, Holder.coins));

        Load(500);
        test.Step();
        // The load made both 500 + 40 = 540, so this is one more coin, still unsaved when the
        // sign-out comes.
        test.World.Variables.Set(Wallet, 541f);
        test.Step();

        // The sign-out saves the change it had not saved yet, to the record it belongs to, and follows no more.
        auth.SignOut();
        test.Step();
        Assert.Contains("\"coins\":541", Assert.Single(Saves).Json, StringComparison.Ordinal);
        test.World.Variables.Set(Wallet, 600f);
        test.StepSeconds(4f);
        Assert.Equal(541, Holder.coins);
        Assert.Single(Saves);
    }

    [Fact]
    public void The_menu_badge_shows_the_wallets_coins_beside_the_records_name()
    {
        var badge = test.World.Roots.ElementAt(0).AddComponent<AccountBadge>();
        badge.label = test.World.Roots.ElementAt(0).AddComponent<Platform.UI.Label>();
        test.World.Variables.Set(Wallet, 12f);
        var user = auth.Remembered;
        auth.SignOut();
        test.Step();
        Assert.Equal("Not signed in", badge.label.Text);

        auth.Remembered = user;
        Load(500);
        test.Step(2);

        // With nothing matched before, the 12 coins of the wallet are added to the record's 500;
        // the 7 is the record's playerScore.
        Assert.Equal("Ada  ·  512 coins  ·  best 7", badge.label.Text);

        // The text is made again only from what changed, but it follows every change.
        test.World.Variables.Set(Wallet, 20f);
        test.Step();
        Assert.Equal("Ada  ·  20 coins  ·  best 7", badge.label.Text);
        auth.SignOut();
        test.Step();
        Assert.Equal("Not signed in", badge.label.Text);
    }

    [Fact]
    public void A_record_name_holding_markup_shows_on_the_badge_as_typed()
    {
        var badge = test.World.Roots.ElementAt(0).AddComponent<AccountBadge>();
        badge.label = test.World.Roots.ElementAt(0).AddComponent<Platform.UI.Label>();
        test.World.Variables.Set(Wallet, 12f);

        Load(500, "<size=120><b>Ada");
        test.Step(2);

        Assert.Equal("<size=120><b>Ada  ·  512 coins  ·  best 7", badge.label.PlainText);
        // Markup that took effect would give a run of size 120 or a bold one.
        Assert.All(badge.label.Runs, run => Assert.Equal((badge.label.FontSize, false), (run.Size, run.Bold)));
    }

    /// <summary>
    /// Answers the request that LoadDataFn has just put last in the fake database, then waits until
    /// RecordLoads has risen. The name goes into the JSON unescaped, so it must hold no quotes or
    /// backslashes.
    /// </summary>
    private void Load(int coins, string name = "Ada")
    {
        var loads = Holder.RecordLoads;
        Holder.userId = "u1";
        Holder.LoadDataFn();
        database.Requests[^1].Succeed($$"""{"userName":"{{name}}","coins":{{coins}},"tokens":0,"boosters":0,"playerScore":7}""");
        test.StepUntilDone(() => Holder.RecordLoads > loads);
    }
}
