using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>Stands in for a graph that shows a saved variable as a whole number after a caption.</summary>
public sealed class SavedVariableLabel : Component
{
    public string variableName = "PlayerCoins";
    public string caption = "Coins: ";
    public Label? label;

    protected override void OnStart() => Variables.Declare(variableName);

    protected override void OnLateFrame()
    {
        if (label.IsAlive() && Variables.IsDeclared(variableName))
        {
            label.Text = caption + ((int)MathF.Round(Variables.Get(variableName))).ToString(CultureInfo.InvariantCulture);
        }
    }
}
