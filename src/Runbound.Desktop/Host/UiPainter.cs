using System.Numerics;
using Raylib_cs;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Color = Runbound.Platform.Rendering.Color;
using Image = Runbound.Platform.UI.Image;

namespace Runbound.Desktop.Host;

/// <summary>Draws the interface over the world: images and panels, buttons, labels, text fields and on-screen controls.</summary>
public sealed class UiPainter(FontSet fonts, TextureLibrary textures)
{
    private const float Roundness = 0.25f;
    private const int Segments = 8;
    private static readonly Color FocusRing = new(1f, 0.85f, 0.3f);
    private static readonly Color FieldFace = new(0.96f, 0.97f, 1f);
    private static readonly Color FieldEdge = new(0.55f, 0.6f, 0.75f);
    private static readonly Color Placeholder = new(0.55f, 0.58f, 0.66f);
    private static readonly Color Selection = new(0.55f, 0.75f, 1f, 0.6f);

    // A laid text per place in the drawing order, kept while the label there keeps its text, and likewise what a text
    // field shows. A place rather than the element itself: it needs no pruning when elements go, and a changed order
    // only works out the texts of the moved elements again.
    private readonly List<LaidText?> labelTexts = [];
    private readonly List<ShownFieldText?> fieldTexts = [];
    private readonly Func<string, float, float> measure = fonts.Measure;

    /// <summary>Draws every active element of the scene, in drawing order, leaving out the modal layers.</summary>
    public void Draw(World world, Vector2 picture) => Draw(world, picture, 0, UISystem.ModalStart(world));

    /// <summary>Draws the active modal layers' elements, which go over everything else in the picture.</summary>
    public void DrawModal(World world, Vector2 picture) => Draw(world, picture, UISystem.ModalStart(world), UISystem.DrawOrder(world).Count);

    private void Draw(World world, Vector2 picture, int from, int to)
    {
        var scale = picture.X / UIElement.CanvasWidth;
        var order = UISystem.DrawOrder(world);
        for (var i = from; i < to; i++)
        {
            var element = order[i];
            var rect = ToPicture(element, picture, scale);
            switch (element)
            {
                case Image image:
                    DrawImage(image, rect);
                    break;
                case Button button:
                    DrawButton(button, rect);
                    break;
                case Label label:
                    fonts.DrawBlock(LabelText(i), label.Text, label.RichText, label.Color, label.FontSize, scale, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), label.Alignment, label.WordWrap);
                    break;
                case TextField field:
                    DrawField(field, i, rect, scale, world.Time.UnscaledTime);
                    break;
                case OnScreenControl control:
                    DrawControl(control, rect);
                    break;
            }
        }
    }

    private LaidText LabelText(int place) => Held(labelTexts, place) ?? (labelTexts[place] = fonts.NewText());

    private ShownFieldText FieldText(int place) => Held(fieldTexts, place) ?? (fieldTexts[place] = new ShownFieldText(measure));

    // What a place in the drawing order holds, the list grown to reach it.
    private static T? Held<T>(List<T?> slots, int place)
        where T : class
    {
        while (slots.Count <= place)
        {
            slots.Add(null);
        }

        return slots[place];
    }

    /// <summary>An element's box in picture pixels (top left, y down).</summary>
    public static Rectangle ToPicture(UIElement element, Vector2 picture, float scale)
    {
        var center = element.CanvasPosition;
        var size = element.Size * scale;
        var x = ((center.X + (UIElement.CanvasWidth / 2f)) * scale) - (size.X / 2f);
        var y = picture.Y - ((center.Y + (UIElement.CanvasHeight / 2f)) * scale) - (size.Y / 2f);
        return new Rectangle(x, y, size.X, size.Y);
    }

    private void DrawImage(Image image, Rectangle rect)
    {
        var tint = Colors.ToRaylib(image.Color);
        if (image.Sprite is { } sprite && textures.TryGet(sprite.Texture, out var texture))
        {
            var (x, y, w, h) = SpriteGeometry.Source(sprite, new Vector2(texture.Width, texture.Height), false, false);
            Raylib.DrawTexturePro(texture, new Rectangle(x, y, w, h), rect, Vector2.Zero, 0f, tint);
            return;
        }

        // A box that fills the picture is a shade over the whole screen: rounded corners would leave its corners bright.
        var fillsPicture = image.Size.X >= UIElement.CanvasWidth && image.Size.Y >= UIElement.CanvasHeight;
        Raylib.DrawRectangleRounded(rect, image.Sprite is null && !fillsPicture ? 0.08f : 0f, Segments, tint);
    }

    private static void DrawButton(Button button, Rectangle rect)
    {
        var face = button.Color;
        if (!button.Interactable)
        {
            var grey = (face.R + face.G + face.B) / 3f;
            face = new Color(grey, grey, grey, face.A * 0.55f);
        }
        else if (button.IsHeld)
        {
            face = Colors.Shade(face, -0.25f);
        }
        else if (button.IsHovered)
        {
            face = Colors.Shade(face, 0.15f);
        }

        var pressOffset = button.IsHeld ? 3f : 0f;
        var shadow = new Rectangle(rect.X, rect.Y + 5f, rect.Width, rect.Height);
        Raylib.DrawRectangleRounded(shadow, Roundness, Segments, Colors.ToRaylib(new Color(0f, 0f, 0f, 0.35f * face.A)));
        var body = new Rectangle(rect.X, rect.Y + pressOffset, rect.Width, rect.Height);
        Raylib.DrawRectangleRounded(body, Roundness, Segments, Colors.ToRaylib(face));
        if (button.HasFocus)
        {
            Raylib.DrawRectangleRoundedLinesEx(body, Roundness, Segments, 4f, Colors.ToRaylib(FocusRing));
        }
    }

    private void DrawField(TextField field, int place, Rectangle rect, float scale, float time)
    {
        Raylib.DrawRectangleRounded(rect, 0.2f, Segments, Colors.ToRaylib(field.Interactable ? FieldFace : Colors.Shade(FieldFace, -0.15f)));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, Segments, field.HasFocus ? 3f : 2f, Colors.ToRaylib(field.HasFocus ? FocusRing : FieldEdge));
        var size = field.FontSize * scale;
        var padding = 14f * scale;
        var shown = FieldText(place);
        shown.Update(field, size, rect.Width - (2f * padding));
        var empty = shown.IsPlaceholder;
        var color = empty ? Placeholder : field.TextColor;
        var y = rect.Y + ((rect.Height - size) / 2f);
        if (field.AllSelected && !empty)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X + padding, y, shown.Width, size), Colors.ToRaylib(Selection));
        }

        Raylib.DrawTextEx(fonts.Regular, shown.Shown, new Vector2(rect.X + padding, y), size, 0f, Colors.ToRaylib(color));
        if (field.HasFocus && (int)(time * 2f) % 2 == 0)
        {
            var caretX = rect.X + padding + shown.Width + 2f;
            Raylib.DrawRectangleRec(new Rectangle(caretX, y, 2f * scale, size), Colors.ToRaylib(field.TextColor));
        }
    }

    private static void DrawControl(OnScreenControl control, Rectangle rect)
    {
        var center = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        Raylib.DrawCircleV(center, radius, Colors.ToRaylib(new Color(1f, 1f, 1f, control.IsHeld ? 0.45f : 0.2f)));
        Raylib.DrawCircleLinesV(center, radius, Colors.ToRaylib(new Color(1f, 1f, 1f, 0.6f)));
    }
}
