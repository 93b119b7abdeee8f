using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;

namespace Runbound.Platform.UI;

/// <summary>
/// The interface's share of every frame, before any start handler: it hit-tests the pointer and the touches against
/// the active elements, clicks a button when a press that began on it ends on it, moves the keyboard focus (Tab,
/// Shift+Tab, Enter presses a focused button), feeds typing, backspace and paste to the focused text field, and
/// holds the buttons and axes of the on-screen controls that a finger or the pointer holds. A touch that begins over
/// an element that catches presses is the interface's until it ends (<see cref="InputState.IsTouchTakenByInterface"/>),
/// so that the scene behind a button, such as a lever, does not also take it; on a desktop that holds for the mouse,
/// which is reported as the first touch. While a <see cref="ModalLayer"/> is active, the topmost one's elements
/// alone get the pointer, the touches and the keys, and the rest of the frame's input is withheld from the scene.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    private readonly Dictionary<int, UIElement?> touchPresses = [];
    private readonly List<int> endedTouches = [];
    private UIElement? pointerPress;
    private UIElement? focus;
    // The orders are rebuilt into the spare pair and swapped in, so that a rebuild, which an element switched on or
    // off asks for, allocates nothing and does not change under a loop that is still reading the current orders.
    private readonly List<OrderEntry> found = [];
    private readonly List<ModalLayer> layers = [];
    private List<UIElement> drawOrder = [];
    private List<UIElement> inputOrder = [];
    private List<UIElement> spareDrawOrder = [];
    private List<UIElement> spareInputOrder = [];
    private bool drawOrderKnown;
    private ModalLayer? modal;
    private int modalStart;

    /// <summary>The size in pixels of the screen that pointer and touch positions refer to.</summary>
    public Vector2 ScreenSize { get; set; } = new(UIElement.CanvasWidth, UIElement.CanvasHeight);

    /// <summary>The topmost active modal layer, which takes the input, or null.</summary>
    public ModalLayer? OpenModal => modal.IsAlive() && modal.IsActiveAndEnabled ? modal : null;

    /// <summary>The element with the keyboard focus, or null.</summary>
    public UIElement? Focused => IsLive(focus) ? focus : null;

    /// <summary>Maps screen pixels (origin bottom left) to interface units of the reference canvas (origin centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 screenSize) => new(
        (screen.X / screenSize.X * UIElement.CanvasWidth) - (UIElement.CanvasWidth / 2f),
        (screen.Y / screenSize.Y * UIElement.CanvasHeight) - (UIElement.CanvasHeight / 2f));

    /// <summary>Maps interface units of the reference canvas to screen pixels (origin bottom left).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 screenSize) => new(
        (canvas.X + (UIElement.CanvasWidth / 2f)) / UIElement.CanvasWidth * screenSize.X,
        (canvas.Y + (UIElement.CanvasHeight / 2f)) / UIElement.CanvasHeight * screenSize.Y);

    /// <summary>
    /// The active, enabled elements in drawing order: the scene's elements by sorting order, then parents before
    /// children, earlier roots first; after them the elements of each active modal layer, ordered the same way.
    /// The list is kept until an element is enabled, disabled or re-sorted or an object changes parent, so that a frame
    /// costs nothing for the level objects around the interface; callers read it and must not change it.
    /// </summary>
    public static List<UIElement> DrawOrder(World world)
    {
        var ui = world.UI;
        if (!ui.drawOrderKnown)
        {
            ui.FindDrawOrder(world);
            ui.drawOrderKnown = true;
        }

        return ui.drawOrder;
    }

    /// <summary>Where in <see cref="DrawOrder"/> the modal layers' elements begin; its count when none is active.</summary>
    public static int ModalStart(World world)
    {
        DrawOrder(world);
        return world.UI.modalStart;
    }

    /// <summary>Forgets the kept drawing order, which the next frame finds again.</summary>
    internal void InvalidateDrawOrder() => drawOrderKnown = false;

    private void FindDrawOrder(World world)
    {
        found.Clear();
        layers.Clear();
        foreach (var root in world.Roots)
        {
            foreach (var member in root.SelfAndDescendants())
            {
                if (!member.ActiveInHierarchy || member.IsDestroyed)
                {
                    continue;
                }

                var layer = 0;
                foreach (var component in member.Components)
                {
                    if (component is ModalLayer { IsActiveAndEnabled: true } own)
                    {
                        layers.Add(own);
                        layer = layers.Count;
                    }
                }

                layer = layer > 0 ? layer : LayerOf(member.Transform.Parent?.Object, layers);
                foreach (var component in member.Components)
                {
                    if (component is UIElement element && element.IsActiveAndEnabled)
                    {
                        found.Add(new OrderEntry(element, layer, element.SortingOrder, found.Count));
                    }
                }
            }
        }

        // By layer, then sorting order; equal ones keep the hierarchy's order.
        found.Sort(static (a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
            : a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.Found.CompareTo(b.Found));
        modal = layers.Count > 0 ? layers[^1] : null;
        modalStart = found.Count;
        spareDrawOrder.Clear();
        spareInputOrder.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            var entry = found[i];
            if (entry.Layer > 0 && modalStart == found.Count)
            {
                modalStart = i;
            }

            spareDrawOrder.Add(entry.Element);
            if (modal is null || entry.Layer == layers.Count)
            {
                spareInputOrder.Add(entry.Element);
            }
        }

        (drawOrder, spareDrawOrder) = (spareDrawOrder, drawOrder);
        (inputOrder, spareInputOrder) = (spareInputOrder, inputOrder);
    }

    // The layer that an object's nearest modal ancestor opened, 1-based; 0 outside every modal layer.
    private static int LayerOf(SceneObject? member, List<ModalLayer> layers)
    {
        for (var current = member; current is not null; current = current.Transform.Parent?.Object)
        {
            foreach (var component in current.Components)
            {
                if (component is ModalLayer { IsActiveAndEnabled: true } layer)
                {
                    return layers.IndexOf(layer) + 1;
                }
            }
        }

        return 0;
    }

    /// <summary>The topmost element that catches presses at a canvas point, or null.</summary>
    public static UIElement? HitTest(IReadOnlyList<UIElement> drawOrder, Vector2 canvasPoint)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var element = drawOrder[i];
            if (element.RaycastTarget && element.Contains(canvasPoint))
            {
                return element;
            }
        }

        return null;
    }

    // A new parent can change the drawing order of everything below the moved object.
    void IWorldSystem.ObjectReparented(SceneObject moved) => InvalidateDrawOrder();

    /// <summary>Gives the keyboard focus to a button or a text field, or takes it away with null.</summary>
    public void SetFocus(UIElement? element)
    {
        if (focus == element)
        {
            return;
        }

        SetFocusFlag(focus, false);
        focus = element;
        SetFocusFlag(focus, true);
    }

    /// <inheritdoc />
    public void BeforeFrame(World world)
    {
        var input = world.Input;
        var all = DrawOrder(world);
        var order = inputOrder;
        var top = OpenModal;
        if (focus is not null && (!IsLive(focus) || (top is not null && !order.Contains(focus))))
        {
            SetFocus(null);
        }

        TakeTouches(input, order, top is not null);
        var pointer = ScreenToCanvas(input.PointerPosition, ScreenSize);
        var underPointer = HitTest(order, pointer);
        foreach (var element in all)
        {
            if (element is Button button)
            {
                button.IsHovered = button == underPointer;
                button.IsHeld = false;
            }
        }

        if (input.PointerPressed)
        {
            pointerPress = BeginPress(underPointer);
        }

        if (input.PointerReleased)
        {
            var pressed = pointerPress;
            pointerPress = null;
            EndPress(pressed, underPointer);
        }

        // A desktop reports the mouse as the first touch too; the pointer alone stands for it then.
        var pointerBusy = input.PointerHeld || input.PointerReleased;
        if (!pointerBusy)
        {
            DispatchTouches(input, order);
        }
        else
        {
            touchPresses.Clear();
        }

        MarkHeld(pointerPress, input.PointerHeld);
        foreach (var pressed in touchPresses.Values)
        {
            MarkHeld(pressed, true);
        }

        var focusTakesSubmit = Focused is not null;
        DispatchKeys(input, order);
        HoldOnScreenControls(input, order, pointer);
        if (top is not null)
        {
            TellModal(top, input, focusTakesSubmit);
            input.WithholdFrame();
        }
    }

    private static void TellModal(ModalLayer top, InputState input, bool focusTakesSubmit)
    {
        if (input.GetEditKeyDown(EditKey.Cancel))
        {
            Raise(top.Cancelled, top, "cancel");
        }
        else if (!focusTakesSubmit && input.GetEditKeyDown(EditKey.Submit))
        {
            Raise(top.Submitted, top, "submit");
        }
    }

    // Apart from TellModal, whose every frame would otherwise pay for the fault handler's captured state.
    private static void Raise(EditorEvent key, ModalLayer layer, string what)
        => key.Invoke(fault => layer.World.Log.Exception(fault, $"a {what} listener of {layer}"));

    private void TakeTouches(InputState input, List<UIElement> order, bool modalOpen)
    {
        // A touch that ended last frame is free again; it stays taken in its own last frame, as the button sees it end.
        foreach (var id in endedTouches)
        {
            input.SetTouchTakenByInterface(id, false);
        }

        endedTouches.Clear();
        foreach (var touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                input.SetTouchTakenByInterface(touch.Id, modalOpen || HitTest(order, ScreenToCanvas(touch.Position, ScreenSize)) is not null);
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                endedTouches.Add(touch.Id);
            }
        }
    }

    private static bool IsLive(UIElement? element) => element.IsAlive() && element.IsActiveAndEnabled;

    private static void SetFocusFlag(UIElement? element, bool value)
    {
        switch (element)
        {
            case Button button:
                button.HasFocus = value;
                break;
            case TextField field:
                field.HasFocus = value;
                break;
        }
    }

    private static void MarkHeld(UIElement? element, bool held)
    {
        if (element is Button button && IsLive(button))
        {
            button.IsHeld = held;
        }
    }

    private static bool IsFocusable(UIElement element) => element switch
    {
        Button button => button.Interactable,
        TextField field => field.Interactable,
        _ => false,
    };

    private UIElement? BeginPress(UIElement? target)
    {
        switch (target)
        {
            case Button { Interactable: true } button:
                return button;
            case TextField { Interactable: true } field:
                SetFocus(field);
                return null;
            default:
                SetFocus(null);
                return null;
        }
    }

    private static void EndPress(UIElement? pressed, UIElement? underRelease)
    {
        if (pressed is Button button && button == underRelease && IsLive(button))
        {
            button.Press();
        }
    }

    private void DispatchTouches(InputState input, List<UIElement> order)
    {
        foreach (var touch in input.Touches)
        {
            var target = HitTest(order, ScreenToCanvas(touch.Position, ScreenSize));
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    touchPresses[touch.Id] = BeginPress(target);
                    break;
                case TouchPhase.Ended:
                    if (touchPresses.Remove(touch.Id, out var pressed))
                    {
                        EndPress(pressed, target);
                    }

                    break;
                case TouchPhase.Canceled:
                    touchPresses.Remove(touch.Id);
                    break;
            }
        }
    }

    private void DispatchKeys(InputState input, List<UIElement> order)
    {
        if (input.GetEditKeyDown(EditKey.NextField))
        {
            MoveFocus(order, +1);
        }
        else if (input.GetEditKeyDown(EditKey.PreviousField))
        {
            MoveFocus(order, -1);
        }

        switch (Focused)
        {
            case TextField field:
                if (input.GetEditKeyDown(EditKey.SelectAll))
                {
                    field.SelectAll();
                }

                field.Type(input.Current.TypedText.ToString());
                if (input.GetEditKeyDown(EditKey.Paste))
                {
                    field.Paste(input.Current.PastedText);
                }

                if (input.GetEditKeyDown(EditKey.Backspace))
                {
                    field.Backspace();
                }

                if (input.GetEditKeyDown(EditKey.Submit))
                {
                    Submit(field, order);
                }

                break;
            case Button button when input.GetEditKeyDown(EditKey.Submit):
                button.Press();
                break;
        }

        if (input.GetEditKeyDown(EditKey.Cancel))
        {
            SetFocus(null);
        }
    }

    private void Submit(TextField field, List<UIElement> order)
    {
        if (field.Submitted.SceneListenerCount + field.Submitted.CodeListenerCount == 0)
        {
            MoveFocus(order, +1);
            return;
        }

        field.Submitted.Invoke(fault => field.World.Log.Exception(fault, $"a submit listener of {field}"));
    }

    private void MoveFocus(List<UIElement> order, int step)
    {
        // Reading order: top to bottom, then left to right.
        var focusable = order.Where(IsFocusable)
            .OrderByDescending(static e => e.CanvasPosition.Y)
            .ThenBy(static e => e.CanvasPosition.X)
            .ToList();
        if (focusable.Count == 0)
        {
            SetFocus(null);
            return;
        }

        var index = Focused is { } current ? focusable.IndexOf(current) : -1;
        var next = index < 0
            ? (step > 0 ? 0 : focusable.Count - 1)
            : (index + step + focusable.Count) % focusable.Count;
        SetFocus(focusable[next]);
    }

    private void HoldOnScreenControls(InputState input, List<UIElement> order, Vector2 pointer)
    {
        foreach (var element in order)
        {
            if (element is not OnScreenControl control)
            {
                continue;
            }

            var held = input.PointerHeld && control.Contains(pointer);
            foreach (var touch in input.Touches)
            {
                if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && control.Contains(ScreenToCanvas(touch.Position, ScreenSize)))
                {
                    held = true;
                }
            }

            control.IsHeld = held;
            if (!held)
            {
                continue;
            }

            if (control.ButtonName is { Length: > 0 } buttonName)
            {
                input.Current.HeldButtons.Add(buttonName);
            }

            if (control.AxisName is { Length: > 0 } axisName)
            {
                input.Current.Axes.TryGetValue(axisName, out var value);
                input.Current.Axes[axisName] = Math.Clamp(value + control.AxisValue, -1f, 1f);
            }
        }
    }

    private readonly record struct OrderEntry(UIElement Element, int Layer, int SortingOrder, int Found);
}
