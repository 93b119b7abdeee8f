using System.Text;

namespace Runbound.Desktop.Host;

/// <summary>
/// Makes the game's sounds from their clip names: a rising chirp for jumps, a bright two-note blip for pickups, a
/// noisy thud for hits, a tick for clicks, a falling tone for deaths, a short fanfare for rewards, three rising steps
/// for a ladder climb, a bright rising pair for a right code, a low double buzz for a wrong one, a ringing bell, a
/// wobbling boing for a bounce, a low rattle of breaking stone for a crumble, and a soft tone (its pitch taken from the name) for any other clip. The samples come out as a mono 16-bit WAV file in memory.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second.</summary>
    public const int SampleRate = 22050;

    private const float ClimbSteps = 3f;

    /// <summary>The sound's kind, from words in the clip's name.</summary>
    public static SoundKind KindOf(string clipName)
    {
        var name = clipName.ToLowerInvariant();
        (string Word, SoundKind Kind)[] words =
        [
            ("jump", SoundKind.Jump), ("coin", SoundKind.Pickup), ("card", SoundKind.Pickup), ("pick", SoundKind.Pickup),
            ("collect", SoundKind.Pickup), ("hit", SoundKind.Hit), ("hurt", SoundKind.Hit), ("damage", SoundKind.Hit),
            ("shoot", SoundKind.Shot), ("fire", SoundKind.Shot), ("cannon", SoundKind.Shot), ("bullet", SoundKind.Shot),
            ("click", SoundKind.Click), ("button", SoundKind.Click), ("lever", SoundKind.Click), ("key", SoundKind.Click),
            ("die", SoundKind.Death), ("death", SoundKind.Death), ("lose", SoundKind.Death), ("over", SoundKind.Death),
            ("win", SoundKind.Fanfare), ("reward", SoundKind.Fanfare), ("complete", SoundKind.Fanfare), ("prize", SoundKind.Fanfare),
            ("climb", SoundKind.Climb), ("ladder", SoundKind.Climb), ("right", SoundKind.RightCode), ("correct", SoundKind.RightCode),
            ("wrong", SoundKind.WrongCode), ("bell", SoundKind.Bell), ("bounce", SoundKind.Bounce), ("boing", SoundKind.Bounce),
            ("crumble", SoundKind.Crumble),
        ];
        foreach (var (word, kind) in words)
        {
            if (name.Contains(word, StringComparison.Ordinal))
            {
                return kind;
            }
        }

        return SoundKind.Tone;
    }

    /// <summary>The samples of a clip, from -1 to 1.</summary>
    public static float[] Samples(string clipName, float lengthSeconds)
    {
        var kind = KindOf(clipName);
        var length = Math.Clamp(lengthSeconds, 0.05f, 3f);
        var count = (int)(length * SampleRate);
        var samples = new float[count];

        // A fixed seed per name keeps a clip's noise the same on every run.
        var noise = new Random(StableHash(clipName));
        var tonePitch = 330f + (StableHash(clipName) % 12 * 40f);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            var (frequency, square, noiseShare) = kind switch
            {
                SoundKind.Jump => (300f + (600f * t), true, 0f),
                SoundKind.Pickup => (t < 0.35f ? 988f : 1319f, true, 0f),
                SoundKind.Hit => (160f - (80f * t), false, 0.6f),
                SoundKind.Shot => (220f - (120f * t), false, 0.45f),
                SoundKind.Click => (1200f, true, 0.2f),
                SoundKind.Death => (440f - (330f * t), true, 0f),
                SoundKind.Fanfare => (t < 0.25f ? 523f : t < 0.5f ? 659f : t < 0.75f ? 784f : 1047f, true, 0f),
                SoundKind.Climb => (392f * (1f + (MathF.Floor(t * ClimbSteps) * 0.25f)), true, 0.1f),
                SoundKind.RightCode => (t < 0.4f ? 880f : 1175f, true, 0f),
                SoundKind.WrongCode => (140f, true, 0.1f),
                SoundKind.Bell => (784f, false, 0f),
                SoundKind.Bounce => (220f + (420f * t) + (40f * MathF.Sin(t * 70f)), false, 0f),
                SoundKind.Crumble => (90f - (40f * t), false, 0.8f),
                _ => (tonePitch, false, 0f),
            };
            phase += frequency / SampleRate;
            var wave = square ? (phase % 1.0 < 0.5 ? 0.6f : -0.6f) : MathF.Sin((float)(phase * Math.Tau));
            if (kind == SoundKind.Bell)
            {
                // A bell's overtones are not whole multiples of its note; these two give it its ring.
                wave = (0.6f * wave) + (0.3f * MathF.Sin((float)(phase * 2.76 * Math.Tau))) + (0.1f * MathF.Sin((float)(phase * 5.4 * Math.Tau)));
            }

            var value = (wave * (1f - noiseShare)) + (((float)noise.NextDouble() * 2f) - 1f) * noiseShare;
            value *= Gate(kind, t);

            // A quick attack and a fade to silence, so that no clip starts or ends with a click.
            var attack = MathF.Min(1f, i / (SampleRate * 0.004f));
            var release = 1f - t;
            samples[i] = value * attack * release * release * 0.7f;
        }

        return samples;
    }

    // Steps and buzzes are pulses: sound for most of each part of the clip, then a short silence.
    private static float Gate(SoundKind kind, float t) => kind switch
    {
        SoundKind.Climb => (t * ClimbSteps) % 1f < 0.6f ? 1f : 0f,
        SoundKind.WrongCode => (t * 2f) % 1f < 0.75f ? 1f : 0f,
        SoundKind.Crumble => (t * 9f) % 1f < 0.7f ? 1f : 0.3f,
        _ => 1f,
    };

    /// <summary>A mono 16-bit PCM WAV file holding the samples.</summary>
    public static byte[] ToWav(float[] samples)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in samples)
        {
            writer.Write((short)Math.Clamp((int)(sample * short.MaxValue), short.MinValue, short.MaxValue));
        }

        writer.Flush();
        return stream.ToArray();
    }

    private static int StableHash(string text)
    {
        // string.GetHashCode changes between runs; this one does not.
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash & int.MaxValue;
    }
}
