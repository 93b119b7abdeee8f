/*
 * Checks how a board view reads scores from a cloud database through a data saver and writes them
 * to its row labels. Board.Started builds the scene on a fake database and steps once, which
 * issues the read; Reply then answers the latest request with JSON and steps again so that the
 * labels are filled. Tests compare the row texts, the log and the recorded requests. Labels begin
 * with the text "editor row", which tells a row that was not touched from one that was set to
 * "Empty".
 */
using Runbound.Game.Online;
using Runbound.Platform.Online;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

public sealed class LeaderboardManagerTests
{
    [Theory]
    [InlineData(3, 10)]
    [InlineData(15, 12)]
    [InlineData(12, 5)]
    public void The_rows_show_the_best_ten_entries_and_the_empty_row_text_below_them(int entries, int rows)
    {
        using var f = Board.Started(rows);
        // Scores rise with the user number, so the best entry is delivered last and the view has
        // to reverse the order: with 12 entries, rank 1 is user12 with 120.
        var board = string.Join(',', Enumerable.Range(1, entries).Select(i => $"\"user{i}\":{{\"score\":{i * 10}}}"));

        f.Reply($"{{{board}}}");

        // The smallest of three limits: 3 entries in 10 rows show 3, 15 entries in 12 rows show
        // 10, and 12 entries in 5 rows show 5. In the second case rows 11 and 12 read "Empty".
        var shown = Math.Min(Math.Min(entries, 10), rows);
        var expected = Enumerable.Range(1, rows)
            .Select(rank => rank <= shown ? $"#{rank} user{entries - rank + 1}: {(entries - rank + 1) * 10}" : $"#{rank} Empty");
        Assert.Equal(expected, f.RowTexts);
        // The log counts the entries received and not the rows shown, so 15 entries log 15
        // although ten appear.
        Assert.Contains($"Loaded {entries} scores for Weekly leaderboard.", f.Test.Infos);
    }

    [Fact]
    public void A_user_id_holding_markup_shows_as_typed()
    {
        using var f = Board.Started(2);

        f.Reply("""{"<size=90><b>me":{"score":9},"x<color=red>":{"score":1}}""");

        Assert.Equal(["#1 <size=90><b>me: 9", "#2 x<color=red>: 1"], f.Rows.Select(r => r.PlainText));
        // The plain text alone would not reveal a tag that took effect, so each run must also keep
        // the label's font size and stay unbold.
        Assert.All(f.Rows.SelectMany(r => r.Runs), run => Assert.Equal((f.Rows[0].FontSize, false), (run.Size, run.Bold)));
    }

    [Fact]
    public void Equal_scores_rank_in_the_order_the_database_delivered_them()
    {
        using var f = Board.Started(4);

        // Three entries tie at 7 in the order zed, bob, cat. Sorting ties by name would put bob
        // before zed, so the expected rows need a stable sort on the score.
        f.Reply("""{"zed":{"score":7},"amy":{"score":9},"bob":{"score":7},"cat":{"score":7}}""");

        Assert.Equal(["#1 amy: 9", "#2 zed: 7", "#3 bob: 7", "#4 cat: 7"], f.RowTexts);
    }

    [Fact]
    public void An_empty_board_map_counts_zero_scores_and_empties_every_row()
    {
        using var f = Board.Started(3);

        // A bare number is valid JSON but holds no entries; it counts as an empty board, which
        // still reaches the view and clears the rows.
        f.Reply("5");

        Assert.Contains("Loaded 0 scores for Weekly leaderboard.", f.Test.Infos);
        Assert.Equal(["#1 Empty", "#2 Empty", "#3 Empty"], f.RowTexts);
    }

    [Theory]
    [MemberData(nameof(Cultures.Each), MemberType = typeof(Cultures))]
    public void A_negative_score_shows_with_a_leading_ascii_minus_sign_under_any_culture(string culture)
    {
        using var f = Board.Started(1, culture);

        // 4294967291 is 2^32 - 5, which wraps to -5 as a 32-bit signed integer. The text must then
        // use the ASCII minus, although some cultures define another sign.
        f.Reply("""{"u-neg":{"score":4294967291}}""");

        Assert.Equal("#1 u-neg: -5", f.RowTexts[0]);
    }

    [Fact]
    public void The_board_is_read_once_at_start_from_the_weekly_node()
    {
        using var f = Board.Started(2);

        var read = Assert.Single(f.Database.Requests);
        Assert.Equal(("read", "Leaderboards/Weekly"), (read.Kind, read.PathText));
    }

