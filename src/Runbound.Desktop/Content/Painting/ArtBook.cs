using System.Numerics;
using Raylib_cs;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Host;
using Color = Runbound.Platform.Rendering.Color;
using KitArt = Runbound.Desktop.Content.Kit.Art;

namespace Runbound.Desktop.Content.Painting;

/// <summary>
/// Paints the textures that <see cref="KitArt"/> names: flat shapes with dark outlines, one colour family per kind
/// of thing (teal player, red enemies, gold pickups, brown and green ground), so each reads at a glance.
/// </summary>
public static class ArtBook
{
    private static readonly Color Outline = Color.FromBytes(30, 28, 40);
    private static readonly Color Eye = Color.FromBytes(250, 250, 255);

    /// <summary>The painter of every texture, by name.</summary>
    public static IReadOnlyDictionary<string, Func<Image>> Painters { get; } = new Dictionary<string, Func<Image>>(StringComparer.Ordinal)
    {
        [KitArt.WhiteTexture] = White,
        [KitArt.PlayerTexture] = PlayerSheet,
        [KitArt.EnemyTexture] = EnemySheet,
        [KitArt.CoinTexture] = Coin,
        [KitArt.GemTexture] = Gem,
        [KitArt.HeartTexture] = Heart,
        [KitArt.GroundTexture] = Ground,
        [KitArt.PlatformTexture] = Platform,
        [KitArt.HillsTexture] = Hills,
        [KitArt.CloudsTexture] = Clouds,
        [KitArt.CardTexture] = Cards,
        [KitArt.BulletTexture] = Bullet,
        [KitArt.LeverTexture] = Lever,
        [KitArt.LadderTexture] = Ladder,
        [KitArt.FlagTexture] = Flag,
        [KitArt.SpikesTexture] = Spikes,
        [KitArt.CrateTexture] = Crate,
        [KitArt.TurretTexture] = Turret,
        [KitArt.KeypadTexture] = Keypad,
        [KitArt.GateTexture] = Gate,
        [KitArt.DoorTexture] = Door,
    };

    private static Image White()
    {
        var brush = new Brush(8, 8);
        brush.Rect(0, 0, 8, 8, Color.White);
        return brush.Image;
    }

    private static Image PlayerSheet()
    {
        var brush = new Brush(6 * KitArt.Frame, KitArt.Frame);
        var body = Palette.Player;
        var scarf = Palette.Accent;
        for (var frame = 0; frame < 6; frame++)
        {
            var ox = frame * KitArt.Frame;
            if (frame == 5)
            {
                // Dead: lying on its back, eyes crossed out.
                var grey = Color.FromBytes(120, 150, 150);
                brush.OutlinedRoundRect(ox + 8, 36, 48, 24, 10, 3, grey, Outline);
                brush.Line(ox + 40, 42, ox + 48, 50, 3, Outline);
                brush.Line(ox + 48, 42, ox + 40, 50, 3, Outline);
                continue;
            }

            var lift = frame == 3 ? -6 : 0;
            var (leftLeg, rightLeg) = frame switch
            {
                1 => (-6, 6),
                2 => (6, -6),
                3 => (-3, 3),
                _ => (0, 0),
            };
            var legTop = 48 + lift;
            var legLength = frame == 3 ? 8 : 12;
            brush.Rect(ox + 22 + leftLeg, legTop, 8, legLength, Outline);
            brush.Rect(ox + 34 + rightLeg, legTop, 8, legLength, Outline);
            brush.OutlinedRoundRect(ox + 16, 12 + lift, 32, 40, 12, 3, body, Outline);
            brush.Rect(ox + 18, 34 + lift, 28, 6, scarf);
            brush.Rect(ox + 12, 34 + lift, 8, 12, scarf);
            brush.Circle(ox + 38, 24 + lift, 6, Eye);
            brush.Circle(ox + 40, 24 + lift, 3, Outline);
            if (frame == 4)
            {
                // Attack: a bright slash in front.
                brush.Line(ox + 50, 10, ox + 62, 30, 4, Palette.Gold);
                brush.Line(ox + 62, 30, ox + 52, 50, 4, Palette.Gold);
            }
        }

        return brush.Image;
    }

