using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Content.Kit;

/// <summary>
/// Builders for the interface of a scene. Positions are in the 1280 x 720 reference canvas: origin at the centre,
/// x to the right, y up (the top edge is y 360). Each builder makes a child of the given parent and returns its component.
/// </summary>
public static class Ui
{
    /// <summary>The usual size of a button.</summary>
    public static readonly Vector2 ButtonSize = new(300f, 60f);

    /// <summary>A root "Canvas" object for the interface, at the canvas origin.</summary>
    public static SceneObject Canvas(Scene scene) => scene.Add("Canvas");

    /// <summary>A titled screen: a main camera with the background colour, a canvas and a title at the top; returns the canvas.</summary>
    public static SceneObject Screen(Scene scene, string title, Color? background = null)
    {
        WorldKit.Camera(scene, background: background ?? Palette.Night);
        var canvas = Canvas(scene);
        var label = Label(canvas, "Title", title, new Vector2(0f, 300f), fontSize: 52f, size: new Vector2(900f, 80f));
        label.Color = Palette.Gold;
        return canvas;
    }

    /// <summary>An object under a parent at a canvas position, for grouping.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 position, bool active = true)
    {
        var group = new SceneObject(name, parent.Transform);
        group.Transform.LocalPosition = new Vector3(position, 0f);
        group.SetActive(active);
        return group;
    }

    /// <summary>A text label (rich-text tags allowed).</summary>
    public static Label Label(SceneObject parent, string name, string text, Vector2 position, float fontSize = 28f, Vector2? size = null, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Group(parent, name, position).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Size = size ?? new Vector2(600f, fontSize * 1.6f);
        label.Alignment = alignment;
        label.Color = Palette.Text;
        return label;
    }

    /// <summary>A button with a child label named "Caption"; onClick, when given, is the scene's click listener.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Action? onClick = null, Vector2? size = null, Color? color = null)
    {
        var button = Group(parent, name, position).AddComponent<Button>();
        button.Size = size ?? ButtonSize;
        button.Color = color ?? Palette.Button;

        Label(button.Object, "Caption", caption, Vector2.Zero, fontSize: 28f, size: button.Size).Color = Palette.CaptionOn(button.Color);
        if (onClick is not null)
        {
            button.Clicked.AddSceneListener(onClick);
        }

        return button;
    }

    /// <summary>A button that loads a scene of the build list when clicked.</summary>
    public static Button SceneButton(SceneObject parent, string name, string caption, Vector2 position, int buildIndex, Vector2? size = null, Color? color = null)
    {
        var scenes = parent.Scene?.World.Scenes ?? throw new InvalidOperationException($"'{parent.Name}' is not in a scene.");
        return Button(parent, name, caption, position, () => scenes.Load(buildIndex), size, color);
    }

    /// <summary>
    /// A "Back" button in the top-left corner, with Esc doing the same: back to the screen this one was opened from
    /// when it is one of the given ones, else to the menu.
    /// </summary>
    public static Button BackButton(SceneObject parent, params int[] returnScenes)
    {
        var back = parent.AddComponent<BackToScreen>();
        back.fallbackScene = BuildList.Menu;
        back.returnScenes = [.. returnScenes];
        OnCancelKey(parent.Scene ?? throw new InvalidOperationException($"'{parent.Name}' is not in a scene."), back.Back);
        return Button(parent, "Back", "Back", new Vector2(-540f, 310f), back.Back, new Vector2(160f, 56f));
    }

    /// <summary>A panel: a coloured box whose children show and hide with it (SetActive on its object).</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color? color = null, bool active = true)
    {
        var panel = Image(parent, name, null, position, size);
        panel.Color = color ?? Palette.Panel;
        panel.Object.SetActive(active);
        return panel;
    }

    /// <summary>A picture; with no sprite, a box of the image's colour.</summary>
    public static Image Image(SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var image = Group(parent, name, position).AddComponent<Image>();
        image.Sprite = sprite;
        image.Size = size;
        return image;
    }

    /// <summary>A text input field; in password mode it shows stars.</summary>
    public static TextField TextField(SceneObject parent, string name, string placeholder, Vector2 position, bool password = false, Vector2? size = null)
    {
        var field = Group(parent, name, position).AddComponent<TextField>();
        field.Placeholder = placeholder;
        field.IsPassword = password;
        field.Size = size ?? new Vector2(420f, 56f);
        return field;
    }

    /// <summary>A HUD label in a corner of the screen; slot 0 is at the edge, each further slot one line inwards.</summary>
    public static Label HudLabel(SceneObject parent, string name, string text, HudCorner corner, int slot = 0)
    {
        var left = corner is HudCorner.TopLeft or HudCorner.BottomLeft;
        var top = corner is HudCorner.TopLeft or HudCorner.TopRight;
        var x = left ? -(UIElement.CanvasWidth / 2f) + HudMargin + (HudWidth / 2f) : (UIElement.CanvasWidth / 2f) - HudMargin - (HudWidth / 2f);
        var y = top ? (UIElement.CanvasHeight / 2f) - HudMargin - (HudLine / 2f) - (slot * HudLine) : -(UIElement.CanvasHeight / 2f) + HudMargin + (HudLine / 2f) + (slot * HudLine);
        var label = Label(parent, name, text, new Vector2(x, y), fontSize: 30f, size: new Vector2(HudWidth, HudLine), alignment: left ? TextAlignment.Left : TextAlignment.Right);
        label.Color = Palette.Text;
        return label;
    }

    private const float HudMargin = 24f;
    private const float HudLine = 44f;
    private const float HudWidth = 420f;

    /// <summary>Runs an action when the player presses Esc (or the gamepad's Start), e.g. the scene's pause.</summary>
    public static CancelKeyListener OnCancelKey(Scene scene, Action action)
    {
        var listener = scene.Add("Cancel Key").AddComponent<CancelKeyListener>();
        listener.Pressed.AddSceneListener(action);
        return listener;
    }

    /// <summary>An on-screen control that holds a named button and/or pushes an axis while a finger or the pointer holds it.</summary>
    public static OnScreenControl TouchControl(SceneObject parent, string name, string caption, Vector2 position, string? button = null, string? axis = null, float axisValue = 0f)
    {
        var control = Group(parent, name, position).AddComponent<OnScreenControl>();
        control.Size = new Vector2(110f, 110f);
        control.ButtonName = button;
        control.AxisName = axis;
        control.AxisValue = axisValue;
        Label(control.Object, "Caption", caption, Vector2.Zero, fontSize: 40f, size: control.Size).Alpha = 0.8f;
        return control;
    }
}
