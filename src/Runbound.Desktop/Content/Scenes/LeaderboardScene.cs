using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Desktop.Content.Kit;
using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The "Weekly leaderboard" scene: the ten best scores of the "Weekly" cloud board beside the hosted score board
/// with its submit form, and a way back to the menu.
/// </summary>
public static class LeaderboardScene
{
    public const string Name = "Weekly leaderboard";

    /// <summary>The rows of the board, rank 1 at the top.</summary>
    public const int Rows = 10;

    private const float RowHeight = 40f;

    /// <summary>Builds the screen.</summary>
    public static void Build(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var canvas = Ui.Screen(scene, "Leaderboards");
        Ui.BackButton(canvas);
        var height = (Rows * RowHeight) + 60f;
        var board = Ui.Panel(canvas, "Board", new Vector2(-310f, 20f), new Vector2(600f, height)).Object;
        Ui.Label(board, "Heading", "Weekly (cloud)", new Vector2(0f, (height / 2f) - 26f), fontSize: 26f, size: new Vector2(560f, 36f)).Color = Palette.Gold;
        var rows = new List<Label?>();
        for (var rank = 1; rank <= Rows; rank++)
        {
            var y = ((Rows - 1) / 2f * RowHeight) - ((rank - 1) * RowHeight) - 20f;
            var row = Ui.Label(board, $"Rank {rank}", $"#{rank} ...", new Vector2(0f, y), fontSize: 26f, size: new Vector2(560f, RowHeight), alignment: TextAlignment.Left);
            if (rank <= 3)
            {
                row.Color = Palette.Gold;
            }

            rows.Add(row);
        }

        scene.Add("Leaderboard", o =>
        {
            var view = o.AddComponent<LeaderboardManager>();
            view.rankTexts = rows;
            o.AddComponent<BoardRecordHolder>().view = view;
        });
        HostedBoardPanel.Add(canvas, new Vector2(330f, 20f), RowHeight, data.Online);
    }
}
