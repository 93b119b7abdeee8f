/*
 * Polls the target each frame but touches the label only when the state flips, so one message
 * stays up for a whole inactive spell instead of being redrawn every frame.
 */
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Level;

/// <summary>Shows a label with a message drawn at random while a watched object is inactive, and hides it while it is active.</summary>
public sealed class ShowRandomTextIfInactive : Component
{
    public SceneObject? targetObject;
    public Label? displayText;
    public string[] randomMessages = [];

    /// <summary>
    /// Starts true, so a target that is inactive, unset or destroyed on the first frame shows the
    /// label at once.
    /// </summary>
    private bool wasPreviouslyActive = true;

    protected override void OnFrame()
    {
        if (targetObject.IsAlive() && targetObject.ActiveInHierarchy)
        {
            if (!wasPreviouslyActive)
            {
                if (displayText.IsAlive())
                {
                    displayText.Object.SetActive(false);
                }

                wasPreviouslyActive = true;
            }

            return;
        }

        if (!wasPreviouslyActive)
        {
            return;
        }

        if (displayText.IsAlive())
        {
            displayText.Object.SetActive(true);
            if (randomMessages is { Length: > 0 } messages)
            {
                displayText.Text = messages[Random.Range(0, messages.Length)];
            }
        }

        wasPreviouslyActive = false;
    }
}