    private static Image EnemySheet()
    {
        var brush = new Brush(4 * KitArt.Frame, KitArt.Frame);
        for (var frame = 0; frame < 4; frame++)
        {
            var ox = frame * KitArt.Frame;
            var color = frame == 3 ? Color.FromBytes(130, 90, 95) : Palette.Enemy;
            var squash = frame == 1 ? 4 : 0;
            for (var spike = 0; spike < 4; spike++)
            {
                var sx = ox + 14 + (spike * 12);
                brush.Triangle(new Vector2(sx - 6, 24 + squash), new Vector2(sx + 6, 24 + squash), new Vector2(sx, 8 + squash), Outline);
            }

            brush.OutlinedRoundRect(ox + 8, 18 + squash, 48, 42 - squash, 16, 3, color, Outline);
            brush.Circle(ox + 24, 36, 6, Eye);
            brush.Circle(ox + 40, 36, 6, Eye);
            if (frame == 3)
            {
                brush.Line(ox + 20, 32, ox + 28, 40, 3, Outline);
                brush.Line(ox + 36, 32, ox + 44, 40, 3, Outline);
                continue;
            }

            brush.Circle(ox + 22, 37, 3, Outline);
            brush.Circle(ox + 38, 37, 3, Outline);
            brush.Line(ox + 18, 28, ox + 28, 31, 3, Outline);
            brush.Line(ox + 46, 28, ox + 36, 31, 3, Outline);
            if (frame == 2)
            {
                brush.Rect(ox + 24, 48, 16, 6, Outline);
            }
        }

        return brush.Image;
    }

    private static Image Coin()
    {
        var brush = new Brush(32, 32);
        brush.OutlinedCircle(16, 16, 15, 2, Palette.Gold, Color.FromBytes(150, 100, 20));
        brush.Circle(16, 16, 9, Color.FromBytes(255, 225, 110));
        brush.Rect(14, 9, 4, 14, Color.FromBytes(200, 140, 30));
        return brush.Image;
    }

    private static Image Gem()
    {
        var brush = new Brush(32, 32);
        var edge = Color.FromBytes(40, 60, 120);
        brush.Triangle(new Vector2(2, 12), new Vector2(30, 12), new Vector2(16, 31), edge);
        brush.Triangle(new Vector2(8, 2), new Vector2(24, 2), new Vector2(30, 12), edge);
        brush.Triangle(new Vector2(8, 2), new Vector2(30, 12), new Vector2(2, 12), edge);
        brush.Triangle(new Vector2(5, 13), new Vector2(27, 13), new Vector2(16, 27), Color.FromBytes(90, 210, 250));
        brush.Triangle(new Vector2(9, 4), new Vector2(23, 4), new Vector2(26, 11), Color.FromBytes(170, 240, 255));
        brush.Triangle(new Vector2(9, 4), new Vector2(26, 11), new Vector2(6, 11), Color.FromBytes(170, 240, 255));
        return brush.Image;
    }

    private static Image Heart()
    {
        var brush = new Brush(32, 32);
        brush.Circle(10, 11, 9, Outline);
        brush.Circle(22, 11, 9, Outline);
        brush.Triangle(new Vector2(1, 13), new Vector2(31, 13), new Vector2(16, 31), Outline);
        brush.Circle(10, 11, 7, Palette.Bad);
        brush.Circle(22, 11, 7, Palette.Bad);
        brush.Triangle(new Vector2(4, 14), new Vector2(28, 14), new Vector2(16, 28), Palette.Bad);
        brush.Circle(9, 9, 2, Eye);
        return brush.Image;
    }

    private static Image Ground()
    {
        var brush = new Brush(64, 64);
        brush.Rect(0, 0, 64, 64, Palette.Ground);
        var stone = Color.FromBytes(90, 64, 40);
        brush.Circle(14, 40, 5, stone);
        brush.Circle(44, 52, 4, stone);
        brush.Circle(50, 30, 3, stone);
        brush.Rect(0, 0, 64, 14, Palette.Grass);
        for (var x = 0; x < 64; x += 8)
        {
            brush.Triangle(new Vector2(x, 14), new Vector2(x + 8, 14), new Vector2(x + 4, 20), Palette.Grass);
        }

        brush.Rect(0, 0, 64, 3, Color.FromBytes(140, 215, 100));
        return brush.Image;
    }

    private static Image Platform()
    {
        var brush = new Brush(192, 48);
        brush.OutlinedRoundRect(0, 0, 192, 48, 10, 3, Palette.Ground, Outline);
        brush.Rect(3, 3, 186, 14, Palette.Grass);
        brush.Rect(3, 3, 186, 3, Color.FromBytes(140, 215, 100));
        for (var x = 20; x < 192; x += 40)
        {
            brush.Circle(x, 32, 4, Color.FromBytes(90, 64, 40));
        }

        return brush.Image;
    }

