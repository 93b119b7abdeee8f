using System.Numerics;
using Raylib_cs;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Host;
using Color = Runbound.Platform.Rendering.Color;

namespace Runbound.Desktop.Content.Painting;

/// <summary>
/// Paints the card sheet: the locked back, then each card's own face in album order. A face is framed in its
/// rarity's colour with one to four stars under a dark window, and the window holds the card's emblem, drawn big and
/// bold so that it still reads at the half size a card has in a level.
/// </summary>
public static class CardArt
{
    /// <summary>The width and height of one card in the sheet.</summary>
    public const int Width = 96;

    public const int Height = 128;

    private static readonly Color Outline = Color.FromBytes(30, 28, 40);
    private static readonly Color Window = Color.FromBytes(34, 40, 70);
    private static readonly Color Star = Color.FromBytes(250, 250, 255);

    // The emblems in sheet order after the locked back, each with the rarity its frame shows.
    private static readonly (Color Frame, int Stars, Action<Brush, float, float> Emblem)[] Faces =
    [
        (Palette.Common, 1, Sprout),
        (Palette.Common, 1, Pebble),
        (Palette.Rare, 2, Comet),
        (Palette.Rare, 2, Tide),
        (Palette.Epic, 3, Storm),
        (Palette.Epic, 3, Phantom),
        (Palette.Legendary, 4, Phoenix),
        (Palette.Legendary, 4, Crown),
    ];

    /// <summary>The number of cells in the sheet: the locked back and every face.</summary>
    public static int Cells => Faces.Length + 1;

    public static Image Sheet()
    {
        var brush = new Brush(Cells * Width, Height);
        Locked(brush, 0);
        for (var i = 0; i < Faces.Length; i++)
        {
            var (frame, stars, emblem) = Faces[i];
            var ox = (i + 1) * Width;
            brush.OutlinedRoundRect(ox + 4, 4, 88, 120, 10, 4, frame, Outline);
            brush.OutlinedRoundRect(ox + 12, 12, 72, 80, 6, 3, Window, Colors.Shade(frame, -0.45f));
            emblem(brush, ox + 48, 52);
            for (var star = 0; star < stars; star++)
            {
                var x = ox + 48 - ((stars - 1) * 9) + (star * 18);
                brush.OutlinedCircle(x, 107, 7, 2, Star, Outline);
            }
        }

        return brush.Image;
    }

    private static void Locked(Brush brush, float ox)
    {
        var back = Color.FromBytes(70, 74, 90);
        var steel = Color.FromBytes(160, 165, 180);
        brush.OutlinedRoundRect(ox + 4, 4, 88, 120, 10, 4, back, Outline);
        brush.OutlinedCircle(ox + 48, 54, 16, 5, back, steel);
        brush.Rect(ox + 32, 56, 32, 26, steel);
        brush.Circle(ox + 48, 66, 4, Outline);
    }

    // A seedling: two round green leaves on a stem out of a mound of soil.
    private static void Sprout(Brush brush, float cx, float cy)
    {
        var leaf = Color.FromBytes(110, 210, 80);
        brush.OutlinedRoundRect(cx - 24, cy + 20, 48, 18, 8, 3, Color.FromBytes(140, 95, 55), Outline);
        brush.Rect(cx - 3, cy - 6, 6, 30, Outline);
        brush.Rect(cx - 1, cy - 4, 2, 28, leaf);
        brush.OutlinedCircle(cx - 14, cy - 10, 13, 3, leaf, Outline);
        brush.OutlinedCircle(cx + 14, cy - 16, 15, 3, leaf, Outline);
        brush.Circle(cx + 18, cy - 20, 4, Colors.Shade(leaf, 0.5f));
    }

