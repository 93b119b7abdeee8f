namespace Runbound.Platform.Audio;

/// <summary>A sound to play, known by name; the host loads or makes its samples.</summary>
public sealed record AudioClip(string Name, float LengthSeconds = 0.3f);