    [Fact]
    public void Without_a_callback_the_rows_keep_their_editor_texts()
    {
        using var f = Board.Started(2);

        // The entry has no "score" member. The view is then not called back, so the rows stay as
        // they are instead of turning to "Empty".
        f.Reply("""{"u1":{"points":3}}""");

        Assert.Equal(["editor row", "editor row"], f.RowTexts);
        Assert.DoesNotContain(f.Test.Infos, l => l.StartsWith("Loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_data_saver_the_start_faults_before_any_read()
    {
        using var f = Board.Started(2, withSaver: false);

        // With no request recorded there is nothing to answer, so this test must not call Reply.
        Assert.Empty(f.Database.Requests);
        Assert.Contains(f.Test.Errors, l => l.Contains("no data saver", StringComparison.Ordinal));
        Assert.Equal(["editor row", "editor row"], f.RowTexts);
    }

    [Fact]
    public void An_unset_row_stops_the_filling_there()
    {
        // Index 1 is row 2. Row 1 is filled before the fault, and row 3 keeps its editor text
        // because the filling does not resume after it.
        using var f = Board.Started(3, configure: view => view.rankTexts![1] = null);

        f.Reply("""{"a":{"score":3},"b":{"score":2},"c":{"score":1}}""");

        Assert.Equal("#1 a: 3", f.Rows[0].Text);
        Assert.Equal("editor row", f.Rows[2].Text);
        Assert.Contains(f.Test.Errors, l => l.Contains("row 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_board_that_arrives_after_the_view_was_destroyed_is_ignored()
    {
        using var f = Board.Started(2);
        f.Test.World.Destroy(f.View.Object);
        f.Test.Step();
        // Remembers the log length after the destruction, so the comparison below covers just what
        // the reply adds.
        var lines = f.Test.Log.Lines.Count;

        f.Reply("""{"a":{"score":3}}""");

        // The line about the successful load still appears, but the view's own "Loaded ... scores"
        // line does not.
        Assert.Equal(["Leaderboard scores loaded successfully."], f.Test.Log.Lines.Skip(lines).Select(l => l.Text));
    }

    /// <summary>The board view with its row labels and a record holder, on a fake database.</summary>
    private sealed class Board : IDisposable
    {
        private Board(int rows, string culture, bool withSaver, Action<LeaderboardManager>? configure)
        {
            Test = TestWorld.WithScene(
                scene =>
                {
                    var saver = withSaver ? scene.Add("Record holder", o => o.AddComponent<DataSaver>()).GetComponent<DataSaver>() : null;
                    var labels = Enumerable.Range(1, rows)
                        .Select(i => scene.Add($"Row {i}", o => o.AddComponent<Label>().Text = "editor row").GetComponent<Label>()!)
                        .ToList();
                    Rows = labels;
                    scene.Add("Board", o =>
                    {
                        var view = o.AddComponent<LeaderboardManager>();
                        // Copies the labels into a collection of the view's own, so a test that
                        // nulls an entry there can still read every label through Rows.
                        view.rankTexts = [.. labels];
                        view.dataSaver = saver;
                        configure?.Invoke(view);
                    });
                },
                o =>
                {
                    o.Culture = culture;
                    o.Setup = world =>
                    {
                        world.Services.Set<AuthService>(new FakeAuthService());
                        world.Services.Set<CloudDatabase>(Database);
                    };
                });
        }

        public FakeCloudDatabase Database { get; } = new();

        public TestWorld Test { get; }

        public List<Label> Rows { get; private set; } = [];

        public LeaderboardManager View => Test.Find<LeaderboardManager>();

        public List<string> RowTexts => [.. Rows.Select(r => r.Text)];

        public static Board Started(int rows, string culture = "en-US", bool withSaver = true, Action<LeaderboardManager>? configure = null)
        {
            var board = new Board(rows, culture, withSaver, configure);
            // Runs the view's start, which sends the read that Reply answers.
            board.Test.Step();
            return board;
        }

        public void Reply(string json)
        {
            // Takes the latest request, so at least one must have been made. The answer reaches
            // the labels through a hand-over to the world, hence the wait and the extra step
            // before a test may look at the rows.
            Database.Requests[^1].Succeed(json);
            Test.World.WaitForHandOvers();
            Test.Step();
        }

        public void Dispose() => Test.Dispose();
    }
}
