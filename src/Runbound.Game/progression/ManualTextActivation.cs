using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Progression;

/// <summary>Switches each card's badge on while its count label holds a whole number above 0.</summary>
public sealed class ManualTextActivation : Component
{
    public const float BadgeDelay = 0.01f;

    public TextObjectPair[]? objectControls = [];

    private BackpackManualLoader? backpackLoader;

    /// <summary>A badge and the count label that decides it.</summary>
    public sealed class TextObjectPair
    {
        public SceneObject? targetObject;
        public Label? countTextComponent;
    }

    /// <summary>Sets every listed badge on or off from its label's text.</summary>
    public void UpdateActivationStates()
    {
        if (!backpackLoader.IsAlive() || objectControls is null)
        {
            return;
        }

        foreach (var pair in objectControls)
        {
            if (!pair.targetObject.IsAlive() || !pair.countTextComponent.IsAlive())
            {
                continue;
            }

            pair.targetObject.SetActive(ShowsBadge(pair.countTextComponent.Text));
        }
    }

    protected override void OnStart()
    {
        backpackLoader = GetComponent<BackpackManualLoader>();

        // The page fills in its own start handler; the short wait lets that run first, whatever the order of starts.
        CallLater(nameof(UpdateActivationStates), BadgeDelay);
    }

    private bool ShowsBadge(string text)
        => !string.IsNullOrEmpty(text) && int.TryParse(text, CardIds.CountStyle, CultureInfo.InvariantCulture, out var count) && count > 0;
}
