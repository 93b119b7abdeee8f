/*
 * Maps texture names to functions that paint the matching image out of plain shapes. Building the
 * table paints nothing: Painters holds delegates, and each call makes a new Brush, draws on its
 * transparent canvas and returns the image, which then belongs to the caller. The painters share
 * only fixed colours, so they can run in any order and more than once. Inside a painter the order
 * does matter, because later shapes cover earlier ones: dark outlines and parts at the back come
 * first. Sheets hold their frames from left to right, so a frame's number is its position, and
 * reordering the branches changes which picture a number shows.
 */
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
    /// <summary>
    /// The dark edge colour of the shapes here. CardArt holds its own copy of the same RGB values,
    /// so a change has to be made in both places for the cards to keep matching.
    /// </summary>
    private static readonly Color Outline = Color.FromBytes(30, 28, 40);
    /// <summary>
    /// Near-white, used for more than eyes: also the glints on the heart and bullet, the keypad's
    /// keys, the flyer's fangs, the brute's horns and the core of the first spark.
    /// </summary>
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
        [KitArt.CardTexture] = CardArt.Sheet,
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
        [KitArt.FlyerTexture] = FlyerSheet,
        [KitArt.BruteTexture] = BruteSheet,
        [KitArt.CannonTexture] = Cannon,
        [KitArt.TurretBaseTexture] = TurretBase,
        [KitArt.TurretBarrelTexture] = TurretBarrel,
        [KitArt.ShellTexture] = Shell,
        [KitArt.SparkTexture] = Sparks,
        [KitArt.CrumbleTexture] = Crumble,
        [KitArt.BridgeTexture] = Bridge,
        [KitArt.BellTexture] = Bell,
    };

    private static Image White()
    {
        // A new Brush starts fully transparent, so the rectangle has to cover all 8 by 8 pixels to
        // leave a solid block.
        var brush = new Brush(8, 8);
        brush.Rect(0, 0, 8, 8, Color.White);
        return brush.Image;
    }

    /// <summary>
    /// Six frames: 0 stands, 1 and 2 are the two strides, 3 is in the air, 4 attacks and 5 is dead.
    /// The figure looks to the right, with its eye right of the body's centre at 32 and the scarf's
    /// loose end on the left.
    /// </summary>
    private static Image PlayerSheet()
    {
        var brush = new Brush(6 * KitArt.Frame, KitArt.Frame);
        var body = Palette.Player;
        var scarf = Palette.Accent;
        for (var frame = 0; frame < 6; frame++)
        {
            // Left edge of this frame's cell, added to each x below. Brush knows nothing of
            // frames, so a shape that runs past ox + KitArt.Frame lands in the next cell.
            var ox = frame * KitArt.Frame;
            if (frame == 5)
            {
                // Dead: lying on its back, eyes crossed out.
                var grey = Color.FromBytes(120, 150, 150);
                // The body's bottom edge is 36 + 24 = 60, the same height at which the standing
                // legs end (48 + 12), so the player lies on the line it stood on.
                brush.OutlinedRoundRect(ox + 8, 36, 48, 24, 10, 3, grey, Outline);
                brush.Line(ox + 40, 42, ox + 48, 50, 3, Outline);
                brush.Line(ox + 48, 42, ox + 40, 50, 3, Outline);
                continue;
            }

            // Negative y is up, so the airborne frame moves body, scarf, eye and legs 6 pixels
            // higher together.
            var lift = frame == 3 ? -6 : 0;
            // Sideways shift of each leg. Frame 1 spreads them to x 16 and 40; frame 2 brings both
            // to x 28 (22 + 6 and 34 - 6), where they coincide as one leg in passing. Frame 3
            // parts them slightly, and the default covers standing and attacking.
            var (leftLeg, rightLeg) = frame switch
            {
                1 => (-6, 6),
                2 => (6, -6),
                3 => (-3, 3),
                _ => (0, 0),
            };
            var legTop = 48 + lift;
            // Shorter legs look tucked up in the air: they end at 42 + 8 = 50 instead of 60. The
            // body, drawn afterwards, hides their top 4 pixels, which leaves 4 showing in the air
            // and 8 on the ground.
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

    /// <summary>
    /// Four frames: 0 and 1 are the normal and the squashed pose, 2 opens the mouth and 3 is dead.
    /// The pupils sit 2 pixels left of the eye centres, so it looks to the left, unlike the player.
    /// </summary>
    private static Image EnemySheet()
    {
        var brush = new Brush(4 * KitArt.Frame, KitArt.Frame);
        for (var frame = 0; frame < 4; frame++)
        {
            var ox = frame * KitArt.Frame;
            var color = frame == 3 ? Color.FromBytes(130, 90, 95) : Palette.Enemy;
            // Squashing lowers the top by 4 and takes 4 off the height, so the bottom stays put:
            // 18 + 42 and 22 + 38 both give 60. Changing only one of the two would make the enemy
            // bob off the ground.
            var squash = frame == 1 ? 4 : 0;
            for (var spike = 0; spike < 4; spike++)
            {
                // Centres at 14, 26, 38 and 50, each 6 pixels wide to either side, so the four
                // spikes meet edge to edge and span the body from 8 to 56. Their bases lie 6
                // pixels below the body's top and vanish once the body is drawn over them.
                var sx = ox + 14 + (spike * 12);
                brush.Triangle(new Vector2(sx - 6, 24 + squash), new Vector2(sx + 6, 24 + squash), new Vector2(sx, 8 + squash), Outline);
            }

            brush.OutlinedRoundRect(ox + 8, 18 + squash, 48, 42 - squash, 16, 3, color, Outline);
            brush.Circle(ox + 24, 36, 6, Eye);
            brush.Circle(ox + 40, 36, 6, Eye);
            if (frame == 3)
            {
                // One slanted stroke through each eye marks the dead frame; the continue then
                // skips the pupils, brows and mouth.
                brush.Line(ox + 20, 32, ox + 28, 40, 3, Outline);
                brush.Line(ox + 36, 32, ox + 44, 40, 3, Outline);
                continue;
            }

            brush.Circle(ox + 22, 37, 3, Outline);
            brush.Circle(ox + 38, 37, 3, Outline);
            // The inner end of each brow is 3 pixels lower than the outer one, which gives the
            // scowl.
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

    /// <summary>
    /// The dark silhouette is a point below y 12 and a four-sided top above it, which takes two
    /// triangles. The lighter facets are inset and stop at y 11 and start again at y 13, so a dark
    /// line stays visible between the top and the point.
    /// </summary>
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
        // The triangle's top corners, x 1 and 31, match the outer edges of the two circles (10 - 9
        // and 22 + 9), so lobes and point join into one outline. The red copy repeats the build
        // with smaller shapes and leaves the rim dark.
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
        // Eight teeth of 8 pixels fill the 64 exactly, so none is cut at a side and the fringe
        // carries on when tiles stand next to each other. The stones keep clear of the edges for
        // the same effect.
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
        // The grass is a plain rectangle over a rounded shape. Its corner (3, 3) is about 9.9 from
        // the corner's centre (10, 10), just within the radius of 10, so it does not stick out; a
        // larger radius would need a deeper inset.
        brush.Rect(3, 3, 186, 14, Palette.Grass);
        brush.Rect(3, 3, 186, 3, Color.FromBytes(140, 215, 100));
        // Stones at x 20, 60, 100, 140 and 180; the last one ends at 184, inside the outline that
        // starts at 189.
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
            // Runs from 0 towards one full turn across the width. The factors on t below have to
            // stay whole numbers for both ends to meet; the added 1 in the near layer only shifts
            // its wave sideways.
            var t = x / 1024f * MathF.Tau;
            // The two waves add up to at most 42, so the far crest stays between y 28 and 112, and
            // the near one, with 33, between 77 and 143. Each column thus starts inside the 192
            // pixels and has a positive height; larger amplitudes need that check again.
            var farTop = 70f + (30f * MathF.Sin(t * 2f)) + (12f * MathF.Sin(t * 5f));
            var nearTop = 110f + (25f * MathF.Sin((t * 3f) + 1f)) + (8f * MathF.Sin(t * 7f));
            brush.Rect(x, farTop, 2, 192 - farTop, far);
            // Drawn after the far column so that the near hill covers it. The width of 2 equals
            // the loop's step, which leaves no gaps between columns.
            brush.Rect(x, nearTop, 2, 192 - nearTop, near);
        }

        return brush.Image;
    }

    private static Image Clouds()
    {
        var brush = new Brush(1024, 128);
        var cloud = Color.FromBytes(255, 255, 255, 230);
        // Each cloud reaches from x - 26 * scale to x + 86 * scale. The first starts at 64 and the
        // last ends near 977, so none is cut by the sides and the layer can repeat.
        foreach (var (x, y, scale) in new[] { (90f, 50f, 1f), (380f, 80f, 0.8f), (640f, 40f, 1.2f), (900f, 70f, 0.9f) })
        {
            // Brush.Circle drops the fraction of a radius: at scale 0.8 this one is 20.8 and is
            // painted as 20.
            brush.Circle(x, y, 26 * scale, cloud);
            brush.Circle(x + (30 * scale), y - (10 * scale), 30 * scale, cloud);
            brush.Circle(x + (62 * scale), y, 24 * scale, cloud);
            brush.Rect(x, y, 62 * scale, 24 * scale, cloud);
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

    /// <summary>
    /// Two frames: 0 leans left with a red knob, 1 leans right with a green one. The tips at 16 and
    /// 48 mirror each other around the foot at 32.
    /// </summary>
    private static Image Lever()
    {
        var brush = new Brush(2 * KitArt.Frame, KitArt.Frame);
        for (var frame = 0; frame < 2; frame++)
        {
            var ox = frame * KitArt.Frame;
            var tipX = frame == 0 ? ox + 16 : ox + 48;
            brush.Line(ox + 32, 50, tipX, 16, 6, Outline);
            brush.OutlinedCircle(tipX, 16, 8, 3, frame == 0 ? Palette.Bad : Palette.Good, Outline);
            // Drawn last so that the base, from y 44 down, hides the rod's lower end at y 50.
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
            // The rung's wood runs from x 14 to 50, exactly between the wood of the two rails.
            // Painted after them, it cuts through their inner outline, so rails and rungs read as
            // one joined frame.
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
            // Inset by 3 at the sides, 2 at the base and 6 at the tip: the slanted sides need more
            // room at the point for the outline to stay visible there.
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

    /// <summary>
    /// The whole turret in one picture with a fixed barrel to the right. The barrel comes first
    /// because the dome, which reaches x 46, covers its inner end; the base then covers the dome's
    /// lower edge.
    /// </summary>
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
                // Keys repeat every 14 pixels across and 10 down. The last one, row 2 and column
                // 2, covers x 40 to 50 and y 45 to 52, still inside the panel, which ends at 60
                // both ways.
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
        // Four bars, at x 4, 19, 34 and 49, the last ending at 59. They are drawn after the two
        // crossbars and so pass in front of them.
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

    /// <summary>
    /// Four frames: 0 and 1 beat the wings, 2 attacks and 3 is dead.
    /// </summary>
    private static Image FlyerSheet()
    {
        var brush = new Brush(4 * KitArt.Frame, KitArt.Frame);
        var body = Color.FromBytes(150, 70, 190);
        var wing = Colors.Shade(body, -0.35f);
        for (var frame = 0; frame < 4; frame++)
        {
            var ox = frame * KitArt.Frame;
            if (frame == 3)
            {
                // Dead: wings folded, belly up, eyes crossed out.
                var grey = Color.FromBytes(120, 100, 130);
                brush.OutlinedRoundRect(ox + 14, 34, 36, 22, 10, 3, grey, Outline);
                brush.Line(ox + 22, 40, ox + 28, 46, 3, Outline);
                brush.Line(ox + 28, 40, ox + 22, 46, 3, Outline);
                brush.Line(ox + 36, 40, ox + 42, 46, 3, Outline);
                brush.Line(ox + 42, 40, ox + 36, 46, 3, Outline);
                continue;
            }

            // Wings up in the first frame, down in the others; the attack leans into a dive with fangs out.
            var tipY = frame == 0 ? 6 : 46;
            // Moves the body, face and wing roots down by 6 but not the wing tips, so the wings
            // trail flatter behind the lowered body.
            var dive = frame == 2 ? 6 : 0;
            brush.Triangle(new Vector2(ox + 24, 26 + dive), new Vector2(ox + 2, tipY), new Vector2(ox + 18, 40 + dive), Outline);
            // The coloured tip moves 4 pixels back towards the body, down from 6 to 10 when the
            // wing is up and up from 46 to 42 when it is down, so the outline shows at the tip in
            // both poses.
            brush.Triangle(new Vector2(ox + 23, 28 + dive), new Vector2(ox + 6, tipY + (frame == 0 ? 4 : -4)), new Vector2(ox + 18, 37 + dive), wing);
            // The left wing mirrored around x 32. Mirroring reverses the order of the corners,
            // which Brush.Triangle evens out by swapping two of them, so the points can be listed
            // in the same order on both sides.
            brush.Triangle(new Vector2(ox + 40, 26 + dive), new Vector2(ox + 62, tipY), new Vector2(ox + 46, 40 + dive), Outline);
            brush.Triangle(new Vector2(ox + 41, 28 + dive), new Vector2(ox + 58, tipY + (frame == 0 ? 4 : -4)), new Vector2(ox + 46, 37 + dive), wing);
            brush.Triangle(new Vector2(ox + 22, 20 + dive), new Vector2(ox + 28, 20 + dive), new Vector2(ox + 24, 10 + dive), Outline);
            brush.Triangle(new Vector2(ox + 36, 20 + dive), new Vector2(ox + 42, 20 + dive), new Vector2(ox + 40, 10 + dive), Outline);
            brush.OutlinedCircle(ox + 32, 30 + dive, 13, 3, body, Outline);
            brush.Circle(ox + 27, 28 + dive, 4, Palette.Gold);
            brush.Circle(ox + 37, 28 + dive, 4, Palette.Gold);
            brush.Circle(ox + 28, 28 + dive, 2, Outline);
            brush.Circle(ox + 38, 28 + dive, 2, Outline);
            if (frame == 2)
            {
                brush.Triangle(new Vector2(ox + 27, 36 + dive), new Vector2(ox + 31, 36 + dive), new Vector2(ox + 29, 43 + dive), Eye);
                brush.Triangle(new Vector2(ox + 33, 36 + dive), new Vector2(ox + 37, 36 + dive), new Vector2(ox + 35, 43 + dive), Eye);
            }
        }

        return brush.Image;
    }

    private static Image BruteSheet()
    {
        var brush = new Brush(4 * KitArt.Frame, KitArt.Frame);
        var body = Color.FromBytes(230, 120, 40);
        var club = Color.FromBytes(150, 95, 50);
        for (var frame = 0; frame < 4; frame++)
        {
            var ox = frame * KitArt.Frame;
            if (frame == 3)
            {
                // Dead: flat on the ground, the club dropped beside it.
                var grey = Color.FromBytes(150, 120, 100);
                brush.OutlinedRoundRect(ox + 6, 40, 44, 20, 8, 3, grey, Outline);
                brush.Line(ox + 50, 58, ox + 62, 46, 6, Outline);
                brush.Line(ox + 14, 46, ox + 20, 52, 3, Outline);
                brush.Line(ox + 20, 46, ox + 14, 52, 3, Outline);
                continue;
            }

            // The legs move in opposite directions. Frame 0 puts them at x 13 and 39, wide apart,
            // frame 1 at 23 and 29, nearly together, and the attack in frame 2 leaves them at
            // rest.
            var step = frame == 1 ? 5 : frame == 0 ? -5 : 0;
            brush.Rect(ox + 18 + step, 50, 10, 12, Outline);
            brush.Rect(ox + 34 - step, 50, 10, 12, Outline);
            brush.OutlinedRoundRect(ox + 10, 16, 40, 38, 10, 3, body, Outline);
            brush.Triangle(new Vector2(ox + 12, 20), new Vector2(ox + 20, 18), new Vector2(ox + 10, 6), Eye);
            brush.Triangle(new Vector2(ox + 40, 18), new Vector2(ox + 48, 20), new Vector2(ox + 50, 6), Eye);
            brush.Rect(ox + 30, 28, 16, 5, Outline);
            brush.Circle(ox + 38, 34, 3, Palette.Gold);
            brush.Rect(ox + 28, 42, 18, 4, Outline);

            // The club: held low while walking, raised high and swung forward in the attack.
            if (frame == 2)
            {
                brush.Line(ox + 46, 36, ox + 60, 10, 5, Outline);
                brush.OutlinedCircle(ox + 59, 11, 7, 3, club, Outline);
            }
            else
            {
                brush.Line(ox + 46, 40, ox + 58, 54, 5, Outline);
                brush.OutlinedCircle(ox + 57, 53, 6, 3, club, Outline);
            }
        }

        return brush.Image;
    }

    /// <summary>
    /// Symmetrical around x 64, with a ring at each end and the wheels 20 pixels to either side, so
    /// the picture does not say which end fires. The carriage is drawn after the barrel and covers
    /// its underside.
    /// </summary>
    private static Image Cannon()
    {
        var brush = new Brush(128, 64);
        var iron = Color.FromBytes(70, 75, 95);
        brush.Rect(4, 16, 120, 26, Outline);
        brush.Rect(8, 20, 112, 18, iron);
        brush.Rect(8, 22, 112, 4, Colors.Shade(iron, 0.3f));
        brush.OutlinedRoundRect(2, 14, 12, 30, 3, 3, Colors.Shade(iron, -0.3f), Outline);
        brush.OutlinedRoundRect(114, 14, 12, 30, 3, 3, Colors.Shade(iron, -0.3f), Outline);
        brush.OutlinedRoundRect(36, 30, 56, 30, 8, 3, Color.FromBytes(150, 100, 55), Outline);
        brush.OutlinedCircle(44, 56, 7, 3, Colors.Shade(iron, -0.2f), Outline);
        brush.OutlinedCircle(84, 56, 7, 3, Colors.Shade(iron, -0.2f), Outline);
        brush.Circle(64, 28, 5, Palette.Enemy);
        return brush.Image;
    }

    /// <summary>
    /// The turret without its barrel, which TurretBarrel paints as a separate image. Here the dome
    /// is centred across the width, at x 32, not at 28 as in Turret.
    /// </summary>
    private static Image TurretBase()
    {
        var brush = new Brush(64, 64);
        var metal = Color.FromBytes(120, 125, 145);
        brush.OutlinedRoundRect(6, 42, 52, 20, 4, 3, Colors.Shade(metal, -0.2f), Outline);
        brush.OutlinedCircle(32, 36, 18, 3, metal, Outline);
        brush.Circle(32, 36, 6, Palette.Enemy);
        return brush.Image;
    }

    private static Image TurretBarrel()
    {
        var brush = new Brush(64, 16);
        var metal = Color.FromBytes(120, 125, 145);
        // The left half stays transparent, so the barrel's inner end lies at the image's centre, x
        // 32. A turn around that centre swings the barrel by its inner end; trimming the empty
        // half would move that point.
        brush.Rect(32, 2, 30, 12, Outline);
        brush.Rect(34, 4, 26, 8, Colors.Shade(metal, -0.3f));
        brush.Rect(56, 1, 7, 14, Outline);
        return brush.Image;
    }

    private static Image Shell()
    {
        var brush = new Brush(16, 16);
        brush.OutlinedCircle(8, 8, 7, 2, Palette.Enemy, Outline);
        brush.Circle(8, 8, 3, Palette.Gold);
        return brush.Image;
    }

    /// <summary>
    /// Three frames of a burst that spreads and dies down. The cells are 48 pixels wide and not
    /// KitArt.Frame, so whoever cuts up this sheet has to use that width.
    /// </summary>
    private static Image Sparks()
    {
        var brush = new Brush(3 * 48, 48);
        for (var frame = 0; frame < 3; frame++)
        {
            var cx = (frame * 48) + 24;
            // Rays reach 10, 16 and then 22 pixels, within the 24 from the centre to the cell's
            // edge. A fourth frame at this rate would reach 28 and spill into its neighbour.
            var reach = 10 + (frame * 6);
            var heat = frame == 2 ? Color.FromBytes(200, 200, 200, 180) : Palette.Gold;
            for (var ray = 0; ray < 8; ray++)
            {
                var (sin, cos) = MathF.SinCos(ray * MathF.PI / 4f);
                // Eight rays, 45 degrees apart, each from 40 percent of the reach outwards. In the
                // last frame they run from 8.8 to 22 around a core of radius 4, so the burst opens
                // up in the middle.
                brush.Line(cx + (cos * reach * 0.4f), 24 + (sin * reach * 0.4f), cx + (cos * reach), 24 + (sin * reach), 3, heat);
            }

            brush.Circle(cx, 24, 8 - (frame * 2), frame == 0 ? Eye : Palette.Accent);
        }

        return brush.Image;
    }

    private static Image Crumble()
    {
        var brush = new Brush(64, 64);
        var stone = Color.FromBytes(165, 150, 135);
        brush.OutlinedRoundRect(2, 2, 60, 60, 6, 4, stone, Outline);
        brush.Rect(8, 8, 48, 5, Colors.Shade(stone, 0.25f));
        // The first three strokes share end points and form one crack from top to bottom; the last
        // two branch off at its bends, (24, 26) and (36, 40). Moving a bend means changing each
        // stroke that meets there.
        brush.Line(30, 4, 24, 26, 3, Outline);
        brush.Line(24, 26, 36, 40, 3, Outline);
        brush.Line(36, 40, 30, 60, 3, Outline);
        brush.Line(24, 26, 6, 34, 3, Outline);
        brush.Line(36, 40, 58, 46, 3, Outline);
        return brush.Image;
    }

    private static Image Bridge()
    {
        var brush = new Brush(64, 24);
        var wood = Color.FromBytes(175, 125, 65);
        // The rope spans the full width while the plank stops 2 pixels short at each side, so
        // segments in a row show one unbroken rope above separate planks.
        brush.Rect(0, 2, 64, 3, Color.FromBytes(210, 190, 140));
        brush.OutlinedRoundRect(2, 6, 60, 16, 3, 3, wood, Outline);
        brush.Line(22, 8, 22, 20, 2, Colors.Shade(wood, -0.3f));
        brush.Line(42, 8, 42, 20, 2, Colors.Shade(wood, -0.3f));
        return brush.Image;
    }

    private static Image Bell()
    {
        var brush = new Brush(64, 64);
        var brass = Color.FromBytes(225, 175, 60);
        brush.Rect(29, 0, 6, 10, Outline);
        brush.OutlinedCircle(32, 22, 14, 3, brass, Outline);
        brush.OutlinedRoundRect(12, 24, 40, 24, 6, 3, brass, Outline);
        brush.Rect(6, 44, 52, 8, Outline);
        brush.Rect(9, 46, 46, 4, Colors.Shade(brass, 0.2f));
        // Drawn after the rim so that the clapper, whose top is at y 51, overlaps the rim's lower
        // edge at 52 and seems to hang from it.
        brush.OutlinedCircle(32, 56, 5, 2, Colors.Shade(brass, -0.3f), Outline);
        brush.Rect(20, 26, 5, 16, Colors.Shade(brass, 0.35f));
        return brush.Image;
    }
}
