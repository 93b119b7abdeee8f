namespace Runbound.Platform.Devices;

/// <summary>The device's uniform random source. The game never seeds it.</summary>
public interface IRandomSource
{
    /// <summary>A float from 0 to 1, both included.</summary>
    float Value { get; }

    /// <summary>A float from min to max, both included.</summary>
    float Range(float min, float max);

    /// <summary>A whole number from min up to max, max excluded; min itself when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}