    // A cairn: three grey stones piled up, the biggest at the bottom.
    private static void Pebble(Brush brush, float cx, float cy)
    {
        var stone = Color.FromBytes(175, 180, 190);
        brush.OutlinedRoundRect(cx - 28, cy + 10, 56, 24, 11, 3, Colors.Shade(stone, -0.15f), Outline);
        brush.OutlinedRoundRect(cx - 20, cy - 10, 40, 22, 10, 3, stone, Outline);
        brush.OutlinedRoundRect(cx - 12, cy - 28, 24, 20, 9, 3, Colors.Shade(stone, 0.25f), Outline);
        brush.Circle(cx - 6, cy - 22, 3, Star);
    }

    // A comet: a bright head trailing a blue tail down to the left.
    private static void Comet(Brush brush, float cx, float cy)
    {
        var tail = Color.FromBytes(120, 200, 255);
        brush.Triangle(new Vector2(cx + 4, cy - 30), new Vector2(cx + 22, cy - 12), new Vector2(cx - 32, cy + 32), tail);
        brush.Triangle(new Vector2(cx + 12, cy - 22), new Vector2(cx + 14, cy - 8), new Vector2(cx - 20, cy + 10), Colors.Shade(tail, 0.5f));
        brush.OutlinedCircle(cx + 14, cy - 20, 15, 3, Color.FromBytes(255, 240, 150), Outline);
        brush.Circle(cx + 10, cy - 24, 5, Star);
    }

    // A wave: a curling blue crest over deeper water.
    private static void Tide(Brush brush, float cx, float cy)
    {
        var sea = Color.FromBytes(40, 130, 230);
        var foam = Color.FromBytes(200, 235, 255);
        brush.OutlinedCircle(cx + 2, cy - 4, 24, 4, sea, Outline);
        brush.Circle(cx + 10, cy - 10, 12, Window);
        brush.Circle(cx - 6, cy - 18, 6, foam);
        brush.Rect(cx - 32, cy + 8, 64, 28, Outline);
        brush.Rect(cx - 30, cy + 10, 60, 24, sea);
        for (var i = 0; i < 4; i++)
        {
            brush.Circle(cx - 24 + (i * 16), cy + 10, 7, foam);
        }
    }

    // A storm: a heavy cloud with a yellow bolt striking out of it.
    private static void Storm(Brush brush, float cx, float cy)
    {
        var cloud = Color.FromBytes(150, 155, 175);
        var bolt = Color.FromBytes(255, 220, 40);
        brush.OutlinedCircle(cx - 14, cy - 10, 15, 3, cloud, Outline);
        brush.OutlinedCircle(cx + 8, cy - 18, 19, 3, cloud, Outline);
        brush.OutlinedCircle(cx + 22, cy - 4, 12, 3, cloud, Outline);
        brush.OutlinedRoundRect(cx - 30, cy - 8, 62, 18, 8, 3, cloud, Outline);
        brush.Rect(cx - 27, cy - 12, 56, 16, cloud);
        brush.Triangle(new Vector2(cx + 2, cy + 4), new Vector2(cx + 16, cy + 4), new Vector2(cx - 6, cy + 24), bolt);
        brush.Triangle(new Vector2(cx - 8, cy + 20), new Vector2(cx + 10, cy + 20), new Vector2(cx - 10, cy + 40), bolt);
    }

    // A ghost: a white sheet with a ragged hem and two dark eyes.
    private static void Phantom(Brush brush, float cx, float cy)
    {
        var sheet = Color.FromBytes(240, 240, 255);
        brush.OutlinedCircle(cx, cy - 8, 24, 3, sheet, Outline);
        brush.Rect(cx - 24, cy - 8, 48, 34, Outline);
        brush.Rect(cx - 21, cy - 8, 42, 32, sheet);
        for (var i = 0; i < 3; i++)
        {
            brush.Triangle(new Vector2(cx - 24 + (i * 16), cy + 26), new Vector2(cx - 8 + (i * 16), cy + 26), new Vector2(cx - 16 + (i * 16), cy + 36), Outline);
            brush.Triangle(new Vector2(cx - 21 + (i * 16), cy + 24), new Vector2(cx - 11 + (i * 16), cy + 24), new Vector2(cx - 16 + (i * 16), cy + 32), sheet);
        }

        brush.Circle(cx - 9, cy - 8, 6, Color.FromBytes(110, 50, 170));
        brush.Circle(cx + 9, cy - 8, 6, Color.FromBytes(110, 50, 170));
        brush.RoundRect(cx - 5, cy + 6, 10, 10, 4, Color.FromBytes(110, 50, 170));
    }

