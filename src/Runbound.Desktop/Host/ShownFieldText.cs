using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// What a text field shows in its box: its placeholder while empty, else its text (or the mask in password mode)
/// scrolled so that its end, where typing goes, stays in view, with the width of what shows. It is worked out again
/// only when the text, the placeholder, the mask, the size or the room changes, so that a field on screen costs no
/// allocation and no measuring frame after frame.
/// </summary>
public sealed class ShownFieldText(Func<string, float, float> measure)
{
    private string? text;
    private string? placeholder;
    private bool password;
    private float size;
    private float room;

    /// <summary>The characters to draw.</summary>
    public string Shown { get; private set; } = string.Empty;

    /// <summary>The width of what shows, or 0 for the placeholder, where the caret stands at the start.</summary>
    public float Width { get; private set; }

    /// <summary>Whether the field shows its placeholder.</summary>
    public bool IsPlaceholder => text is { Length: 0 };

    /// <summary>Works out what a field shows at a font size in a room; says whether it did so anew.</summary>
    public bool Update(TextField field, float size, float room)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (string.Equals(field.Text, text, StringComparison.Ordinal) && string.Equals(field.Placeholder, placeholder, StringComparison.Ordinal)
            && field.IsPassword == password && size.Equals(this.size) && room.Equals(this.room))
        {
            return false;
        }

        (text, placeholder, password, this.size, this.room) = (field.Text, field.Placeholder, field.IsPassword, size, room);
        if (field.Text.Length == 0)
        {
            (Shown, Width) = (field.Placeholder, 0f);
            return true;
        }

        var shown = field.DisplayText;
        while (shown.Length > 0 && measure(shown, size) > room)
        {
            // Whole characters only: half of a surrogate pair would draw as garbage.
            shown = shown[(char.IsHighSurrogate(shown[0]) && shown.Length > 1 ? 2 : 1)..];
        }

        (Shown, Width) = (shown, measure(shown, size));
        return true;
    }
}
