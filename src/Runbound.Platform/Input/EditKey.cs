namespace Runbound.Platform.Input;

/// <summary>Keys that edit text or move focus.</summary>
public enum EditKey
{
    /// <summary>Deletes the character before the caret.</summary>
    Backspace,

    /// <summary>Confirms the focused field or presses the focused button.</summary>
    Submit,

    /// <summary>Moves focus to the next element.</summary>
    NextField,

    /// <summary>Moves focus to the previous element.</summary>
    PreviousField,

    /// <summary>Pastes the clipboard's text.</summary>
    Paste,

    /// <summary>Selects the focused field's whole text, which the next typing, paste or backspace replaces.</summary>
    SelectAll,

    /// <summary>Opens the pause that the content provides.</summary>
    Cancel,
}
