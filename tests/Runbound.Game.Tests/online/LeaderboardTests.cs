/*
 * Checks a board view that fetches entries from a hosted leaderboard service and writes them to a
 * name column and a score column. BoardFixture builds both columns and steps once, so the first
 * fetch is already recorded in the fake service when a test begins. Answer calls the callback of
 * the latest fetch directly, and the labels can be read straight afterwards without another step.
 * Unfilled rows keep the texts "name" and "score", which shows how far a fill went.
 */
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

public sealed class LeaderboardTests
{
    /// <summary>
    /// The last number is the smallest of the first three, since a row needs a name label, a score
    /// label and an entry. With 5 names, 2 scores and 4 entries, filling ends after row 2 although
    /// two more names are at hand.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 3, 3)]
    [InlineData(3, 3, 10, 3)]
    [InlineData(5, 2, 4, 2)]
    [InlineData(4, 6, 0, 0)]
    public void A_fill_shows_the_entries_in_the_service_order_and_rows_beyond_them_keep_their_text(int nameRows, int scoreRows, int entries, int filled)
    {
        using var f = new BoardFixture(nameRows, scoreRows);
        // Gives p1:99, p2:98 and so on, so the expected text of a row follows from its number.
        var board = FakeHostedLeaderboard.Board(string.Join(',', Enumerable.Range(1, entries).Select(i => $"p{i}:{100 - i}")));

        f.Answer(board);

        Assert.Equal(
            Enumerable.Range(1, nameRows).Select(i => i <= filled ? $"p{i}" : "name"),
            f.Names.Select(l => l.Text));
        Assert.Equal(
            Enumerable.Range(1, scoreRows).Select(i => i <= filled ? $"{100 - i}" : "score"),
            f.Scores.Select(l => l.Text));
        Assert.Empty(f.Test.Errors);
    }

