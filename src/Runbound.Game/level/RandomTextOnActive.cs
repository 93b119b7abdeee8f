/*
 * Compares the target's active state with the one kept from the previous frame and draws a message
 * only on the change from inactive to active.
 */
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Level;

/// <summary>Puts a message drawn at random into a label each time a watched object becomes active.</summary>
public sealed class RandomTextOnActive : Component
{
    public const string NoMessagesText = "No messages available!";

    public SceneObject? targetObject;
    public Label? textToUpdate;
    public string[] randomTexts = [];

    /// <summary>
    /// Starts false, so a target already active on the first frame checked counts as newly
    /// activated and gets a message.
    /// </summary>
    private bool wasPreviouslyActive;

    protected override void OnFrame()
    {
        if (!targetObject.IsAlive())
        {
            return;
        }

        var active = targetObject.ActiveInHierarchy;
        if (active && !wasPreviouslyActive)
        {
            ShowRandomText();
        }

        wasPreviouslyActive = active;
    }

    private void ShowRandomText()
    {
        if (!textToUpdate.IsAlive())
        {
            return;
        }

        textToUpdate.Text = randomTexts is { Length: > 0 } texts ? texts[Random.Range(0, texts.Length)] : NoMessagesText;
    }
}
