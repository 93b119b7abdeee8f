using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Shows how far the finish line still is: the distance along x in whole units on a label, and a bar that fills from
/// the start of the run to the finish.
/// </summary>
public sealed class FinishDistance : Component
{
    public Transform? player;
    public Transform? finish;
    public Label? label;
    public string caption = "Finish: ";
    public string unit = " m";

    /// <summary>The bar's filling, whose width grows from 0 at the start to the bar's full width at the finish; optional.</summary>
    public Image? barFill;
    public float barWidth = 300f;

    private float start;
    private int shownDistance = int.MinValue;
    private int shownFill = -1;

    protected override void OnStart()
    {
        if (player is not null && !player.Object.IsDestroyed)
        {
            start = player.Position.X;
        }
    }

    protected override void OnLateFrame()
    {
        if (player is null || player.Object.IsDestroyed || finish is null || finish.Object.IsDestroyed)
        {
            return;
        }

        var remaining = Math.Max(0, (int)MathF.Ceiling(finish.Position.X - player.Position.X));
        if (remaining != shownDistance && label.IsAlive())
        {
            shownDistance = remaining;
            label.Text = caption + Culture.Format(remaining) + unit;
        }

        var length = finish.Position.X - start;
        var share = length > 0f ? Math.Clamp((player.Position.X - start) / length, 0f, 1f) : 1f;
        var fill = (int)MathF.Round(share * barWidth);
        if (fill != shownFill && barFill.IsAlive())
        {
            shownFill = fill;
            barFill.Size = new Vector2(fill, barFill.Size.Y);

            // The filling grows from the bar's left end, not from its middle.
            barFill.Transform.LocalPosition = new Vector3((fill - barWidth) / 2f, barFill.Transform.LocalPosition.Y, 0f);
        }
    }
}
