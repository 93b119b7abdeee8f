/*
 * Builds a score board panel and, under it, a form for submitting a score, then returns the
 * board's view component to the caller. The view gets the name and score labels as two parallel
 * lists. In the form, one label both shows the saved best score and serves as the score input.
 * Pressing the button calls the score manager, whose event passes the entry to the view, so the
 * form needs the view to exist first.
 */
using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Content.Tables;
using Runbound.Game.Graphs;
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The hosted score board (ten names and scores) and its submit form, which sends the typed name with the player's best score.</summary>
public static class HostedBoardPanel
{
    /// <summary>The rows of the board.</summary>
    public const int Rows = 10;

    /// <summary>The saved variable that holds the player's best score.</summary>
    public static string BestScoreVariable => GameData.Default.Library.Name("saved", "HighScore");

    /// <summary>Adds the board and the form to a canvas, the board's centre at a position.</summary>
    public static Leaderboard Add(SceneObject canvas, Vector2 position, float rowHeight, OnlineTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // The extra 60 leaves room for the heading: ten rows of 40 give a height of 460.
        var height = (Rows * rowHeight) + 60f;
        var panel = Ui.Panel(canvas, "Hosted board", position, new Vector2(560f, height)).Object;
        Ui.Label(panel, "Heading", table.hostedBoardHeading, new Vector2(0f, (height / 2f) - 26f), fontSize: 26f, size: new Vector2(520f, 36f)).Color = Palette.Gold;
        var names = new List<Label?>();
        var scores = new List<Label?>();
        for (var row = 1; row <= Rows; row++)
        {
            // Rows are centred on the panel, then lowered by 20 to clear the heading. With a row
            // height of 40, row 1 is at 180 - 0 - 20 = 160 and row 10 at 180 - 360 - 20 = -200,
            // inside the half height of 230.
            var y = ((Rows - 1) / 2f * rowHeight) - ((row - 1) * rowHeight) - 20f;
            Ui.Label(panel, $"Place {row}", $"{row}.", new Vector2(-235f, y), fontSize: 24f, size: new Vector2(50f, rowHeight), alignment: TextAlignment.Right).Color = Palette.TextDim;
            names.Add(Ui.Label(panel, $"Name {row}", "-", new Vector2(-20f, y), fontSize: 24f, size: new Vector2(360f, rowHeight), alignment: TextAlignment.Left));
            scores.Add(Ui.Label(panel, $"Score {row}", string.Empty, new Vector2(205f, y), fontSize: 24f, size: new Vector2(110f, rowHeight), alignment: TextAlignment.Right));
        }

        var view = panel.AddComponent<Leaderboard>();
        view.names = names;
        view.scores = scores;
        // The form hangs from the canvas, so its place is worked out from the board's centre: half
        // the height plus 44 below it, which is 274 for a height of 460.
        AddForm(canvas, view, position - new Vector2(0f, (height / 2f) + 44f), table);
        return view;
    }

    private static void AddForm(SceneObject canvas, Leaderboard view, Vector2 position, OnlineTable table)
    {
        var form = Ui.Group(canvas, "Submit form", position);
        var name = Ui.TextField(form, "Your name", table.namePlaceholder, new Vector2(-150f, 0f), size: new Vector2(250f, 50f));
        name.CharacterLimit = HostedLeaderboard.MaxUsernameLength;
        Ui.Label(form, "Best caption", table.bestCaption, new Vector2(10f, 0f), fontSize: 22f, size: new Vector2(60f, 40f)).Color = Palette.TextDim;
        var best = Ui.Label(form, "Best score", "0", new Vector2(75f, 0f), fontSize: 26f, size: new Vector2(80f, 40f), alignment: TextAlignment.Left);
        best.Color = Palette.Gold;
        var shown = form.AddComponent<SavedVariableLabel>();
        shown.variableName = BestScoreVariable;
        // The caption stays empty because this label is also the score input below; the visible
        // caption is a label of its own.
        shown.caption = string.Empty;
        shown.label = best;

        var submit = form.AddComponent<ScoreManager>();
        submit.inputName = name;
        submit.inputScore = best;
        submit.submitScoreEvent.AddSceneListener(view.SetLeaderboardEntry);
        Ui.Button(form, table.submitButton, table.submitButton, new Vector2(210f, 0f), submit.SubmitScore, new Vector2(140f, 50f));
    }
}
