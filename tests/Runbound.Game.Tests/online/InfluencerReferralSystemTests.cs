/*
 * Checks how InfluencerReferralSystem redeems a referral code against a hosted board. A press
 * fetches the board, looks for an entry named like the typed code, uploads that entry's score plus
 * one and, once the upload succeeds, stores the ReferralUsed flag. FakeHostedLeaderboard holds
 * each fetch and upload until the test answers it, and the answer takes effect at once, without a
 * frame. ReferralFixture builds the scene with field, label and box, and records the success and
 * failure events in Events.
 */
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

public sealed class InfluencerReferralSystemTests
{
    /// <summary>
    /// Given to the box in Scene and expected back in both the fetch and the upload.
    /// </summary>
    private const string Key = "cdcb7b766c3de590a1fe638c33337a67f457f8c0e595763fabb3ca42dfa7e5c4";

    /// <summary>
    /// The first row trims the typed code, then takes FRIEND:4 and uploads 5. The second is
    /// case-sensitive: it passes over FRIEND and turns friend:7 into 8. With duplicates, as in the
    /// third, the earlier entry counts, so 4 becomes 5 and 9 is ignored. A score of 0 is a valid
    /// match and becomes 1.
    /// </summary>
    [Theory]
    [InlineData("  FRIEND\t", "FRIEND:4,friend:7, FRIEND:1", "FRIEND", 5)]
    [InlineData("friend", "FRIEND:4,friend:7", "friend", 8)]
    [InlineData("FRIEND", "Other:1,FRIEND:4,FRIEND:9", "FRIEND", 5)]
    [InlineData("<b>X</b>", "<b>X</b>:0", "<b>X</b>", 1)]
    public void A_code_matched_exactly_after_trimming_uploads_the_first_match_plus_one_and_is_accepted(string typed, string board, string code, int uploaded)
    {
        using var f = new ReferralFixture();
        f.Type(typed);

        f.Box.RegisterWithReferral();
        Assert.Equal(Key, Assert.Single(f.Service.Fetches).PublicKey);
        f.Service.Fetches[0].Answer(FakeHostedLeaderboard.Board(board));
        var upload = Assert.Single(f.Service.Uploads);
        Assert.Equal((Key, code, uploaded), (upload.PublicKey, upload.Username, upload.Score));
        upload.Answer(true);

        // PlainText must contain the code whole, even in the row with angle brackets, so the label
        // may not treat a typed code as markup.
        Assert.Equal("Code " + code + " accepted", f.Feedback.PlainText);
        Assert.Equal(["success"], f.Events);
        Assert.Equal(1, f.Test.World.Settings.GetInt("ReferralUsed"));
    }

    /// <summary>
    /// Only the typed code is trimmed, not the names on the board, so entries with a space before
    /// or after FRIEND do not match. Neither does a different case, nor a mere beginning such as
    /// FRIEN.
    /// </summary>
    [Theory]
    [InlineData("FRIEND", "friend:4, FRIEND:1,FRIEND :2")]
    [InlineData("FRIEND", "")]
    [InlineData("FRIEN", "FRIEND:1")]
    public void A_code_that_names_no_entry_or_a_failed_fetch_is_invalid(string typed, string board)
    {
        using var f = new ReferralFixture();
        f.Type(typed);

        f.Box.RegisterWithReferral();
        f.Service.Fetches[0].Answer(FakeHostedLeaderboard.Board(board));

        Assert.Equal("Invalid code.", f.Feedback.Text);
        Assert.Equal(["failure"], f.Events);
        Assert.Empty(f.Service.Uploads);
        Assert.False(f.Test.World.Settings.HasKey("ReferralUsed"));
        // A second fetch proves that the box is ready again: it is neither waiting nor marked as
        // used.
        f.Box.RegisterWithReferral();
        Assert.Equal(2, f.Service.Fetches.Count);
    }

    /// <summary>
    /// The flag depends on the upload's answer, not on finding the code, so a refused upload must
    /// leave no key behind.
    /// </summary>
    [Fact]
    public void A_failed_upload_leaves_the_device_free_to_try_again()
    {
        using var f = new ReferralFixture();
        f.Type("FRIEND");
        f.Box.RegisterWithReferral();
        f.Service.Fetches[0].Answer(FakeHostedLeaderboard.Board("FRIEND:3"));

        f.Service.Uploads[0].Answer(false);

        Assert.Equal("Failed to update. Try again.", f.Feedback.Text);
        Assert.Equal(["failure"], f.Events);
        Assert.False(f.Test.World.Settings.HasKey("ReferralUsed"));
        f.Box.RegisterWithReferral();
        Assert.Equal(2, f.Service.Fetches.Count);
    }

