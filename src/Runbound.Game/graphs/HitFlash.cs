using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Graphs;

/// <summary>
/// Flashes the player's sprite for a moment whenever its health drops, so that a hit is seen; the health itself is the
/// controller's business.
/// </summary>
public sealed class HitFlash : Component
{
    public PlayerController? player;
    public SpriteRenderer? sprite;
    public Color flashColor = new(1f, 0.3f, 0.3f, 0.55f);
    public float flashSeconds = 0.6f;
    public float blinkSeconds = 0.1f;

    private int lastHealth = int.MinValue;
    private float flashLeft;
    private Color restColor = Color.White;

    /// <summary>True while the sprite flashes.</summary>
    public bool Flashing => flashLeft > 0f;

    protected override void OnLateFrame()
    {
        if (!player.IsAlive() || !sprite.IsAlive())
        {
            return;
        }

        var health = player.CurrentHealth;
        if (lastHealth != int.MinValue && health < lastHealth)
        {
            if (!Flashing)
            {
                restColor = sprite.Color;
            }

            flashLeft = flashSeconds;
        }

        lastHealth = health;
        if (!Flashing)
        {
            return;
        }

        flashLeft -= Time.DeltaTime;
        // Lit from the frame of the hit, then off and on by turns.
        var lit = flashLeft > 0f && (blinkSeconds <= 0f || (int)((flashSeconds - flashLeft) / blinkSeconds) % 2 == 0);
        sprite.Color = lit ? flashColor : restColor;
    }
}
