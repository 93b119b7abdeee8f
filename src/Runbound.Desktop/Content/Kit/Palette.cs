using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Kit;

/// <summary>The game's colours, so that every screen and object shares one look.</summary>
public static class Palette
{
    /// <summary>Daytime sky behind the levels.</summary>
    public static readonly Color Sky = Color.FromBytes(120, 190, 240);

    /// <summary>Background of the menu screens.</summary>
    public static readonly Color Night = Color.FromBytes(24, 30, 54);

    /// <summary>Panels and cards on the menu screens.</summary>
    public static readonly Color Panel = Color.FromBytes(44, 54, 92);

    /// <summary>A darker panel, for pop-ups over a panel.</summary>
    public static readonly Color PanelDark = Color.FromBytes(30, 36, 64);

    /// <summary>A see-through dark layer behind a pop-up.</summary>
    public static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);

    /// <summary>Body text.</summary>
    public static readonly Color Text = Color.FromBytes(242, 244, 250);

    /// <summary>Secondary text: hints, placeholders.</summary>
    public static readonly Color TextDim = Color.FromBytes(160, 170, 200);

    /// <summary>The face of ordinary buttons.</summary>
    public static readonly Color Button = Color.FromBytes(58, 120, 220);

    /// <summary>The face of the main action's button (play, claim).</summary>
    public static readonly Color Accent = Color.FromBytes(255, 170, 40);

    /// <summary>Success and ready states.</summary>
    public static readonly Color Good = Color.FromBytes(80, 200, 110);

    /// <summary>Warnings and failures.</summary>
    public static readonly Color Bad = Color.FromBytes(230, 80, 80);

    /// <summary>Coins, scores and prizes.</summary>
    public static readonly Color Gold = Color.FromBytes(255, 205, 60);

    /// <summary>The player character.</summary>
    public static readonly Color Player = Color.FromBytes(40, 200, 190);

    /// <summary>Enemies and their shots.</summary>
    public static readonly Color Enemy = Color.FromBytes(220, 60, 70);

    /// <summary>Ground and platforms.</summary>
    public static readonly Color Ground = Color.FromBytes(110, 80, 50);

    /// <summary>The grass on top of the ground.</summary>
    public static readonly Color Grass = Color.FromBytes(90, 180, 70);

    /// <summary>Common cards.</summary>
    public static readonly Color Common = Color.FromBytes(150, 160, 175);

    /// <summary>Rare cards.</summary>
    public static readonly Color Rare = Color.FromBytes(70, 140, 240);

    /// <summary>Epic cards.</summary>
    public static readonly Color Epic = Color.FromBytes(170, 90, 230);

    /// <summary>Legendary cards.</summary>
    public static readonly Color Legendary = Color.FromBytes(250, 170, 30);

    /// <summary>The caption colour that reads on a button face: dark on light faces (orange, green), light otherwise.</summary>
    public static Color CaptionOn(Color face) => face.WantsDarkText ? Night : Text;
}
