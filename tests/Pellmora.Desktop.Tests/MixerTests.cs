/*
 * Drives a Mixer without any audio device: the tests synthesise sine clips, pull blocks out by
 * calling Mix themselves, and judge the resulting samples. Run is the common path, and its
 * callback changes the mixer between two blocks, so an event falls on a known sample. Time exists
 * only as samples mixed, which keeps the tests independent of the clock. Smoothness is judged by
 * the largest jump between neighbouring samples, loudness by peaks over a window.
 */
using Pellmora.Desktop.Audio;
using Pellmora.Platform.Audio;

namespace Pellmora.Desktop.Tests;

/// <summary>The window's mixer, fed loud low tones: any cut would show as a step far above the tone's own.</summary>
public class MixerTests
{
    private const int Rate = 44100;
    // A 200 Hz tone at 0.7 moves at most 0.02 between samples; a cut moves up to 0.7.
    private const float ToneStep = 0.025f;

    private static AudioClip Tone(string name, float seconds, float hz = 200f, float level = 0.7f, AudioBus bus = AudioBus.Effects, bool ducks = false)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(MathF.Tau * hz * i / Rate);
        return new AudioClip(name, s, Rate) { Bus = bus, DucksMusic = ducks };
    }

    /// <summary>Mix <paramref name="seconds"/> in device-sized blocks; the left channel.</summary>
    private static float[] Run(Mixer mixer, float seconds, Action<int>? atBlock = null)
    {
        var block = new float[512 * 2];
        // The division drops a partial last block, so the result can be shorter than asked: 1 s
        // gives 86 blocks, or 44032 samples instead of 44100.
        int blocks = (int)(seconds * Rate / 512);
        var left = new float[blocks * 512];
        for (int b = 0; b < blocks; b++)
        {
            // The callback runs before the block is mixed, so a change made at block b is first
            // heard at sample b * 512.
            atBlock?.Invoke(b);
            mixer.Mix(block);
            for (int f = 0; f < 512; f++) left[b * 512 + f] = block[2 * f];
        }
        return left;
    }

    private static float MaxStep(float[] s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max;
    }

    public static TheoryData<string> Endings => new() { "stop", "volume 0", "switch off", "overflow", "quit" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_way_a_sounding_voice_ends_fades_it_out_without_a_step(string how)
    {
        var mixer = new Mixer(Rate);
        var sw = new SoundSwitch(new MixerOutput(mixer));
        // Half a second at 200 Hz is exactly 100 cycles, so the loop joins without a step of its
        // own that MaxStep would count.
        var loop = Tone("hum", 0.5f);
        int voice = sw.Play(loop, 1f, loop: true);
        var left = Run(mixer, 1f, b =>
        {
            if (b != 40) return;
            switch (how)
            {
                case "stop": sw.Stop(voice); break;
                case "volume 0": sw.SetVolume(voice, 0f); break;
                case "switch off": sw.SoundOn = false; break;
                case "quit": mixer.FadeOut(); break;
                case "overflow":
                    // Every slot taken by silent voices: the oldest, the hum, makes room.
                    for (int i = 0; i < Mixer.MaxVoices; i++) sw.Play(new AudioClip("quiet", new float[Rate]), 1f, loop: false);
                    break;
            }
        });

        Assert.True(MaxStep(left) < ToneStep, $"{how}: a step of {MaxStep(left):F3}");
        int from = 40 * 512;
        // Two samples are tried because one could fall on a zero crossing. At 200 Hz those lie
        // about 110 samples apart, so samples 10 apart cannot both be on one.
        Assert.True(Math.Abs(left[from + 10]) > 0 || Math.Abs(left[from + 20]) > 0, "the voice was cut at once");
        // Silent within the ramp, and for good.
        int quietFrom = from + (int)(Mixer.VolumeRamp * Rate) + 512;
        Assert.All(left[quietFrom..], x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_jingle_ducks_the_music_smoothly_and_the_music_comes_back_after_it()
    {
        var mixer = new Mixer(Rate);
        mixer.Play(Tone("music", 1f, 150f, 0.5f, AudioBus.Music), 1f, loop: true, 1f, 0f);
        // The jingle is silent, so the left channel carries the music alone and its peak shows the
        // ducking directly.
        var jingle = new AudioClip("jingle", new float[Rate / 2]) { DucksMusic = true };
        var left = Run(mixer, 3f, b => { if (b == 20) mixer.Play(jingle, 1f, false, 1f, 0f); });

        float Peak(float from, float to)
        {
            float p = 0;
            for (int i = (int)(from * Rate); i < Math.Min(left.Length, (int)(to * Rate)); i++) p = Math.Max(p, Math.Abs(left[i]));
            return p;
        }
        // Block 20 starts at 10240 samples, about 0.232 s. The windows below leave a margin around
        // both ramps, and the ducked one ends before the half-second jingle does.
        float jingleAt = 20 * 512 / (float)Rate;
        Assert.Equal(0.5f, Peak(0, jingleAt), 2);
        Assert.Equal(0.5f * Mixer.DuckedMusic, Peak(jingleAt + Mixer.DuckDown + 0.05f, jingleAt + 0.45f), 2);
        Assert.Equal(0.5f, Peak(jingleAt + 0.5f + Mixer.DuckUp + 0.1f, 3f), 2);
        Assert.True(MaxStep(left) < ToneStep);
    }

    [Fact]
    public void Pitch_shortens_a_clip_pan_leaves_the_far_side_and_the_sum_of_many_never_reaches_full_scale()
    {
        var mixer = new Mixer(Rate);
        int voice = mixer.Play(Tone("half", 0.5f), 1f, false, 2f, -1f);
        var block = new float[512 * 2];
        float right = 0;
        int blocks = 0;
        // The cap of 200 blocks ends the loop if the voice never stops; the range check below then
        // fails.
        while (mixer.IsSounding(voice) && blocks < 200)
        {
            mixer.Mix(block);
            for (int f = 0; f < 512; f++) right = Math.Max(right, Math.Abs(block[2 * f + 1]));
            blocks++;
        }
        // Pitch 2 plays the half second in 0.25 s, or 11025 samples. That takes 22 whole blocks,
        // about 0.255 s, hence a range instead of an exact value.
        Assert.InRange(blocks * 512 / (float)Rate, 0.24f, 0.27f);
        Assert.Equal(0f, right);

        // Twenty equal tones in phase would peak at 18 if simply added.
        for (int i = 0; i < 20; i++) mixer.Play(Tone("loud", 0.2f, 100f, 0.9f), 1f, false, 1f, 0f);
        var loud = Run(mixer, 0.2f);
        Assert.All(loud, x => Assert.True(Math.Abs(x) < 1f));
        // Passing the knee proves the mix was loud enough for the full-scale check to mean
        // something.
        Assert.True(loud.Max() > Mixer.Knee);
    }

    /// <summary>The mixer as the sound switch sees a device.</summary>
    private sealed class MixerOutput(Mixer mixer) : IAudioOutput
    {
        public int Play(AudioClip clip, float volume, bool loop) => mixer.Play(clip, volume, loop, 1f, 0f);
        public int Play(AudioClip clip, float volume, bool loop, float pitch, float pan) => mixer.Play(clip, volume, loop, pitch, pan);
        public void Stop(int voice) => mixer.Stop(voice);
        public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);
        public bool IsPlaying(int voice) => mixer.IsSounding(voice);
        public void Advance(float realSeconds) { }
    }
}
