using System.Text;
using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>A text input field; in password mode it shows one mask character per character typed.</summary>
public sealed class TextField : UIElement
{
    /// <summary>The mask character of password mode.</summary>
    public const char MaskCharacter = '*';

    /// <summary>The text typed so far; null reads back as empty.</summary>
    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Shown in grey while the field is empty; null reads back as empty.</summary>
    public string Placeholder
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Hides what is typed.</summary>
    public bool IsPassword { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the field takes focus and typing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The text colour.</summary>
    public Color TextColor { get; set; } = new(0.1f, 0.12f, 0.16f);

    /// <summary>The font size in interface units.</summary>
    public float FontSize { get; set; } = 26f;

    /// <summary>True while the field has the keyboard focus and takes what is typed; losing it drops a selection.</summary>
    public bool HasFocus
    {
        get;
        internal set
        {
            field = value;
            AllSelected &= value;
        }
    }

    /// <summary>
    /// Raised when Enter is pressed in the field, so that the form it belongs to is sent (a login, a registration);
    /// without a listener, Enter moves on to the next field.
    /// </summary>
    public EditorEvent Submitted { get; } = new();

    /// <summary>True after <see cref="SelectAll"/> until the next edit: typing or pasting replaces the text, backspace clears it.</summary>
    public bool AllSelected { get; private set; }

    /// <summary>What the field shows: the text, or its mask in password mode.</summary>
    public string DisplayText => IsPassword ? new string(MaskCharacter, CountCharacters(Text)) : Text;

    /// <summary>Selects the whole text, so that what comes next replaces it.</summary>
    public void SelectAll() => AllSelected = Interactable && Text.Length > 0;

    /// <summary>
    /// Adds typed text at the end, or in place of a selected text; line breaks and other control characters are
    /// dropped, and the limit holds.
    /// </summary>
    public void Type(string typed)
    {
        if (!Interactable || string.IsNullOrEmpty(typed))
        {
            return;
        }

        var kept = AllSelected ? string.Empty : Text;
        AllSelected = false;
        var builder = new StringBuilder(kept);
        var count = CountCharacters(kept);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune))
            {
                continue;
            }

            if (CharacterLimit > 0 && count >= CharacterLimit)
            {
                break;
            }

            builder.Append(rune.ToString());
            count++;
        }

        Text = builder.ToString();
    }

    /// <summary>Pastes text at the end; a pasted line break becomes nothing, since the field holds one line.</summary>
    public void Paste(string? clipboard)
    {
        if (clipboard is null)
        {
            return;
        }

        Type(clipboard.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal));
    }

    /// <summary>Deletes the last character, or a selected text; a character made of two code units goes as one.</summary>
    public void Backspace()
    {
        if (!Interactable || Text.Length == 0)
        {
            return;
        }

        if (AllSelected)
        {
            AllSelected = false;
            Text = string.Empty;
            return;
        }

        var cut = Text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(Text[cut]) && char.IsHighSurrogate(Text[cut - 1]))
        {
            cut--;
        }

        Text = Text[..cut];
    }

    private static int CountCharacters(string text)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            count++;
        }

        return count;
    }
}
