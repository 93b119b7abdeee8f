using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Kit;

/// <summary>
/// The game's sprites. The host paints each named texture at start (nothing is loaded from files); a sprite is a
/// region of one. Sizes: 64 texture pixels make one world unit unless a sprite says otherwise.
/// </summary>
public static class Art
{
    /// <summary>Pixels per world unit of the painted textures.</summary>
    public const float PixelsPerUnit = 64f;

    /// <summary>A plain white texture; sprites of it take the renderer's colour.</summary>
    public const string WhiteTexture = "white";

    public const string PlayerTexture = "player";
    public const string EnemyTexture = "enemy";
    public const string CoinTexture = "coin";
    public const string GemTexture = "gem";
    public const string HeartTexture = "heart";
    public const string GroundTexture = "ground";
    public const string PlatformTexture = "platform";
    public const string HillsTexture = "hills";
    public const string CloudsTexture = "clouds";
    public const string CardTexture = "card";
    public const string BulletTexture = "bullet";
    public const string LeverTexture = "lever";
    public const string LadderTexture = "ladder";
    public const string FlagTexture = "flag";
    public const string SpikesTexture = "spikes";
    public const string CrateTexture = "crate";
    public const string TurretTexture = "turret";
    public const string KeypadTexture = "keypad";
    public const string GateTexture = "gate";
    public const string DoorTexture = "door";
    public const string FlyerTexture = "flyer";
    public const string BruteTexture = "brute";
    public const string CannonTexture = "cannon";
    public const string TurretBaseTexture = "turret base";
    public const string TurretBarrelTexture = "turret barrel";
    public const string ShellTexture = "shell";
    public const string SparkTexture = "spark";
    public const string CrumbleTexture = "crumble";
    public const string BridgeTexture = "bridge";
    public const string BellTexture = "bell";

    /// <summary>The frame size of the character sheets.</summary>
    public const int Frame = 64;

    // The player sheet: idle, two walking frames, jump, attack, dead.
    public static readonly Sprite PlayerIdle = Cell(PlayerTexture, 6, 0);
    public static readonly Sprite PlayerWalkA = Cell(PlayerTexture, 6, 1);
    public static readonly Sprite PlayerWalkB = Cell(PlayerTexture, 6, 2);
    public static readonly Sprite PlayerJump = Cell(PlayerTexture, 6, 3);
    public static readonly Sprite PlayerAttack = Cell(PlayerTexture, 6, 4);
    public static readonly Sprite PlayerDead = Cell(PlayerTexture, 6, 5);

    // The enemy sheet: two walking frames, attack, dead.
    public static readonly Sprite EnemyWalkA = Cell(EnemyTexture, 4, 0);
    public static readonly Sprite EnemyWalkB = Cell(EnemyTexture, 4, 1);
    public static readonly Sprite EnemyAttack = Cell(EnemyTexture, 4, 2);
    public static readonly Sprite EnemyDead = Cell(EnemyTexture, 4, 3);

    // The flyer sheet (a bat on leathery wings): wings up, wings down, diving bite, dead.
    public static readonly Sprite FlyerFlapA = Cell(FlyerTexture, 4, 0);
    public static readonly Sprite FlyerFlapB = Cell(FlyerTexture, 4, 1);
    public static readonly Sprite FlyerAttack = Cell(FlyerTexture, 4, 2);
    public static readonly Sprite FlyerDead = Cell(FlyerTexture, 4, 3);

    // The brute sheet (a horned walker with a club, the enemy that chases): two walking frames, club swing, dead.
    public static readonly Sprite BruteWalkA = Cell(BruteTexture, 4, 0);
    public static readonly Sprite BruteWalkB = Cell(BruteTexture, 4, 1);
    public static readonly Sprite BruteAttack = Cell(BruteTexture, 4, 2);
    public static readonly Sprite BruteDead = Cell(BruteTexture, 4, 3);

