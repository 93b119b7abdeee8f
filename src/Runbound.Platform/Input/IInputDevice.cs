namespace Runbound.Platform.Input;

/// <summary>A source of input, read once at the start of every frame.</summary>
public interface IInputDevice
{
    /// <summary>Brings the snapshot up to date with the device's state for this frame.</summary>
    void Read(InputSnapshot snapshot);
}
