using Pellmora.Platform.Audio;

namespace Pellmora.Desktop.Audio;

/// <summary>
/// Mixes the playing voices into stereo: every change of loudness is a short ramp, so nothing
/// (a stop, the sound switch, a voice given up, the quit) cuts a wave mid-swing; jingles duck the
/// music; the sum is held under full scale. The game thread changes voices, the device's thread
/// mixes; both take the one lock, briefly.
/// </summary>
internal sealed class Mixer
{
    public const int MaxVoices = 64;
    // Seconds for a full swing of loudness: a volume change, a stop, a duck, the quit.
    public const float VolumeRamp = 0.04f;
    public const float StopRamp = 0.025f;
    public const float DuckDown = 0.15f, DuckUp = 0.6f;
    public const float DuckedMusic = 0.35f;
    // Above this the sum is bent softly towards full scale, never reaching it.
    public const float Knee = 0.8f;

    private struct Slot
    {
        public int Id;
        public float[] Samples;
        public double Position;
        public double Step;
        public double RateRatio;
        public bool Loop;
        public bool Music;
        public bool Ducks;
        public bool Stopping;
        public float Gain, Target;
        public float Pan, PanTarget;
        public long Started;
    }

    private readonly object _lock = new();
    private readonly Slot[] _slots = new Slot[MaxVoices];
    private readonly int _rate;
    private readonly float _volumeStep, _stopStep, _duckDownStep, _duckUpStep;
    private int _nextId = 1;
    private long _playCount;
    private float _master = 1f, _masterTarget = 1f;
    private float _duck = 1f;

