using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Runner;

/// <summary>
/// A background layer that follows a share of the main camera's motion after the camera has moved, and on request
/// jumps by whole repeats of its texture so that a repeating background never runs out.
/// </summary>
public sealed class ParallaxBackground : Component
{
    public Vector2 parallaxEffectMultiplier;
    public bool infiniteHorizontal;
    public bool infiniteVertical;
    private Transform? cameraTransform;
    private Vector3 lastCameraPosition;
    private float textureUnitSizeX;
    private float textureUnitSizeY;

    private readonly ConfigurationFaults faults = new();

    protected override void OnStart()
    {
        if (World.MainCamera is { } camera)
        {
            cameraTransform = camera.Transform;
            lastCameraPosition = cameraTransform.Position;
        }
        else
        {
            faults.Report(Log, $"The parallax layer '{Object.Name}' finds no main camera; it stays where it is.");
        }

        if (GetComponent<SpriteRenderer>()?.Sprite is { } sprite && sprite.PixelsPerUnit > 0f)
        {
            textureUnitSizeX = sprite.TextureWidth / sprite.PixelsPerUnit;
            textureUnitSizeY = sprite.TextureHeight / sprite.PixelsPerUnit;
        }
        else if (infiniteHorizontal || infiniteVertical)
        {
            faults.Report(Log, $"The parallax layer '{Object.Name}' has no sprite to measure; it moves but does not wrap.");
        }
    }

    protected override void OnLateFrame()
    {
        if (cameraTransform is null || cameraTransform.Object.IsDestroyed)
        {
            return;
        }

        var cameraPosition = cameraTransform.Position;
        var delta = cameraPosition - lastCameraPosition;
        Transform.Position += new Vector3(delta.X * parallaxEffectMultiplier.X, delta.Y * parallaxEffectMultiplier.Y, 0f);
        lastCameraPosition = cameraPosition;

        // Without a measured repeat there is nothing to wrap by, so a layer with no sprite only moves.
        if (infiniteHorizontal && textureUnitSizeX > 0f)
        {
            var position = Transform.Position;
            var distance = cameraPosition.X - position.X;
            if (MathF.Abs(distance) >= textureUnitSizeX)
            {
                Transform.Position = new Vector3(cameraPosition.X + (distance % textureUnitSizeX), position.Y, 0f);
            }
        }

        if (infiniteVertical && textureUnitSizeY > 0f)
        {
            var position = Transform.Position;
            var distance = cameraPosition.Y - position.Y;
            if (MathF.Abs(distance) >= textureUnitSizeY)
            {
                Transform.Position = new Vector3(position.X, cameraPosition.Y + (distance % textureUnitSizeY), 0f);
            }
        }
    }
}
