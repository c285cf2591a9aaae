namespace Pellmora.Platform.Audio;

/// <summary>
/// Builds a clip from layers: tones with pitch and loudness envelopes, filtered noise, a small
/// room, a seamless loop join. Each layer starts and ends on silence, so nothing clicks.
/// </summary>
public sealed class ClipBuilder
{
    public const int SampleRate = SoundSynth.SampleRate;
    private readonly float[] _s;
    private readonly bool _wrap;
    private bool _built;

    /// <param name="wrap">a loop: what runs past the end sounds again from the start, so the join is seamless.</param>
    public ClipBuilder(float seconds, bool wrap = false)
    {
        if (!(seconds > 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        _s = new float[(int)MathF.Round(seconds * SampleRate)];
        _wrap = wrap;
    }

    public int Length => _s.Length;
    public float Seconds => _s.Length / (float)SampleRate;

    /// <summary>
    /// A tone from <paramref name="at"/> whose pitch glides exponentially from <paramref name="fromHz"/>
    /// to <paramref name="toHz"/> over <paramref name="glide"/> seconds and whose loudness rises
    /// over <paramref name="attack"/> and then decays by half every <paramref name="halfLife"/> seconds.
    /// <paramref name="bright"/> adds odd harmonics that fade as the note decays (0 = pure sine).
    /// </summary>
    public ClipBuilder Tone(float at, float seconds, float fromHz, float toHz, float volume,
        float attack = 0.004f, float halfLife = 0.2f, float glide = -1f, float bright = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int start = Index(at), n = Count(seconds);
        float glideSeconds = glide < 0 ? seconds : Math.Max(glide, 1e-4f);
        double phase = 0, vib = 0;
        double ratio = toHz / (double)fromHz;
        float release = Math.Min(0.01f, seconds * 0.3f);
        float decay = 1f, fall = halfLife > 0 ? MathF.Pow(0.5f, 1f / (halfLife * SampleRate)) : 1f;
        for (int i = 0; i < n; i++, decay *= fall)
        {
            float t = i / (float)SampleRate;
            double hz = fromHz;
            if (ratio != 1.0) hz *= Math.Pow(ratio, Math.Min(1.0, t / glideSeconds));
            if (vibratoDepth > 0)
            {
                vib += vibratoHz / SampleRate;
                hz *= 1 + vibratoDepth * Math.Sin(vib * Math.Tau);
            }
            phase += hz / SampleRate;
            float env = Env(t, seconds, attack, release) * decay;
            phase -= Math.Floor(phase);
            float p = (float)(phase * Math.Tau);
            float x = MathF.Sin(p);
            // Harmonics above the ear's comfort are left out: they would only hiss.
            if (bright > 0 && hz < 2500)
            {
                float b = bright * env;
                x += b * (MathF.Sin(3 * p) / 3 + (hz < 1500 ? MathF.Sin(5 * p) / 6 : 0f) + MathF.Sin(2 * p) * 0.25f);
            }
            Add(start + i, x * env * volume);
        }
        return this;
    }

    /// <summary>A bell: a tone with inharmonic partials, for sparkle and reward.</summary>
    public ClipBuilder Bell(float at, float hz, float seconds, float volume, float halfLife = 0.15f)
    {
        Tone(at, seconds, hz, hz, volume * 0.6f, 0.002f, halfLife);
        Tone(at, seconds, hz * 2.76f, hz * 2.76f, volume * 0.25f, 0.001f, halfLife * 0.5f);
        if (hz * 5.4f < 8000f) Tone(at, seconds, hz * 5.4f, hz * 5.4f, volume * 0.12f, 0.001f, halfLife * 0.3f);
        Tone(at, seconds, hz * 2f, hz * 2f, volume * 0.2f, 0.002f, halfLife * 0.8f);
        return this;
    }

    /// <summary>
    /// Noise through a band from <paramref name="lowHz"/> to <paramref name="highHz"/> (a
    /// two-pole high-pass then low-pass), with an attack and a half-life decay.
    /// The band may move: its edges are multiplied by <paramref name="sweep"/> by the end.
    /// </summary>
    public ClipBuilder Noise(float at, float seconds, float volume, float lowHz, float highHz,
        float attack = 0.002f, float halfLife = 0.1f, int seed = 1, float sweep = 1f, float crackle = 0f,
        float wobbleHz = 0f, float wobbleDepth = 0f)
    {
        // A bed under the whole of a loop: made a little longer and its ends cross-faded into one another.
        bool bed = _wrap && seconds >= Seconds;
        if (bed)
        {
            seconds = Seconds + LoopOverlap;
            attack = 0f;
            halfLife = 0f;
            // Whole cycles per loop, so the wobble meets itself at the join.
            if (wobbleHz > 0) wobbleHz = MathF.Max(1f, MathF.Round(wobbleHz * Seconds)) / Seconds;
        }
        int start = bed ? 0 : Index(at), n = Count(seconds);
        float[]? layer = bed ? new float[n] : null;
        uint state = (uint)seed * 2654435761u + 12345u;
        var hp = new Svf(); var lp = new Svf(); var lp2 = new Svf();
        float release = Math.Min(0.02f, seconds * 0.3f);
        // A band of white noise loses loudness with its width; this keeps layers comparable.
        float gain = 1.6f * MathF.Sqrt(SampleRate / 2f / Math.Max(100f, highHz - lowHz));
        gain = Math.Min(gain, 12f);
        float decay = 1f, fall = halfLife > 0 ? MathF.Pow(0.5f, 1f / (halfLife * SampleRate)) : 1f;
        float lowF = 0, highF = 0;
        for (int i = 0; i < n; i++, decay *= fall)
        {
            float t = i / (float)SampleRate;
            float m = sweep == 1f ? 1f : MathF.Pow(sweep, t / seconds);
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            if (crackle > 0 && (state & 1023) < 1023 * crackle * 0.02f) white *= 3f;
            if (sweep != 1f || i == 0)
            {
                lowF = Svf.Coefficient(lowHz * m);
                highF = Svf.Coefficient(highHz * m);
            }
            float x = hp.HighPass(white, lowF);
            x = lp.LowPass(x, highF);
            x = lp2.LowPass(x, highF);
            float wobble = wobbleDepth > 0 ? 1f - wobbleDepth * 0.5f * (1f + MathF.Sin(MathF.Tau * wobbleHz * t)) : 1f;
            float v = x * gain * volume * wobble * decay;
            if (layer != null) layer[i] = v;
            else Add(start + i, v * Env(t, seconds, attack, release));
        }
        if (layer != null) AddLooped(layer);
        return this;
    }

    // Seconds by which a loop's bed runs past the end, faded into its start.
    private const float LoopOverlap = 0.12f;

    private void AddLooped(float[] layer)
    {
        int length = _s.Length, overlap = layer.Length - length;
        for (int i = 0; i < length; i++)
        {
            float v = layer[i];
            if (i < overlap)
            {
                // Equal power: two unrelated noises cross at the same loudness.
                float k = (i + 0.5f) / overlap;
                v = layer[i] * MathF.Sin(k * MathF.PI / 2) + layer[length + i] * MathF.Cos(k * MathF.PI / 2);
            }
            _s[i] += v;
        }
    }

    /// <summary>A small room: a few echoes that blur into a short tail, mixed in at <paramref name="wet"/>.</summary>
    public ClipBuilder Room(float wet, float size = 1f)
    {
        int[] combs = { 1116, 1188, 1277, 1356 };
        int[] allpasses = { 556, 441 };
        // In place: each sample is read as it was before it is written.
        var dry = _s;
        int fade = _wrap ? 0 : Math.Min(_s.Length, SampleRate / 20);
        // A loop is run through twice, so its tail rings over its own start.
        int passes = _wrap ? 2 : 1;
        float feedback = 0.72f + 0.1f * Math.Clamp(size - 1f, -1f, 1f);
        var combBuffers = new float[combs.Length][];
        for (int c = 0; c < combs.Length; c++) combBuffers[c] = new float[(int)(combs[c] * size)];
        var apBuffers = new float[allpasses.Length][];
        for (int a = 0; a < allpasses.Length; a++) apBuffers[a] = new float[allpasses[a]];
        var combAt = new int[combs.Length];
        var apAt = new int[allpasses.Length];
        var damp = new float[combs.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                float x = dry[i] * 0.25f;
                float sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combBuffers[c];
                    float y = buf[combAt[c]];
                    damp[c] = y * 0.6f + damp[c] * 0.4f;
                    buf[combAt[c]] = x + damp[c] * feedback;
                    combAt[c] = (combAt[c] + 1) % buf.Length;
                    sum += y;
                }
                for (int a = 0; a < allpasses.Length; a++)
                {
                    var buf = apBuffers[a];
                    float b = buf[apAt[a]];
                    buf[apAt[a]] = sum + b * 0.5f;
                    sum = b - sum * 0.5f;
                    apAt[a] = (apAt[a] + 1) % buf.Length;
                }
                if (pass < passes - 1) continue;
                // The tail of a one-shot fades with the clip rather than stopping at its end.
                float w = wet;
                if (i >= _s.Length - fade) w *= (_s.Length - i) / (float)fade;
                _s[i] = dry[i] + sum * w;
            }
        }
        return this;
    }