    private static Image Hills()
    {
        var brush = new Brush(1024, 192);
        var far = Color.FromBytes(150, 200, 170);
        var near = Color.FromBytes(100, 170, 120);

        // Whole periods across the width, so the layer repeats without a seam.
        for (var x = 0; x < 1024; x += 2)
        {
            var t = x / 1024f * MathF.Tau;
            var farTop = 70f + (30f * MathF.Sin(t * 2f)) + (12f * MathF.Sin(t * 5f));
            var nearTop = 110f + (25f * MathF.Sin((t * 3f) + 1f)) + (8f * MathF.Sin(t * 7f));
            brush.Rect(x, farTop, 2, 192 - farTop, far);
            brush.Rect(x, nearTop, 2, 192 - nearTop, near);
        }

        return brush.Image;
    }

    private static Image Clouds()
    {
        var brush = new Brush(1024, 128);
        var cloud = Color.FromBytes(255, 255, 255, 230);
        foreach (var (x, y, scale) in new[] { (90f, 50f, 1f), (380f, 80f, 0.8f), (640f, 40f, 1.2f), (900f, 70f, 0.9f) })
        {
            brush.Circle(x, y, 26 * scale, cloud);
            brush.Circle(x + (30 * scale), y - (10 * scale), 30 * scale, cloud);
            brush.Circle(x + (62 * scale), y, 24 * scale, cloud);
            brush.Rect(x, y, 62 * scale, 24 * scale, cloud);
        }

        return brush.Image;
    }

    private static Image Cards()
    {
        var brush = new Brush(5 * 96, 128);
        Color[] faces = [Color.FromBytes(70, 74, 90), Palette.Common, Palette.Rare, Palette.Epic, Palette.Legendary];
        for (var i = 0; i < faces.Length; i++)
        {
            var ox = i * 96;
            brush.OutlinedRoundRect(ox + 4, 4, 88, 120, 10, 4, faces[i], Outline);
            if (i == 0)
            {
                // Locked: a padlock.
                brush.OutlinedCircle(ox + 48, 54, 16, 5, faces[0], Color.FromBytes(160, 165, 180));
                brush.Rect(ox + 32, 56, 32, 26, Color.FromBytes(160, 165, 180));
                brush.Circle(ox + 48, 66, 4, Outline);
                continue;
            }

            brush.RoundRect(ox + 14, 14, 68, 70, 6, Color.FromBytes(255, 255, 255, 70));
            brush.Triangle(new Vector2(ox + 48, 24), new Vector2(ox + 30, 70), new Vector2(ox + 66, 70), Colors.Shade(faces[i], 0.45f));
            brush.Circle(ox + 48, 50, 10, Colors.Shade(faces[i], -0.35f));
            for (var star = 0; star < i; star++)
            {
                brush.Circle(ox + 48 - ((i - 1) * 8) + (star * 16), 104, 5, Eye);
            }
        }

        return brush.Image;
    }

    private static Image Bullet()
    {
        var brush = new Brush(16, 16);
        brush.OutlinedCircle(8, 8, 7, 2, Palette.Accent, Outline);
        brush.Circle(6, 6, 2, Eye);
        return brush.Image;
    }

    private static Image Lever()
    {
        var brush = new Brush(2 * KitArt.Frame, KitArt.Frame);
        for (var frame = 0; frame < 2; frame++)
        {
            var ox = frame * KitArt.Frame;
            var tipX = frame == 0 ? ox + 16 : ox + 48;
            brush.Line(ox + 32, 50, tipX, 16, 6, Outline);
            brush.OutlinedCircle(tipX, 16, 8, 3, frame == 0 ? Palette.Bad : Palette.Good, Outline);
            brush.OutlinedRoundRect(ox + 12, 44, 40, 18, 6, 3, Color.FromBytes(120, 125, 140), Outline);
        }

        return brush.Image;
    }

    private static Image Ladder()
    {
        var brush = new Brush(64, 128);
        var wood = Color.FromBytes(170, 120, 60);
        brush.Rect(8, 0, 8, 128, Outline);
        brush.Rect(48, 0, 8, 128, Outline);
        brush.Rect(10, 0, 4, 128, wood);
        brush.Rect(50, 0, 4, 128, wood);
        for (var y = 10; y < 128; y += 24)
        {
            brush.Rect(12, y, 40, 8, Outline);
            brush.Rect(14, y + 2, 36, 4, wood);
        }

        return brush.Image;
    }

