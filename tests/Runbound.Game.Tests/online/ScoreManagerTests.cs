/*
 * Checks a score form that parses its score label and raises an event with the typed name and the
 * number. FormFixture builds the label, the name field and the form, and records each raised pair
 * in Raised; a test calls SubmitScore and compares that list with the logged errors.
 */
using Runbound.Game.Online;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Online;

public sealed class ScoreManagerTests
{
    /// <summary>
    /// Outer spaces, a sign and leading zeros are accepted, up to both ends of the 32-bit range.
    /// The name is passed on untouched, spaces and emptiness included.
    /// </summary>
    [Theory]
    [InlineData("120", "Ann", "Ann", 120)]
    [InlineData("  120 ", "Ann", "Ann", 120)]
    [InlineData("+7", "Ann", "Ann", 7)]
    [InlineData("-7", "Ann", "Ann", -7)]
    [InlineData("2147483647", " Bo b ", " Bo b ", int.MaxValue)]
    [InlineData("-2147483648", "", "", int.MinValue)]
    [InlineData("0120", "Ann", "Ann", 120)]
    public void A_whole_number_label_raises_the_event_with_the_name_as_typed_and_the_score(string label, string typed, string name, int score)
    {
        using var f = new FormFixture(label, typed);

        f.Form.SubmitScore();

        Assert.Equal([(name, score)], f.Raised);
        Assert.Empty(f.Test.Errors);
    }

    /// <summary>
    /// 2147483648 and -2147483649 each lie one step outside the 32-bit range, and the last label
    /// uses digits that are not ASCII. All of them must fail without an event rather than give a
    /// wrapped or partial score.
    /// </summary>
    [Theory]
    [InlineData("Score: 12")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("1 2")]
    [InlineData("--1")]
    [InlineData("1,200")]
    [InlineData("١٢")]
    public void Anything_else_raises_nothing_and_logs_an_error(string label)
    {
        using var f = new FormFixture(label, "Ann");

        f.Form.SubmitScore();

        Assert.Empty(f.Raised);
        Assert.Contains(f.Test.Errors, l => l.Contains("is not a whole number", StringComparison.Ordinal));
    }

    [Fact]
    public void The_parse_does_not_follow_the_device_culture()
    {
        // The ASCII minus must be understood even where the culture defines a different negative
        // sign.
        using var f = new FormFixture("-12", "Ann", "fa-IR");

        f.Form.SubmitScore();

        Assert.Equal([("Ann", -12)], f.Raised);
    }

    private sealed class FormFixture : IDisposable
    {
        public FormFixture(string score, string name, string culture = "en-US")
        {
            Test = TestWorld.WithScene(
                scene =>
                {
                    var label = scene.Add("Score", o => o.AddComponent<Label>().Text = score).GetComponent<Label>();
                    var field = scene.Add("Name", o => o.AddComponent<TextField>().Text = name).GetComponent<TextField>();
                    scene.Add("Form", o =>
                    {
                        var form = o.AddComponent<ScoreManager>();
                        form.inputScore = label;
                        form.inputName = field;
                        // Keeps the pairs in the order raised, so a double submission would show
                        // as a second element.
                        form.submitScoreEvent.AddSceneListener((n, s) => Raised.Add((n, s)));
                    });
                },
                o => o.Culture = culture);
            Test.Step();
        }

        public TestWorld Test { get; }

        public List<(string Name, int Score)> Raised { get; } = [];

        public ScoreManager Form => Test.Find<ScoreManager>();

        public void Dispose() => Test.Dispose();
    }
}