    /// <summary>A squat two-sided cannon, 2 by 1 units, a muzzle at each end.</summary>
    public static readonly Sprite Cannon = new(CannonTexture, 128, 64, PixelsPerUnit);

    /// <summary>The turret's base and dome, 1 by 1 units; its barrel turns on top of it.</summary>
    public static readonly Sprite TurretBase = new(TurretBaseTexture, 64, 64, PixelsPerUnit);

    /// <summary>The turret's barrel, pointing right from the picture's centre (its pivot), so that turning it aims it.</summary>
    public static readonly Sprite TurretBarrel = new(TurretBarrelTexture, 64, 16, PixelsPerUnit);

    /// <summary>An enemy's shot, a quarter unit wide, hot red so that it reads as harm.</summary>
    public static readonly Sprite Shell = new(ShellTexture, 16, 16, PixelsPerUnit);

    // A shot's burst where it strikes, three frames from flash to puff, three quarters of a unit.
    public static readonly Sprite SparkA = SparkCell(0);
    public static readonly Sprite SparkB = SparkCell(1);
    public static readonly Sprite SparkC = SparkCell(2);

    /// <summary>A cracked stone block, 1 by 1 units, that gives way under the player.</summary>
    public static readonly Sprite CrumbleBlock = new(CrumbleTexture, 64, 64, PixelsPerUnit);

    /// <summary>A plank of a rope bridge, 1 by 0.375 units.</summary>
    public static readonly Sprite BridgePlank = new(BridgeTexture, 64, 24, PixelsPerUnit);

    /// <summary>A coin, half a unit wide.</summary>
    public static readonly Sprite Coin = new(CoinTexture, 32, 32, PixelsPerUnit);

    /// <summary>A gem for power-ups, half a unit wide.</summary>
    public static readonly Sprite Gem = new(GemTexture, 32, 32, PixelsPerUnit);

    /// <summary>A heart for health, half a unit wide.</summary>
    public static readonly Sprite Heart = new(HeartTexture, 32, 32, PixelsPerUnit);

    /// <summary>One square unit of ground with grass on top.</summary>
    public static readonly Sprite Ground = new(GroundTexture, 64, 64, PixelsPerUnit);

    /// <summary>A floating platform, 3 by 0.75 units.</summary>
    public static readonly Sprite Platform = new(PlatformTexture, 192, 48, PixelsPerUnit);

    /// <summary>A far layer of hills, 32 by 6 units; its texture repeats seamlessly along x.</summary>
    public static readonly Sprite Hills = new(HillsTexture, 1024, 192, 32f);

    /// <summary>A layer of clouds, 32 by 4 units; its texture repeats seamlessly along x.</summary>
    public static readonly Sprite Clouds = new(CloudsTexture, 1024, 128, 32f);

    /// <summary>The back of a card not yet collected, 1.5 by 2 units (96 by 128 interface units in an image).</summary>
    public static readonly Sprite CardLocked = CardCell(0);

    // Each card's own face, the same size, in album order: two commons, two rares, two epics, two legendaries.
    public static readonly Sprite CardSprout = CardCell(1);
    public static readonly Sprite CardPebble = CardCell(2);
    public static readonly Sprite CardComet = CardCell(3);
    public static readonly Sprite CardTide = CardCell(4);
    public static readonly Sprite CardStorm = CardCell(5);
    public static readonly Sprite CardPhantom = CardCell(6);
    public static readonly Sprite CardPhoenix = CardCell(7);
    public static readonly Sprite CardCrown = CardCell(8);

    /// <summary>A round shot, a quarter unit wide.</summary>
    public static readonly Sprite Bullet = new(BulletTexture, 16, 16, PixelsPerUnit);

    public static readonly Sprite LeverOff = Cell(LeverTexture, 2, 0);
    public static readonly Sprite LeverOn = Cell(LeverTexture, 2, 1);

