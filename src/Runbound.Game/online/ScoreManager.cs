using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Online;

/// <summary>The hosted board's submit form: raises its event with the typed name and the score its label shows.</summary>
public sealed class ScoreManager : Component
{
    /// <summary>What the score label may hold: blanks around the digits and one leading sign.</summary>
    private const NumberStyles ScoreStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public Label? inputScore;
    public TextField? inputName;
    public EditorEvent<string, int> submitScoreEvent = new();

    public void SubmitScore()
    {
        var name = inputName!.Text;
        var text = inputScore!.Text;
        if (!int.TryParse(text, ScoreStyle, CultureInfo.InvariantCulture, out var score))
        {
            Log.Error($"The score to submit, \"{text}\", is not a whole number within the 32-bit range; nothing is submitted.");
            return;
        }

        submitScoreEvent.Invoke(name, score);
    }
}
