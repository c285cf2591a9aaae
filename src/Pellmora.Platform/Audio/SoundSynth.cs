/*
 * Builds audio clips in memory as float samples at one fixed rate. The tone, sweep, chord and
 * noise makers share a path: SampleCount turns seconds into an array length, a loop fills each
 * sample from a wave or random source, and Envelope scales it by its time. Sequence instead joins
 * finished clips, so each part keeps its own fades. No state is held between calls.
 */
namespace Pellmora.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// Makes the game's short cues at start-up: tones, chords, pitch sweeps and noise bursts,
/// each shaped by an attack and a release so it starts and ends without a click.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A sweep between equal pitches: the ratio is 1, so the frequency stays put.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.6f,
        Waveform wave = Waveform.Sine, float attack = 0.005f, float release = 0.05f) =>
        Sweep(name, frequency, frequency, seconds, volume, wave, attack, release);

    /// <summary>A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.6f,
        Waveform wave = Waveform.Sine, float attack = 0.005f, float release = 0.05f)
    {
        var samples = new float[SampleCount(seconds)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Progress from 0 at the first sample to 1 at the last; a one-sample clip would
            // otherwise divide by zero. From 200 to 800 Hz, k = 0.5 gives 400 Hz.
            float k = samples.Length > 1 ? i / (float)(samples.Length - 1) : 0f;
            // Exponential glide sounds even to the ear; a linear one rushes the low end.
            double hz = fromHz * Math.Pow(toHz / (double)fromHz, k);
            // Phase counts cycles and is summed step by step, so the wave stays continuous while
            // the pitch changes.
            phase += hz / SampleRate;
            samples[i] = Wave(wave, phase) * volume * Envelope(t, seconds, attack, release);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Several tones at once, scaled so the sum stays within range.</summary>
    public static AudioClip Chord(string name, float[] frequencies, float seconds, float volume = 0.6f,
        Waveform wave = Waveform.Sine, float attack = 0.01f, float release = 0.15f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        if (frequencies.Length == 0) throw new ArgumentException("A chord needs at least one frequency.", nameof(frequencies));
        var samples = new float[SampleCount(seconds)];
        // Three tones at volume 0.6 get 0.2 each, so even when all peak together the sum stays at
        // 0.6.
        float each = volume / frequencies.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float sum = 0;
            for (int f = 0; f < frequencies.Length; f++) sum += Wave(wave, frequencies[f] * (double)t);
            samples[i] = sum * each * Envelope(t, seconds, attack, release);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>White noise, low-passed by <paramref name="smoothing"/> (0 = raw hiss, towards 1 = a dull thud).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float smoothing = 0.5f,
        float attack = 0.002f, float release = 0.08f, int seed = 1)
    {
        var samples = new float[SampleCount(seconds)];
        var random = new Random(seed);
        // Kept below 1, where the filter would let no new noise in and stay at its starting 0.
        float a = Math.Clamp(smoothing, 0f, 0.99f);
        float last = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float white = (float)(random.NextDouble() * 2 - 1);
            last = last * a + white * (1 - a);
            // The division wins back some of the loudness smoothing takes: at a = 0.5 it divides
            // by 0.75. That gain can push a loud clip past full scale, hence the clamp.
            samples[i] = Math.Clamp(last * volume * Envelope(t, seconds, attack, release) / (1 - a * 0.5f), -1f, 1f);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Clips one after another, as for a little jingle.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        int total = 0;
        foreach (var p in parts)
        {
            // Samples are copied without resampling, so another rate would change a part's pitch
            // and length.
            if (p.SampleRate != SampleRate) throw new ArgumentException($"Clip '{p.Name}' is not at {SampleRate} Hz.", nameof(parts));
            total += p.Samples.Length;
        }
        var samples = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            p.Samples.CopyTo(samples, at);
            at += p.Samples.Length;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private static int SampleCount(float seconds)
    {
        // The negated test also catches NaN, which fails every comparison.
        if (!(seconds > 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts a positive time.");
        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    /// <summary>
    /// Where attack and release overlap in a short clip, the two ramps multiply, so the peak stays
    /// below 1.
    /// </summary>
    private static float Envelope(float t, float length, float attack, float release)
    {
        float up = attack > 0 ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float down = release > 0 ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        return up * down;
    }

    private static float Wave(Waveform wave, double phase)
    {
        // Keeps only the fraction of the cycle: phase 2.75 gives 0.75, where sine and square are
        // -1, triangle 0 and saw 0.5.
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(p * Math.Tau),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? p * 4 - 1 : 3 - p * 4),
            Waveform.Saw => (float)(p * 2 - 1),
            _ => throw new ArgumentOutOfRangeException(nameof(wave)),
        };
    }
}
