using System.Reflection;
using Runbound.Platform.Audio;

namespace Runbound.Desktop.Content.Kit;

/// <summary>
/// The game's sound clips; the host makes each from its name (jump, pickup, hit, shot, click, death, fanfare, climb,
/// right and wrong code, bell, bounce, crumble).
/// </summary>
public static class Sounds
{
    public static readonly AudioClip Jump = new("Jump", 0.18f);
    public static readonly AudioClip Coin = new("Coin pickup", 0.15f);
    public static readonly AudioClip Card = new("card pickup", 0.35f);
    public static readonly AudioClip Hit = new("Hit", 0.25f);
    public static readonly AudioClip Shot = new("Cannon shot", 0.3f);
    public static readonly AudioClip Click = new("Button click", 0.06f);
    public static readonly AudioClip Lever = new("Lever click", 0.12f);
    public static readonly AudioClip Keypad = new("Keypad key", 0.08f);
    public static readonly AudioClip Death = new("Death", 0.6f);
    public static readonly AudioClip Reward = new("Reward", 0.6f);
    public static readonly AudioClip Climb = new("Ladder climb", 0.5f);
    public static readonly AudioClip RightCode = new("Right code", 0.35f);
    public static readonly AudioClip WrongCode = new("Wrong code", 0.35f);
    public static readonly AudioClip Bell = new("Bell", 1.2f);
    public static readonly AudioClip Bounce = new("Bounce", 0.35f);
    public static readonly AudioClip TurretFire = new("Turret fire", 0.22f);
    public static readonly AudioClip BulletHit = new("Bullet hit", 0.2f);
    public static readonly AudioClip EnemyHurt = new("Enemy hurt", 0.2f);
    public static readonly AudioClip EnemyDeath = new("Enemy death", 0.5f);
    public static readonly AudioClip Crumble = new("Block crumble", 0.45f);

    // Read once every clip field is set.
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> NamedClips = new(() =>
        typeof(Sounds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(AudioClip))
            .Select(f => (AudioClip)f.GetValue(null)!)
            .ToDictionary(c => c.Name, StringComparer.Ordinal));

    /// <summary>Every clip, by its own name, which content files write.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Named => NamedClips.Value;
}
