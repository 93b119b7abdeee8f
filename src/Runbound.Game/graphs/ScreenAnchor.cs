using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Game.Graphs;

/// <summary>
/// Keeps an interface element of a level part over a point of the world, as a world-space canvas would: at its
/// start the element's object leaves the part for the scene's root (interface positions are canvas units), and while
/// it is active it stands each frame where the main camera shows the anchor, moved by an offset in canvas units.
/// </summary>
public sealed class ScreenAnchor : Component
{
    public Transform? anchor;
    public Vector2 offset;

    private bool detached;

    // Not at creation: the engine is still walking the part's tree then.
    protected override void OnStart()
    {
        anchor ??= Transform.Parent;
        Transform.SetParent(null, keepWorldPosition: false);
        detached = true;
        Follow();
    }

    protected override void OnEnable()
    {
        if (detached)
        {
            Follow();
        }
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (anchor is null || anchor.Object.IsDestroyed || World.MainCamera is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreen(anchor.Position, Camera.DefaultScreenSize);
        var canvas = UISystem.ScreenToCanvas(screen, Camera.DefaultScreenSize) + offset;
        Transform.Position = new Vector3(canvas, 0f);
    }
}
