/*
 * Checks the clips that SoundSynth generates: their length, sample range, audibility and silent
 * ends. One theory runs the same checks over a tone, sweep, chord, noise and joined sequence, and
 * the other tests cover repeatable noise and refused lengths.
 */
using Pellmora.Platform.Audio;

namespace Pellmora.Platform.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Each row holds the expected name, the clip and its length in seconds. The jingle joins two
    /// tones of 0.1 s, so 0.2 s is expected.
    /// </summary>
    public static TheoryData<string, AudioClip, float> Clips => new()
    {
        { "tone", SoundSynth.Tone("tone", 880, 0.2f, wave: Waveform.Square), 0.2f },
        { "sweep", SoundSynth.Sweep("sweep", 300, 1200, 0.3f, wave: Waveform.Saw), 0.3f },
        { "chord", SoundSynth.Chord("chord", [523.25f, 659.25f, 783.99f], 0.5f, volume: 1f), 0.5f },
        { "noise", SoundSynth.Noise("noise", 0.15f, volume: 1f, smoothing: 0f), 0.15f },
        { "jingle", SoundSynth.Sequence("jingle", SoundSynth.Tone("a", 440, 0.1f), SoundSynth.Tone("b", 660, 0.1f)), 0.2f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_last_as_asked_stay_in_range_and_start_and_end_silent(string name, AudioClip clip, float seconds)
    {
        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // Without this, a clip of nothing but zeros would pass the range and silence checks.
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, "the clip is audible");
        // No click: the envelope opens from and closes to silence.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed()
    {
        // The names differ on purpose: the samples depend on the seed and not on the name.
        Assert.Equal(SoundSynth.Noise("a", 0.05f, seed: 3).Samples, SoundSynth.Noise("b", 0.05f, seed: 3).Samples);
        Assert.NotEqual(SoundSynth.Noise("a", 0.05f, seed: 3).Samples, SoundSynth.Noise("b", 0.05f, seed: 4).Samples);
    }

    /// <summary>
    /// NaN has its own row because it compares false with any number, so a plain "seconds &lt;= 0"
    /// test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_clip_of_no_length_is_refused(float seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tone("bad", 440, seconds));
}
