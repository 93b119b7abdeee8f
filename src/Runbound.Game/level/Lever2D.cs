/*
 * Keeps one on/off state and pushes it to a list of objects and to the lever's sprite, first at
 * start and then on each accepted touch. Every frame it takes the first touch, turns its screen
 * position into a world point and asks the physics which collider lies there. Only a hit on the
 * lever's own object toggles.
 */
using System.Globalization;
using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;

namespace Runbound.Game.Level;

/// <summary>
/// A lever switched by a touch that begins over its own collider: its objects are switched on or off together and its
/// picture follows. By default it works once. A touch that the interface took (a button over the lever) does not reach it.
/// </summary>
public sealed class Lever2D : Component
{
    public const string ToggledLine = "Lever toggled via touch!";

    public SceneObject?[] objectsToToggle = [];
    public bool toggleOnce = true;
    public bool startActive;
    public Sprite? leverOffSprite;
    public Sprite? leverOnSprite;
    public SpriteRenderer? leverSpriteRenderer;

    private bool isOn;
    private bool leverUsed;
    private readonly ConfigurationFaults faults = new();

    internal bool IsOn => isOn;

    protected override void OnStart()
    {
        // The starting state is imposed on the listed objects, whatever their state in the scene,
        // and does not use up the single toggle.
        isOn = startActive;
        UpdateVisual();
        SetObjectsActive(startActive);
    }

    protected override void OnFrame()
    {
        if (leverUsed && toggleOnce)
        {
            return;
        }

        var input = World.Input;
        if (input.TouchCount == 0)
        {
            return;
        }

        // Only the first touch in the list counts; a second finger on the lever does nothing while
        // another touch comes first.
        var touch = input.Touches[0];
        if (touch.Phase != TouchPhase.Began || input.IsTouchTakenByInterface(touch.Id))
        {
            return;
        }

        var camera = World.MainCamera;
        if (camera is null)
        {
            faults.Report(Log, $"The lever '{Object.Name}' finds no main camera; touches cannot reach it.");
            return;
        }

        var point = camera.ScreenToWorld(touch.Position);
        // A ray of zero direction tests just the point under the finger. If another object's
        // collider is returned there, the lever does not switch.
        var hit = World.Physics.Raycast(new Vector2(point.X, point.Y), Vector2.Zero, float.PositiveInfinity, LayerMask.DefaultRaycastLayers);
        if (hit is { } found && found.Collider.Object == Object)
        {
            ToggleLever();
        }
    }

    private void ToggleLever()
    {
        // Flipped first, because the sprite is chosen from this field.
        isOn = !isOn;
        SetObjectsActive(isOn);
        UpdateVisual();
        // Recorded only while the limit is on, so switching it on after free toggles still allows
        // one more.
        if (toggleOnce)
        {
            leverUsed = true;
        }

        Log.Info(ToggledLine);
    }

    private void UpdateVisual()
    {
        if (leverSpriteRenderer.IsAlive())
        {
            leverSpriteRenderer.Sprite = isOn ? leverOnSprite : leverOffSprite;
        }
    }

    private void SetObjectsActive(bool active)
    {
        var objects = objectsToToggle ?? [];
        for (var i = 0; i < objects.Length; i++)
        {
            if (objects[i] is { } target && target.IsAlive())
            {
                // Each object gets the lever's state rather than the inverse of its own, so the
                // whole list stays in step.
                target.SetActive(active);
            }
            else
            {
                faults.Report(Log, string.Create(CultureInfo.InvariantCulture, $"The lever '{Object.Name}' has an unset object at {i} in its list; it is skipped."));
            }
        }
    }
}