    [Fact]
    public void The_board_is_fetched_at_start_by_its_fixed_key()
    {
        using var f = new BoardFixture(3, 3);

        var fetch = Assert.Single(f.Service.Fetches);
        Assert.Equal(Leaderboard.ScoreBoardKey, fetch.PublicKey);
        // The key must also have the form the service accepts, which the comparison with the
        // recorded fetch would not show.
        Assert.True(HostedLeaderboard.IsPublicKey(Leaderboard.ScoreBoardKey));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void Scores_show_in_plain_decimal_digits_in_any_culture(string culture)
    {
        using var f = new BoardFixture(2, 2, culture);

        // One value is long enough for group separators and the other needs a minus sign, the two
        // places where a culture could change the text besides the digits.
        f.Answer(FakeHostedLeaderboard.Board("Ann:1234567,Bob:-5"));

        Assert.Equal(["1234567", "-5"], f.Scores.Select(l => l.Text));
    }

    [Fact]
    public void A_typed_name_shows_as_plain_text_and_cannot_take_over_the_board_with_markup()
    {
        using var f = new BoardFixture(2, 2);

        f.Answer([new LeaderboardEntry("<size=4000>x", 3), new LeaderboardEntry("<b>Bob</b>", 2)]);

        Assert.Equal(["<size=4000>x", "<b>Bob</b>"], f.Names.Select(l => l.PlainText));
        // A single run of size 28 means that neither the size tag nor the bold tag split or
        // restyled the text.
        Assert.All(f.Names, l => Assert.Equal(28f, Assert.Single(l.Runs).Size));
    }

    [Fact]
    public void A_failed_fetch_delivers_an_empty_list_and_the_labels_keep_what_they_showed()
    {
        using var f = new BoardFixture(2, 2);
        f.Answer(FakeHostedLeaderboard.Board("Ann:5,Bob:4"));

        f.View.GetLeaderboard();
        // Answers the fetch made on the line above, not the one from the start. An empty list
        // fills no rows and does not clear them either.
        f.Answer([]);

        Assert.Equal(["Ann", "Bob"], f.Names.Select(l => l.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_upload_sends_the_entry_unchanged_and_refreshes_after_its_answer_whatever_it_says(bool success)
    {
        using var f = new BoardFixture(2, 2);
        f.Answer(FakeHostedLeaderboard.Board("Ann:5"));

        // The spaces, the non-ASCII letter and the negative score would each reveal trimming,
        // re-encoding or clamping on the way to the service.
        f.View.SetLeaderboardEntry(" Zoë ", -7);
        var upload = Assert.Single(f.Service.Uploads);
        Assert.Equal((Leaderboard.ScoreBoardKey, " Zoë ", -7), (upload.PublicKey, upload.Username, upload.Score));
        // Still just the fetch from the start: the refresh has to wait for the upload's answer, or
        // it could read the board without the new entry.
        Assert.Single(f.Service.Fetches);

        upload.Answer(success);
        // Holds for a refused upload too, because the refresh does not depend on the success flag.
        Assert.Equal(2, f.Service.Fetches.Count);
    }

    [Fact]
    public void Fetches_under_way_at_once_each_fill_the_labels_when_they_arrive()
    {
        using var f = new BoardFixture(1, 1);
        // Leaves two fetches open: index 0 from the start and index 1 from this call.
        f.View.GetLeaderboard();

        f.Service.Fetches[1].Answer(FakeHostedLeaderboard.Board("Late:2"));
        // The older fetch is answered last and overwrites the newer result. The view does not
        // match answers to requests, so the last arrival wins.
        f.Service.Fetches[0].Answer(FakeHostedLeaderboard.Board("Early:1"));

        Assert.Equal("Early", f.Names[0].Text);
    }

    [Fact]
    public void Entries_that_arrive_after_the_view_was_destroyed_touch_nothing()
    {
        using var f = new BoardFixture(1, 1);
        f.Test.World.Destroy(f.View.Object);
        // Lets the destruction run its course before the late answer comes in.
        f.Test.Step();

        f.Answer(FakeHostedLeaderboard.Board("Ann:5"));

        Assert.Equal("name", f.Names[0].Text);
        Assert.Empty(f.Test.Errors);
    }

    [Fact]
    public void An_unset_label_ends_the_fill_at_its_row_with_a_fault_in_the_log()
    {
        // Leaves the name label of row 2 in place and removes just its score label.
        using var f = new BoardFixture(3, 3, configure: view => view.scores![1] = null);

        // The fill throws on row 2, so the answer goes through the world's log; called directly,
        // the exception would end the test.
        f.Answer(FakeHostedLeaderboard.Board("Ann:5,Bob:4,Cat:3"), viaWorld: true);

        // Row 2 keeps "name" although its name label is set, so both labels of a row are checked
        // before either is written.
        Assert.Equal(["Ann", "name", "name"], f.Names.Select(l => l.Text));
        Assert.Contains(f.Test.Errors, l => l.Contains("score label of row 2", StringComparison.Ordinal));
    }

    /// <summary>A board view with its two columns on a fake service.</summary>
    internal sealed class BoardFixture : IDisposable
    {
        public BoardFixture(int nameRows, int scoreRows, string culture = "en-US", Action<Leaderboard>? configure = null)
        {
            Test = TestWorld.WithScene(
                scene =>
                {
                    Names = Column(scene, "Name", nameRows, "name");
                    Scores = Column(scene, "Score", scoreRows, "score");
                    scene.Add("Board", o =>
                    {
                        var view = o.AddComponent<Leaderboard>();
                        // The view gets copies of the columns, so nulling an entry in configure
                        // leaves Names and Scores complete for the assertions.
                        view.names = [.. Names];
                        view.scores = [.. Scores];
                        configure?.Invoke(view);
                    });
                },
                o =>
                {
                    o.Culture = culture;
                    o.Setup = world => world.Services.Set<HostedLeaderboard>(Service);
                });
            // Runs the view's start and with it the first fetch; without this step Answer would
            // find no fetch to reply to.
            Test.Step();
        }

        public FakeHostedLeaderboard Service { get; } = new();

        public TestWorld Test { get; }

        public List<Label> Names { get; private set; } = [];

        public List<Label> Scores { get; private set; } = [];

        public Leaderboard View => Test.Find<Leaderboard>();

        /// <summary>Answers the latest fetch; through the world's log when a fault is expected, as the service would.</summary>
        public void Answer(IReadOnlyList<LeaderboardEntry> entries, bool viaWorld = false)
        {
            var answer = Service.Fetches[^1].Answer;
            if (!viaWorld)
            {
                answer(entries);
                return;
            }

            try
            {
                answer(entries);
            }
            catch (Exception exception)
            {
                // Writes the exception to the log that the tests read through Test.Errors.
                Test.World.Log.Exception(exception, "a hosted leaderboard callback");
            }
        }

        public void Dispose() => Test.Dispose();

        private static List<Label> Column(Scene scene, string name, int rows, string text)
            => [.. Enumerable.Range(1, rows).Select(i => scene.Add($"{name} {i}", o => o.AddComponent<Label>().Text = text).GetComponent<Label>()!)];
    }
}
