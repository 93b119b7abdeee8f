/*
 * Holds sprites as shared static fields, each naming a texture with its pixel size and its pixels
 * per world unit. Single pictures are constructed directly, while the player and enemy frames go
 * through Cell, which selects one square of a horizontal strip.
 */
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Scenes;

/// <summary>The sprites of the runner levels, regions of the textures the host paints at start.</summary>
public static class LevelArt
{
    private const float PixelsPerUnit = 64f;
    private const int Frame = 64;

    public static readonly Sprite PlayerIdle = Cell("player", 6, 0);
    public static readonly Sprite PlayerWalkA = Cell("player", 6, 1);
    public static readonly Sprite PlayerWalkB = Cell("player", 6, 2);
    public static readonly Sprite PlayerJump = Cell("player", 6, 3);
    public static readonly Sprite PlayerAttack = Cell("player", 6, 4);
    public static readonly Sprite PlayerDead = Cell("player", 6, 5);
    public static readonly Sprite EnemyWalkA = Cell("enemy", 4, 0);
    public static readonly Sprite Coin = new("coin", 32, 32, PixelsPerUnit);
    public static readonly Sprite Heart = new("heart", 32, 32, PixelsPerUnit);
    public static readonly Sprite Spikes = new("spikes", 64, 32, PixelsPerUnit);
    public static readonly Sprite Crate = new("crate", 64, 64, PixelsPerUnit);
    public static readonly Sprite Flag = new("flag", 64, 128, PixelsPerUnit);
    public static readonly Sprite Platform = new("platform", 192, 48, PixelsPerUnit);
    /// <summary>
    /// At 32 pixels per unit, half the density of the sprites above, 1024 by 192 pixels cover 32 by
    /// 6 world units.
    /// </summary>
    public static readonly Sprite Hills = new("hills", 1024, 192, 32f);
    public static readonly Sprite Clouds = new("clouds", 1024, 128, 32f);

    /// <summary>A plain box of a size in world units, painted in the renderer's colour.</summary>
    public static Sprite Block(float width, float height) => new("white", (int)MathF.Round(width * 100f), (int)MathF.Round(height * 100f), 100f);

    /// <summary>
    /// Frames count from zero and lie side by side: index 3 of the six player cells gives the
    /// region (192, 0, 64, 64) in a texture 384 pixels wide, one world unit square. Nothing checks
    /// that index is below cells.
    /// </summary>
    private static Sprite Cell(string texture, int cells, int index) =>
        new(texture, cells * Frame, Frame, PixelsPerUnit) { Region = (index * Frame, 0, Frame, Frame) };
}
