/*
 * Checks the sounds that are made in code from a clip's name and length. KindOf picks the kind of
 * sound from words in the name, Samples makes the wave as floats, and ToWav packs those into a WAV
 * file. The tests cover the choice of kind, the file's header fields, and that the same name and
 * length give the same samples.
 */
using System.Buffers.Binary;
using System.Text;
using Runbound.Desktop.Host;

namespace Runbound.Desktop.Tests.Host;

public sealed class SoundSynthTests
{
    /// <summary>
    /// The word may stand alone or inside a joined name, in either letter case. The three names
    /// with "Enemy" give Hit or Death by their other word, and "Ambience", which has none of the
    /// words, falls to Tone.
    /// </summary>
    [Theory]
    [InlineData("PlayerJump", SoundKind.Jump)]
    [InlineData("coin pickup", SoundKind.Pickup)]
    [InlineData("CardCollected", SoundKind.Pickup)]
    [InlineData("EnemyHit", SoundKind.Hit)]
    [InlineData("CannonShot", SoundKind.Shot)]
    [InlineData("ButtonClick", SoundKind.Click)]
    [InlineData("Ladder climb", SoundKind.Climb)]
    [InlineData("Right code", SoundKind.RightCode)]
    [InlineData("Wrong code", SoundKind.WrongCode)]
    [InlineData("Bell", SoundKind.Bell)]
    [InlineData("Bounce", SoundKind.Bounce)]
    [InlineData("Block crumble", SoundKind.Crumble)]
    [InlineData("Turret fire", SoundKind.Shot)]
    [InlineData("Bullet hit", SoundKind.Hit)]
    [InlineData("Enemy hurt", SoundKind.Hit)]
    [InlineData("Enemy death", SoundKind.Death)]
    [InlineData("Lever click", SoundKind.Click)]
    [InlineData("Keypad key", SoundKind.Click)]
    [InlineData("Ambience", SoundKind.Tone)]
    public void A_clip_sounds_like_its_name(string name, SoundKind kind)
    {
        Assert.Equal(kind, SoundSynth.KindOf(name));
    }

    [Fact]
    public void A_clip_is_a_mono_16_bit_wav_of_its_length_that_starts_and_ends_quietly()
    {
        var samples = SoundSynth.Samples("PlayerJump", 0.5f);
        var wav = SoundSynth.ToWav(samples);

        Assert.Equal(SoundSynth.SampleRate / 2, samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // A wave that starts or stops far from zero is heard as a click, so both ends must be
        // close to silence. The check for a sample above 0.2 keeps a wholly silent clip from
        // passing.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
        Assert.Contains(samples, s => MathF.Abs(s) > 0.2f);

        // The offsets are those of a plain WAV header of 44 bytes: channels at 22, sample rate at
        // 24, bits per sample at 34 and the data length in bytes at 40. Each sample takes two
        // bytes.
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(SoundSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(44 + (samples.Length * 2), wav.Length);
    }

    [Fact]
    public void The_same_clip_sounds_the_same_every_time_and_lengths_are_kept_sensible()
    {
        // Compares the samples one by one, so any noise in a sound has to be repeatable.
        Assert.Equal(SoundSynth.Samples("EnemyHit", 0.2f), SoundSynth.Samples("EnemyHit", 0.2f));
        // A length of 0 is raised to 0.05 seconds, so a clip is never empty, and 60 is cut to 3
        // seconds.
        Assert.Equal((int)(0.05f * SoundSynth.SampleRate), SoundSynth.Samples("x", 0f).Length);
        Assert.Equal(3 * SoundSynth.SampleRate, SoundSynth.Samples("x", 60f).Length);
    }
}
