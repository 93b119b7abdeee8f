namespace Runbound.Platform.UI;

/// <summary>A text input field; in password mode it shows one mask character per character typed.</summary>
public sealed class TextField : UIElement
{
    /// <summary>The mask character of password mode.</summary>
    public const char MaskCharacter = '*';

    /// <summary>The text typed so far.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Shown in grey while the field is empty.</summary>
    public string Placeholder { get; set; } = string.Empty;

    /// <summary>Hides what is typed.</summary>
    public bool IsPassword { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>What the field shows: the text, or its mask in password mode.</summary>
    public string DisplayText => IsPassword ? new string(MaskCharacter, Text.Length) : Text;
}
