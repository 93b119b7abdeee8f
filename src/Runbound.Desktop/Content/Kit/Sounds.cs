using Runbound.Platform.Audio;

namespace Runbound.Desktop.Content.Kit;

/// <summary>The game's sound clips; the host makes each from its name (jump, pickup, hit, shot, click, death, fanfare).</summary>
public static class Sounds
{
    public static readonly AudioClip Jump = new("Jump", 0.18f);
    public static readonly AudioClip Coin = new("Coin pickup", 0.15f);
    public static readonly AudioClip Card = new("Card pickup", 0.3f);
    public static readonly AudioClip Hit = new("Hit", 0.25f);
    public static readonly AudioClip Shot = new("Cannon shot", 0.3f);
    public static readonly AudioClip Click = new("Button click", 0.06f);
    public static readonly AudioClip Lever = new("Lever click", 0.12f);
    public static readonly AudioClip Keypad = new("Keypad key", 0.08f);
    public static readonly AudioClip Death = new("Death", 0.6f);
    public static readonly AudioClip Reward = new("Reward", 0.6f);
}