    // A firebird: red wings spread wide over a flame of a tail, a gold head.
    private static void Phoenix(Brush brush, float cx, float cy)
    {
        var wing = Color.FromBytes(235, 70, 40);
        var flame = Color.FromBytes(255, 170, 30);
        brush.Triangle(new Vector2(cx - 10, cy + 10), new Vector2(cx + 10, cy + 10), new Vector2(cx, cy + 38), flame);
        brush.Triangle(new Vector2(cx - 4, cy + 10), new Vector2(cx - 22, cy + 34), new Vector2(cx + 2, cy + 18), wing);
        brush.Triangle(new Vector2(cx + 4, cy + 10), new Vector2(cx + 22, cy + 34), new Vector2(cx - 2, cy + 18), wing);
        brush.Triangle(new Vector2(cx - 6, cy - 4), new Vector2(cx - 36, cy - 30), new Vector2(cx - 30, cy + 8), wing);
        brush.Triangle(new Vector2(cx + 6, cy - 4), new Vector2(cx + 36, cy - 30), new Vector2(cx + 30, cy + 8), wing);
        brush.Triangle(new Vector2(cx - 8, cy - 2), new Vector2(cx - 28, cy - 18), new Vector2(cx - 24, cy + 2), flame);
        brush.Triangle(new Vector2(cx + 8, cy - 2), new Vector2(cx + 28, cy - 18), new Vector2(cx + 24, cy + 2), flame);
        brush.OutlinedRoundRect(cx - 9, cy - 10, 18, 28, 8, 3, wing, Outline);
        brush.OutlinedCircle(cx, cy - 18, 10, 3, Palette.Gold, Outline);
        brush.Circle(cx + 3, cy - 20, 2, Outline);
    }

    // A crown: a gold band with three points, each tipped with a jewel, a red stone in the middle.
    private static void Crown(Brush brush, float cx, float cy)
    {
        var gold = Palette.Gold;
        brush.Triangle(new Vector2(cx - 32, cy + 18), new Vector2(cx - 30, cy - 22), new Vector2(cx - 8, cy + 6), Outline);
        brush.Triangle(new Vector2(cx + 32, cy + 18), new Vector2(cx + 30, cy - 22), new Vector2(cx + 8, cy + 6), Outline);
        brush.Triangle(new Vector2(cx - 16, cy + 6), new Vector2(cx + 16, cy + 6), new Vector2(cx, cy - 30), Outline);
        brush.Triangle(new Vector2(cx - 28, cy + 16), new Vector2(cx - 27, cy - 15), new Vector2(cx - 11, cy + 6), gold);
        brush.Triangle(new Vector2(cx + 28, cy + 16), new Vector2(cx + 27, cy - 15), new Vector2(cx + 11, cy + 6), gold);
        brush.Triangle(new Vector2(cx - 12, cy + 8), new Vector2(cx + 12, cy + 8), new Vector2(cx, cy - 23), gold);
        brush.OutlinedRoundRect(cx - 32, cy + 4, 64, 26, 4, 3, gold, Outline);
        brush.OutlinedCircle(cx - 29, cy - 24, 6, 2, Star, Outline);
        brush.OutlinedCircle(cx + 29, cy - 24, 6, 2, Star, Outline);
        brush.OutlinedCircle(cx, cy - 32, 6, 2, Star, Outline);
        brush.OutlinedCircle(cx, cy + 17, 7, 2, Palette.Bad, Outline);
        brush.Circle(cx - 18, cy + 17, 4, Palette.Player);
        brush.Circle(cx + 18, cy + 17, 4, Palette.Player);
    }
}