    public Mixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _rate = sampleRate;
        _volumeStep = 1f / (VolumeRamp * sampleRate);
        _stopStep = 1f / (StopRamp * sampleRate);
        _duckDownStep = (1f - DuckedMusic) / (DuckDown * sampleRate);
        _duckUpStep = (1f - DuckedMusic) / (DuckUp * sampleRate);
    }

    public int SampleRate => _rate;

    /// <summary>Voices given up because every slot was taken.</summary>
    public int Dropped { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop, float pitch, float pan)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_lock)
        {
            int id = _nextId++;
            if (clip.Samples.Length == 0) return id;
            int free = -1;
            for (int i = 0; i < _slots.Length; i++)
                if (_slots[i].Id == 0) { free = i; break; }
            if (free < 0)
            {
                // Rather a sound missed than a click: the oldest effect fades to make room for the next one.
                Dropped++;
                FadeOldestEffect();
                return id;
            }
            ref var s = ref _slots[free];
            double ratio = clip.SampleRate / (double)_rate;
            s = new Slot
            {
                Id = id, Samples = clip.Samples, RateRatio = ratio, Step = ratio * pitch, Loop = loop,
                Music = clip.Bus == AudioBus.Music, Ducks = clip.DucksMusic,
                Gain = Math.Clamp(volume, 0f, 1f), Target = Math.Clamp(volume, 0f, 1f),
                Pan = Math.Clamp(pan, -1f, 1f), PanTarget = Math.Clamp(pan, -1f, 1f), Started = ++_playCount,
            };
            return id;
        }
    }

    public void Stop(int voice)
    {
        lock (_lock)
        {
            int i = Find(voice);
            if (i < 0) return;
            _slots[i].Stopping = true;
            _slots[i].Target = 0f;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_lock)
        {
            int i = Find(voice);
            if (i >= 0 && !_slots[i].Stopping) _slots[i].Target = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_lock)
        {
            int i = Find(voice);
            if (i >= 0) _slots[i].Step = _slots[i].RateRatio * pitch;
        }
    }

    public void SetPan(int voice, float pan)
    {
        lock (_lock)
        {
            int i = Find(voice);
            if (i >= 0) _slots[i].PanTarget = Math.Clamp(pan, -1f, 1f);
        }
    }

    /// <summary>Whether the mixer still sounds the voice (it may ring on after the game let it go).</summary>
    public bool IsSounding(int voice)
    {
        lock (_lock) return Find(voice) >= 0;
    }

    public int SoundingCount
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                for (int i = 0; i < _slots.Length; i++) if (_slots[i].Id != 0) n++;
                return n;
            }
        }
    }

    /// <summary>Everything fades to silence (at quit, before the device closes, or while the game is away).</summary>
    public void FadeOut()
    {
        lock (_lock) _masterTarget = 0f;
    }

    /// <summary>Everything fades back in.</summary>
    public void FadeIn()
    {
        lock (_lock) _masterTarget = 1f;
    }

    /// <summary>Seconds the fade-out takes.</summary>
    public static float FadeOutSeconds => VolumeRamp;

    /// <summary>Fill <paramref name="stereo"/> (left, right interleaved) with the next frames.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_lock)
        {
            bool ducking = false;
            for (int i = 0; i < _slots.Length; i++)
                if (_slots[i].Id != 0 && _slots[i].Ducks && !_slots[i].Stopping) { ducking = true; break; }
            float duckStart = _duck;
            float duckEnd = ducking ? Math.Max(DuckedMusic, _duck - _duckDownStep * frames) : Math.Min(1f, _duck + _duckUpStep * frames);
            _duck = duckEnd;
            for (int i = 0; i < _slots.Length; i++)
                if (_slots[i].Id != 0) MixSlot(ref _slots[i], stereo, frames, duckStart, duckEnd);
            float masterStep = _volumeStep;
            for (int f = 0; f < frames; f++)
            {
                _master = Toward(_master, _masterTarget, masterStep);
                stereo[2 * f] = Bend(stereo[2 * f] * _master);
                stereo[2 * f + 1] = Bend(stereo[2 * f + 1] * _master);
            }
        }
    }

    private void MixSlot(ref Slot s, Span<float> stereo, int frames, float duckStart, float duckEnd)
    {
        var samples = s.Samples;
        int length = samples.Length;
        float step = s.Stopping ? _stopStep : _volumeStep;
        float duckDelta = frames > 0 ? (duckEnd - duckStart) / frames : 0f;
        for (int f = 0; f < frames; f++)
        {
            s.Gain = Toward(s.Gain, s.Target, step);
            s.Pan = Toward(s.Pan, s.PanTarget, _volumeStep);
            if (s.Stopping && s.Gain <= 0f) { s = default; return; }
            int at = (int)s.Position;
            if (at >= length)
            {
                if (!s.Loop) { s = default; return; }
                s.Position -= length;
                at = (int)s.Position;
            }
            int next = at + 1 < length ? at + 1 : (s.Loop ? 0 : at);
            float frac = (float)(s.Position - at);
            float x = samples[at] + (samples[next] - samples[at]) * frac;
            float g = s.Gain;
            if (s.Music) g *= duckStart + duckDelta * f;
            // Balance: the middle keeps both sides whole, so a mono recording hears the clip as made.
            float left = s.Pan > 0 ? 1f - s.Pan : 1f;
            float right = s.Pan < 0 ? 1f + s.Pan : 1f;
            stereo[2 * f] += x * g * left;
            stereo[2 * f + 1] += x * g * right;
            s.Position += s.Step;
        }
    }

    private void FadeOldestEffect()
    {
        int oldest = -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Id == 0 || _slots[i].Music || _slots[i].Stopping) continue;
            if (oldest < 0 || _slots[i].Started < _slots[oldest].Started) oldest = i;
        }
        if (oldest < 0) return;
        _slots[oldest].Stopping = true;
        _slots[oldest].Target = 0f;
    }

    private int Find(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < _slots.Length; i++) if (_slots[i].Id == voice) return i;
        return -1;
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : value > target ? Math.Max(target, value - step) : value;

    internal static float Bend(float x)
    {
        float a = Math.Abs(x);
        if (a <= Knee) return x;
        float over = (a - Knee) / (1f - Knee);
        return MathF.CopySign(Knee + (1f - Knee) * 0.98f * MathF.Tanh(over), x);
    }
}
