namespace Runbound.Desktop.Host;

/// <summary>The kinds of sound the synthesiser makes.</summary>
public enum SoundKind
{
    Tone,
    Jump,
    Pickup,
    Hit,
    Shot,
    Click,
    Death,
    Fanfare,
    Climb,
    RightCode,
    WrongCode,
    Bell,
    Bounce,
    Crumble,
}