    private static Image Flag()
    {
        var brush = new Brush(64, 128);
        brush.Rect(10, 8, 6, 120, Outline);
        brush.Triangle(new Vector2(16, 10), new Vector2(60, 30), new Vector2(16, 52), Outline);
        brush.Triangle(new Vector2(19, 15), new Vector2(53, 30), new Vector2(19, 46), Palette.Good);
        brush.OutlinedCircle(13, 8, 6, 2, Palette.Gold, Outline);
        return brush.Image;
    }

    private static Image Spikes()
    {
        var brush = new Brush(64, 32);
        for (var x = 0; x < 64; x += 16)
        {
            brush.Triangle(new Vector2(x, 32), new Vector2(x + 16, 32), new Vector2(x + 8, 0), Outline);
            brush.Triangle(new Vector2(x + 3, 30), new Vector2(x + 13, 30), new Vector2(x + 8, 6), Color.FromBytes(200, 205, 215));
        }

        return brush.Image;
    }

    private static Image Crate()
    {
        var brush = new Brush(64, 64);
        var wood = Color.FromBytes(190, 135, 70);
        brush.OutlinedRoundRect(2, 2, 60, 60, 4, 4, wood, Outline);
        brush.Line(8, 8, 56, 56, 5, Color.FromBytes(140, 95, 45));
        brush.Line(56, 8, 8, 56, 5, Color.FromBytes(140, 95, 45));
        brush.Rect(6, 6, 52, 4, Colors.Shade(wood, 0.3f));
        return brush.Image;
    }

    private static Image Turret()
    {
        var brush = new Brush(64, 64);
        var metal = Color.FromBytes(120, 125, 145);
        brush.Rect(30, 22, 32, 12, Outline);
        brush.Rect(32, 24, 28, 8, Colors.Shade(metal, -0.3f));
        brush.OutlinedCircle(28, 30, 18, 3, metal, Outline);
        brush.Circle(28, 30, 6, Palette.Enemy);
        brush.OutlinedRoundRect(8, 44, 44, 18, 4, 3, Colors.Shade(metal, -0.2f), Outline);
        return brush.Image;
    }

    private static Image Keypad()
    {
        var brush = new Brush(64, 96);
        var metal = Color.FromBytes(120, 125, 145);
        brush.Rect(26, 56, 12, 40, Outline);
        brush.Rect(29, 56, 6, 40, Colors.Shade(metal, -0.3f));
        brush.OutlinedRoundRect(4, 2, 56, 58, 6, 3, metal, Outline);
        brush.Rect(10, 8, 44, 12, Outline);
        brush.Rect(12, 10, 40, 8, Color.FromBytes(90, 220, 140));
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                brush.Rect(12 + (column * 14), 25 + (row * 10), 10, 7, Outline);
                brush.Rect(13 + (column * 14), 26 + (row * 10), 8, 5, Eye);
            }
        }

        return brush.Image;
    }

    private static Image Gate()
    {
        var brush = new Brush(64, 192);
        var iron = Color.FromBytes(95, 100, 120);
        brush.Rect(0, 0, 64, 10, Outline);
        brush.Rect(2, 2, 60, 6, iron);
        brush.Rect(0, 100, 64, 10, Outline);
        brush.Rect(2, 102, 60, 6, iron);
        for (var x = 4; x < 64; x += 15)
        {
            brush.Rect(x, 0, 10, 192, Outline);
            brush.Rect(x + 3, 4, 4, 188, iron);
            brush.Triangle(new Vector2(x - 1, 4), new Vector2(x + 5, -6), new Vector2(x + 11, 4), Outline);
        }

        return brush.Image;
    }

    private static Image Door()
    {
        var brush = new Brush(64, 160);
        var steel = Color.FromBytes(140, 150, 170);
        brush.OutlinedRoundRect(2, 2, 60, 156, 4, 4, steel, Outline);
        brush.Rect(8, 10, 48, 60, Colors.Shade(steel, -0.15f));
        brush.Rect(8, 82, 48, 68, Colors.Shade(steel, -0.15f));
        brush.Line(8, 76, 56, 76, 3, Outline);
        brush.OutlinedCircle(50, 78, 5, 2, Palette.Gold, Outline);
        brush.OutlinedRoundRect(18, 30, 28, 12, 3, 2, Color.FromBytes(60, 20, 20), Outline);
        brush.Circle(32, 36, 4, Palette.Bad);
        return brush.Image;
    }
}
