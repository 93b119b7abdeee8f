using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Runner;

/// <summary>The run's score: whole seconds of play plus the player object's coin count, shown on a label.</summary>
public sealed class ScoreCounter : Component
{
    public const string ScorePrefix = "Score: ";

    /// <summary>Points the score button adds.</summary>
    public const int ButtonBonus = 10;

    // The device culture's general number text with at most 7 significant digits: 25, 12.5, 1E+07.
    private const string ScoreFormat = "G7";

    public Label? scoreText;
    public SceneObject? playerObject;
    public bool useCoinScore = true;
    public string coinVariableName = "coin count";
    public int coinScoreMultiplier = 1;
    public bool useTimeScore = true;
    public float timeScoreMultiplier = 1f;
    private float score;
    private float timeElapsed;
    private int lastCoinCount;

    // The text last written and the score it shows, so that an unchanged score costs no new text each frame.
    private Label? shownOn;
    private float shownScore = float.NaN;
    private string? shownText;

    protected override void OnStart()
    {
        timeElapsed = 0f;
        lastCoinCount = 0;
        score = 0f;
        UpdateScoreText();
    }

    protected override void OnFrame()
    {
        if (!IsPlayerActive())
        {
            return;
        }

        var timePart = 0;
        if (useTimeScore)
        {
            timeElapsed += Time.DeltaTime;
            timePart = (int)MathF.Floor(timeElapsed * timeScoreMultiplier);
        }

        if (useCoinScore && !string.IsNullOrEmpty(coinVariableName)
            && playerObject!.GetComponent<ObjectVariables>() is { } variables
            && variables.TryGet<int>(coinVariableName, out var coins))
        {
            lastCoinCount = coins;
        }

        score = unchecked(timePart + (lastCoinCount * coinScoreMultiplier));
        UpdateScoreText();
    }

    public float GetScore() => score;

    public void ResetScore()
    {
        timeElapsed = 0f;
        lastCoinCount = 0;
        score = 0f;
        UpdateScoreText();
    }

    public void OnUpdateScoreButtonClicked()
    {
        if (IsPlayerActive())
        {
            timeElapsed += ButtonBonus;
        }
        else
        {
            score += ButtonBonus;
        }

        UpdateScoreText();
    }

    private void UpdateScoreText()
    {
        if (!scoreText.IsAlive())
        {
            return;
        }

        if (scoreText != shownOn || score != shownScore || !ReferenceEquals(scoreText.Text, shownText))
        {
            shownText = ScorePrefix + score.ToString(ScoreFormat, Culture.Info);
            scoreText.Text = shownText;
            shownOn = scoreText;
            shownScore = score;
        }
    }

    private bool IsPlayerActive() => playerObject.IsAlive() && playerObject.ActiveInHierarchy;
}
