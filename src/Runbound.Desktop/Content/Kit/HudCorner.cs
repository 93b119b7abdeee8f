namespace Runbound.Desktop.Content.Kit;

/// <summary>The corner of the screen a HUD label sits in.</summary>
public enum HudCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