    /// <summary>A ladder, 1 by 2 units.</summary>
    public static readonly Sprite Ladder = new(LadderTexture, 64, 128, PixelsPerUnit);

    /// <summary>The level's finish flag, 1 by 2 units.</summary>
    public static readonly Sprite Flag = new(FlagTexture, 64, 128, PixelsPerUnit);

    /// <summary>A row of spikes, 1 by 0.5 units.</summary>
    public static readonly Sprite Spikes = new(SpikesTexture, 64, 32, PixelsPerUnit);

    public static readonly Sprite Crate = new(CrateTexture, 64, 64, PixelsPerUnit);
    public static readonly Sprite Turret = new(TurretTexture, 64, 64, PixelsPerUnit);

    /// <summary>A code terminal on a post, 1 by 1.5 units: a small screen over a grid of keys.</summary>
    public static readonly Sprite Keypad = new(KeypadTexture, 64, 96, PixelsPerUnit);

    /// <summary>A barred gate, 1 by 3 units, that a lever opens.</summary>
    public static readonly Sprite Gate = new(GateTexture, 64, 192, PixelsPerUnit);

    /// <summary>A steel door with a code light, 1 by 2.5 units, that a code opens.</summary>
    public static readonly Sprite Door = new(DoorTexture, 64, 160, PixelsPerUnit);

    /// <summary>A hanging bell, 1 by 1 units, that marks a sound zone.</summary>
    public static readonly Sprite Bell = new(BellTexture, 64, 64, PixelsPerUnit);

    /// <summary>The start of a plain box's name: "block 3x1.4" is a box 3 wide and 1.4 high.</summary>
    public const string BlockPrefix = "block ";

    // Read once every sprite field is set: a sprite's name is its field's name in lower-case words ("player walk a").
    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> NamedSprites = new(() =>
        typeof(Art).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Sprite))
            .ToDictionary(f => SpacedWords(f.Name), f => (Sprite)f.GetValue(null)!, StringComparer.Ordinal));

    /// <summary>Every named sprite, by the name content files give it: its field's name in lower-case words ("player walk a").</summary>
    public static IReadOnlyDictionary<string, Sprite> Named => NamedSprites.Value;

    /// <summary>A plain box of a size in world units; the renderer's colour paints it.</summary>
    public static Sprite Block(float width, float height) => new(WhiteTexture, (int)MathF.Round(width * 100f), (int)MathF.Round(height * 100f), 100f);

    /// <summary>
    /// The plain box a name such as "block 3x1.4" stands for (width and height in world units, plain decimals with a
    /// dot), or null for a name of another form or a size that is not above 0.
    /// </summary>
    public static Sprite? BlockNamed(string name)
    {
        if (!name.StartsWith(BlockPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        var size = name.AsSpan(BlockPrefix.Length);
        var x = size.IndexOf('x');
        if (x <= 0
            || !float.TryParse(size[..x], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var width)
            || !float.TryParse(size[(x + 1)..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var height)
            || !(width > 0f) || !(height > 0f) || !float.IsFinite(width) || !float.IsFinite(height))
        {
            return null;
        }

        return Block(width, height);
    }

    private static string SpacedWords(string fieldName)
        => string.Join(' ', Regex.Split(fieldName, "(?<!^)(?=[A-Z])").Select(static w => w.ToLowerInvariant()));

    private static Sprite Cell(string texture, int cells, int index) =>
        new(texture, cells * Frame, Frame, PixelsPerUnit) { Region = (index * Frame, 0, Frame, Frame) };

    private static Sprite SparkCell(int index) =>
        new(SparkTexture, 3 * 48, 48, PixelsPerUnit) { Region = (index * 48, 0, 48, 48) };

    private const int CardCells = 9;

    private static Sprite CardCell(int index) =>
        new(CardTexture, CardCells * 96, 128, PixelsPerUnit) { Region = (index * 96, 0, 96, 128) };
}