    /// <summary>
    /// The waiting state spans both requests. The first extra press falls into the fetch, the
    /// second into the upload that the fetch's answer has started.
    /// </summary>
    [Fact]
    public void A_press_while_a_request_is_under_way_only_asks_to_wait_until_the_answer_arrives()
    {
        using var f = new ReferralFixture();
        f.Type("FRIEND");
        f.Box.RegisterWithReferral();

        f.Box.RegisterWithReferral();
        Assert.Equal("Please wait...", f.Feedback.Text);
        f.Service.Fetches[0].Answer(FakeHostedLeaderboard.Board("FRIEND:3"));
        f.Box.RegisterWithReferral();
        Assert.Equal("Please wait...", f.Feedback.Text);

        Assert.Single(f.Service.Fetches);
        Assert.Single(f.Service.Uploads);
        Assert.Empty(f.Events);
    }

    /// <summary>
    /// Spaces and tabs are trimmed away first, so the second row counts as empty too.
    /// </summary>
    [Theory]
    [InlineData("", "Please enter a code.")]
    [InlineData(" \t ", "Please enter a code.")]
    public void An_empty_code_asks_for_one_and_sends_nothing(string typed, string feedback)
    {
        using var f = new ReferralFixture();
        f.Type(typed);

        f.Box.RegisterWithReferral();

        Assert.Equal(feedback, f.Feedback.Text);
        Assert.Empty(f.Service.Fetches);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void After_an_accepted_code_every_press_also_after_a_restart_says_the_code_was_used_but_an_empty_code_is_asked_for_first()
    {
        using var folder = new TemporaryFolder();
        // The settings need a real folder here, since the flag has to outlive the world that wrote
        // it.
        using var f = new ReferralFixture(folder: folder.Path);
        f.Redeem("FRIEND", "FRIEND:0");

        f.Type("WELCOME");
        f.Box.RegisterWithReferral();
        Assert.Equal("Code already used.", f.Feedback.Text);

        using var again = f.Restarted();
        again.Type("WELCOME");
        again.Box.RegisterWithReferral();
        Assert.Equal("Code already used.", again.Feedback.Text);
        // The device is already marked as used, yet the empty code is reported, so that check
        // comes before the look at the flag.
        again.Type("");
        again.Box.RegisterWithReferral();
        Assert.Equal("Please enter a code.", again.Feedback.Text);
        Assert.Empty(again.Service.Fetches);
    }

    [Fact]
    public void The_accepted_code_is_flushed_to_the_file_at_once()
    {
        using var folder = new TemporaryFolder();
        using var f = new ReferralFixture(folder: folder.Path);

        f.Redeem("FRIEND", "FRIEND:0");

        // Read while the fixture is still open, so the flag cannot have reached the file through
        // Dispose.
        Assert.Contains("ReferralUsed", File.ReadAllText(Path.Combine(folder.Path, "settings.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Test_mode_redeems_the_same_code_again_and_again_and_stores_nothing()
    {
        // A stored 1 would block an ordinary box before its fetch; test mode passes over it.
        using var f = new ReferralFixture(testMode: true, stored: 1);

        f.Redeem("FRIEND", "FRIEND:4");
        // The board text comes with each call, so the second upload is 6 because this text says 5,
        // not because the service remembers the first.
        f.Redeem("FRIEND", "FRIEND:5");

        Assert.Equal([5, 6], f.Service.Uploads.Select(u => u.Score));
        Assert.Equal("Code FRIEND accepted", f.Feedback.Text);
        Assert.Equal(["success", "success"], f.Events);
        Assert.Equal(1, f.Test.World.Settings.GetInt("ReferralUsed"));
    }

    /// <summary>
    /// The flag is compared with exactly 1. Other numbers, even 2 or -1, leave the code redeemable.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void Only_a_stored_flag_of_one_counts_as_used(int stored, bool redeemable)
    {
        using var f = new ReferralFixture(stored: stored);
        f.Type("FRIEND");

        f.Box.RegisterWithReferral();

        Assert.Equal(redeemable, f.Service.Fetches.Count == 1);
        // A redeemable press leaves the label empty at this point, because its fetch has not been
        // answered.
        Assert.Equal(redeemable ? string.Empty : "Code already used.", f.Feedback.Text);
    }

    [Fact]
    public void Answers_that_arrive_after_the_box_was_destroyed_change_nothing()
    {
        using var f = new ReferralFixture();
        f.Type("FRIEND");
        f.Box.RegisterWithReferral();
        f.Test.World.Destroy(f.Box.Object);
        // The frame lets the destruction finish before the answer arrives.
        f.Test.Step();

        f.Service.Fetches[0].Answer(FakeHostedLeaderboard.Board("FRIEND:1"));

        Assert.Empty(f.Service.Uploads);
        Assert.Equal(string.Empty, f.Feedback.Text);
    }

    private sealed class ReferralFixture : IDisposable
    {
        /// <summary>
        /// Takes a world that has already been stepped, so that a new and a restarted fixture share
        /// the same listeners. Test has to be assigned first, because Box looks the component up
        /// through it.
        /// </summary>
        private ReferralFixture(TestWorld test, FakeHostedLeaderboard service)
        {
            Test = test;
            Service = service;
            Box.onReferralSuccess.AddSceneListener(() => Events.Add("success"));
            Box.onReferralFailure.AddSceneListener(() => Events.Add("failure"));
        }

        /// <summary>
        /// Make hands the fake it registered back through the out variable, so the world and
        /// Service share one instance.
        /// </summary>
        public ReferralFixture(bool testMode = false, int? stored = null, string? folder = null)
            : this(Make(testMode, stored, folder, new FakeHostedLeaderboard(), out var service), service)
        {
        }

        public TestWorld Test { get; }

        public FakeHostedLeaderboard Service { get; }

        public List<string> Events { get; } = [];

        public InfluencerReferralSystem Box => Test.Find<InfluencerReferralSystem>();

        public Label Feedback => Test.Find<Label>();

        public void Type(string code) => Test.Find<TextField>().Text = code;

        /// <summary>
        /// Runs a whole redemption and answers the newest fetch and upload. The code must be on the
        /// given board, or there is no new upload to answer.
        /// </summary>
        public void Redeem(string code, string board)
        {
            Type(code);
            Box.RegisterWithReferral();
            Service.Fetches[^1].Answer(FakeHostedLeaderboard.Board(board));
            Service.Uploads[^1].Answer(true);
        }

        public ReferralFixture Restarted()
        {
            // The new service starts with no requests, so its lists show just what was sent after
            // the restart. It is set before Step so that it is in place for the first frame.
            var service = new FakeHostedLeaderboard();
            var next = Test.Restart();
            next.World.Services.Set<HostedLeaderboard>(service);
            next.Step();
            return new ReferralFixture(next, service);
        }

        public void Dispose() => Test.Dispose();

        private static SceneDefinition Scene(bool testMode) => new("Referral", scene =>
        {
            // Field and label are made before the box, which needs references to both.
            var field = scene.Add("Code", o => o.AddComponent<TextField>()).GetComponent<TextField>();
            var feedback = scene.Add("Feedback", o => o.AddComponent<Label>()).GetComponent<Label>();
            scene.Add("Box", o =>
            {
                var box = o.AddComponent<InfluencerReferralSystem>();
                box.referralCodeInput = field;
                box.feedbackText = feedback;
                box.referralLeaderboardKey = Key;
                box.testMode = testMode;
            });
        });

        /// <summary>
        /// A lambda cannot capture an out parameter, so the fake comes in as made for the setup
        /// code and is also passed out as service.
        /// </summary>
        private static TestWorld Make(bool testMode, int? stored, string? folder, FakeHostedLeaderboard made, out FakeHostedLeaderboard service)
        {
            service = made;
            var test = TestWorld.WithScenes(
                [Scene(testMode)],
                o =>
                {
                    o.DataFolder = folder;
                    o.Setup = world =>
                    {
                        world.Services.Set<HostedLeaderboard>(made);
                        // Null leaves the key out altogether, which is a different start from a
                        // stored 0.
                        if (stored is { } value)
                        {
                            world.Settings.SetInt("ReferralUsed", value);
                        }
                    };
                });
            test.Step();
            return test;
        }
    }
}