    /// <summary>A gentle low-pass over everything, for warmth.</summary>
    public ClipBuilder Soften(float hz)
    {
        var lp = new Svf();
        float f = Svf.Coefficient(hz);
        int passes = _wrap ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < _s.Length; i++)
            {
                float y = lp.LowPass(_s[i], f);
                if (pass == passes - 1) _s[i] = y;
            }
        return this;
    }

    /// <summary>Scale so the loudest sample is <paramref name="peak"/> of full scale.</summary>
    public ClipBuilder Peak(float peak)
    {
        float max = 0;
        for (int i = 0; i < _s.Length; i++) max = Math.Max(max, Math.Abs(_s[i]));
        if (max > 0) for (int i = 0; i < _s.Length; i++) _s[i] *= peak / max;
        return this;
    }

    /// <summary>The clip; the builder is spent (its samples are the clip's).</summary>
    public AudioClip Build(string name, AudioBus bus = AudioBus.Effects, bool ducksMusic = false)
    {
        if (_built) throw new InvalidOperationException("This clip is already built.");
        _built = true;
        if (!_wrap)
        {
            // Ends on silence whatever the layers did: a few milliseconds' fade.
            int fade = Math.Min(_s.Length, SampleRate / 200);
            for (int i = 0; i < fade; i++) _s[_s.Length - 1 - i] *= i / (float)fade;
        }
        return new AudioClip(name, _s, SampleRate) { Bus = bus, DucksMusic = ducksMusic };
    }

    private void Add(int index, float value)
    {
        if (index < _s.Length) _s[index] += value;
        else if (_wrap) _s[index % _s.Length] += value;
    }

    private int Index(float at) => Math.Max(0, (int)MathF.Round(at * SampleRate));

    private static int Count(float seconds)
    {
        if (!(seconds > 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A layer lasts a positive time.");
        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    private static float Env(float t, float length, float attack, float release)
    {
        float up = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        float down = release > 0 ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        // Smooth corners: the ear hears a straight ramp's corner as a tick.
        return Smooth(up) * Smooth(down);
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);

    /// <summary>A state-variable filter section (Chamberlin), stable below a sixth of the rate.</summary>
    private struct Svf
    {
        private float _low, _band;

        public static float Coefficient(float hz) => 2f * MathF.Sin(MathF.PI * Math.Clamp(hz, 10f, SampleRate / 6.5f) / SampleRate);

        public float LowPass(float x, float f)
        {
            Run(x, f);
            return _low;
        }

        public float HighPass(float x, float f) => Run(x, f);

        private float Run(float x, float f)
        {
            const float q = 1.2f;
            _low += f * _band;
            float high = x - _low - q * _band;
            _band += f * high;
            return high;
        }
    }
}
