using System.Numerics;
using Runbound.Desktop.Content.Kit;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>
/// The small screen the game starts on when its content is broken: what is wrong, each fault with its file, line and
/// name as the loader gives it, so that the designer can fix the file and start again.
/// </summary>
public static class ErrorScreen
{
    public const string Name = "Content errors";

    /// <summary>The faults shown; the rest are counted, and all of them are in the log.</summary>
    public const int ShownErrors = 8;

    private const float LineHeight = 52f;

    /// <summary>The screen for these faults.</summary>
    public static SceneDefinition Definition(IReadOnlyList<string> errors) => new(Name, scene => Build(scene, errors));

    private static void Build(Scene scene, IReadOnlyList<string> errors)
    {
        var canvas = Ui.Screen(scene, "The game's content has errors");
        var hint = Ui.Label(canvas, "Hint", "Fix these in the content files, then start the game again.", new Vector2(0f, 235f), fontSize: 26f, size: new Vector2(1100f, 40f));
        hint.Color = Palette.TextDim;
        var shown = Math.Min(errors.Count, ShownErrors);
        for (var i = 0; i < shown; i++)
        {
            var line = Ui.Label(canvas, $"Error {i + 1}", errors[i], new Vector2(0f, 170f - (i * LineHeight)), fontSize: 20f, size: new Vector2(1180f, LineHeight), alignment: TextAlignment.Left);
            line.Color = Palette.Bad;

            // A file's names and texts are shown as they are written, never read as markup.
            line.RichText = false;
        }

        if (errors.Count > shown)
        {
            var more = Ui.Label(canvas, "More errors", $"... and {errors.Count - shown} more in the log.", new Vector2(0f, 170f - (shown * LineHeight)), fontSize: 20f, size: new Vector2(1180f, 36f), alignment: TextAlignment.Left);
            more.Color = Palette.TextDim;
            more.RichText = false;
        }
    }
}
