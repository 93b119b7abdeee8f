using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Stands in for the runner HUD's game-over graph: the moment a run ends the score stops counting, so that the score
/// at the end is the one shown and kept as the best; a game over shows the panel with that score, the best and what
/// ended the run for the seconds before the level reloads.
/// </summary>
public sealed class GameOverPanel : Component
{
    public ScoreCounter? scoreCounter;
    public SceneObject? panel;
    public Label? reasonLabel;
    public Label? scoreLabel;
    public Label? bestLabel;
    public string highScoreVariable = "HighScore";

    /// <summary>What ended the run when nothing else said so: the player's health ran out.</summary>
    public string reason = "Out of health";

    public string scoreCaption = "Score: ";
    public string bestCaption = "Best: ";
    public string newBestCaption = "New best: ";

    private GameManager? game;
    private float bestAtStart;
    private int finalScore;
    private bool shown;

    /// <summary>True once a game over has put the panel up.</summary>
    public bool Shown => shown;

    /// <summary>The run's score at the moment it ended.</summary>
    public int FinalScore => finalScore;

    protected override void OnCreate() => Variables.Declare(highScoreVariable);

    protected override void OnStart()
    {
        bestAtStart = Variables.Get(highScoreVariable);
        game = GameManager.InstanceOf(World);
        if (game is not null)
        {
            game.RunEnded += OnRunEnded;
        }
    }

    protected override void OnDestroyed()
    {
        if (game is not null)
        {
            game.RunEnded -= OnRunEnded;
        }
    }

    /// <summary>Says what ended the run; bound to what ends it other than health (the chaser's catch, a fall).</summary>
    public void SetReason(string text)
    {
        reason = text;
        if (shown && reasonLabel.IsAlive())
        {
            reasonLabel.Text = reason;
        }
    }

    private void OnRunEnded(GameManager ended)
    {
        // The graph stops the counter itself; the counter's own rules stay as they are for as long as it runs.
        if (scoreCounter.IsAlive())
        {
            scoreCounter.Enabled = false;
            finalScore = (int)MathF.Floor(scoreCounter.GetScore());
        }

        if (!ended.EndedInGameOver)
        {
            return;
        }

        shown = true;
        var best = MathF.Max(bestAtStart, finalScore);
        if (reasonLabel.IsAlive())
        {
            reasonLabel.Text = reason;
        }

        if (scoreLabel.IsAlive())
        {
            scoreLabel.Text = scoreCaption + Culture.Format(finalScore);
        }

        if (bestLabel.IsAlive())
        {
            bestLabel.Text = (finalScore > bestAtStart ? newBestCaption : bestCaption) + Culture.Format((int)best);
        }

        if (panel.IsAlive())
        {
            panel.SetActive(true);
        }
    }
}
