using Raylib_cs;
using Runbound.Platform.Audio;
using Runbound.Platform.Logging;

namespace Runbound.Desktop.Host;

/// <summary>
/// Plays clips through the sound device, each once and over whatever still plays (a few copies of each sound take
/// turns). Without a sound device the game runs silently and says so once in the log.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>The line logged once when there is no sound device.</summary>
    public const string NoDeviceMessage = "No audio device found: the game runs without sound.";

    private const int CopiesPerClip = 4;

    private readonly Dictionary<string, ClipVoices> clips = new(StringComparer.Ordinal);
    private readonly bool ready;

    /// <summary>Opens the sound device; the log hears once when there is none.</summary>
    public RaylibAudioOutput(EngineLog log)
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warning(NoDeviceMessage);
        }
    }

    /// <inheritdoc />
    public void PlayOnce(AudioClip clip, float volume)
    {
        if (!ready)
        {
            return;
        }

        if (!clips.TryGetValue(clip.Name, out var voices))
        {
            voices = Load(clip);
            clips[clip.Name] = voices;
        }

        var voice = voices.Next();
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var voices in clips.Values)
        {
            voices.Unload();
        }

        clips.Clear();
        if (ready)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static ClipVoices Load(AudioClip clip)
    {
        var wav = SoundSynth.ToWav(SoundSynth.Samples(clip.Name, clip.LengthSeconds));
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var copies = new Sound[CopiesPerClip];
        copies[0] = sound;
        for (var i = 1; i < copies.Length; i++)
        {
            copies[i] = Raylib.LoadSoundAlias(sound);
        }

        return new ClipVoices(copies);
    }

    private sealed class ClipVoices(Sound[] copies)
    {
        private int next;

        public Sound Next()
        {
            // A copy that has finished is free; when all still play, the oldest starts over.
            for (var i = 0; i < copies.Length; i++)
            {
                var candidate = copies[(next + i) % copies.Length];
                if (!Raylib.IsSoundPlaying(candidate))
                {
                    next = (next + i + 1) % copies.Length;
                    return candidate;
                }
            }

            var oldest = copies[next];
            next = (next + 1) % copies.Length;
            return oldest;
        }

        public void Unload()
        {
            for (var i = copies.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(copies[i]);
            }

            Raylib.UnloadSound(copies[0]);
        }
    }
}
