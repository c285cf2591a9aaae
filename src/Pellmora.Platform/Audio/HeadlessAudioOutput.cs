namespace Pellmora.Platform.Audio;

/// <summary>
/// A sound output with no device: it keeps each voice's play time so a clip is sounding for
/// exactly its length (a looping one until stopped). Also what headless runs and tests hear.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    // Float frame deltas summed over a clip drift by a few ulps; this keeps 30 frames of 1/60 s
    // equal to half a second.
    private const double EndTolerance = 1e-6;

    // Room for a busy moment's voices from the start: growing in play is garbage.
    private readonly Dictionary<int, Voice> _voices = new(64);
    private readonly List<int> _ended = new(64);
    // Voices that ended, for the next clips: a cue in play makes nothing.
    private readonly Stack<Voice> _spare = new();
    private int _nextVoice = 1;
    private readonly bool _keepPlayed;

    /// <param name="keepPlayed">whether <see cref="Played"/> lists each clip started (for tests; a clock kept for a session does without).</param>
    public HeadlessAudioOutput(bool keepPlayed = true)
    {
        _keepPlayed = keepPlayed;
        for (int i = 0; i < VoicesAhead; i++) _spare.Push(new Voice());
    }

    /// <summary>Voices made with the output: more than a level ever sounds at once.</summary>
    private const int VoicesAhead = 32;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Volume;
        public bool Loop;
        public float Pitch = 1f;
        public double Elapsed;
    }

    public readonly record struct PlayedClip(string Clip, float Volume, bool Loop, float Pitch = 1f, float Pan = 0f);

    /// <summary>Every clip started, in order.</summary>
    public List<PlayedClip> Played { get; } = new();

    public int SoundingCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f, 0f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch, float pan)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = _nextVoice++;
        if (_keepPlayed) Played.Add(new PlayedClip(clip.Name, volume, loop, pitch, pan));
        // An empty clip has nothing to sound.
        if (clip.Samples.Length > 0)
        {
            var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
            v.Clip = clip;
            v.Volume = volume;
            v.Loop = loop;
            v.Pitch = ValidPitch(pitch);
            v.Elapsed = 0;
            _voices[id] = v;
        }
        return id;
    }

    /// <summary>A clip played higher ends sooner.</summary>
    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = ValidPitch(pitch);
    }

    internal static float ValidPitch(float pitch) =>
        float.IsFinite(pitch) && pitch > 0 ? Math.Clamp(pitch, 0.25f, 4f) : throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "A pitch is a positive factor.");

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Spare(v);
    }

    private void Spare(Voice v)
    {
        v.Clip = null!;
        _spare.Push(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Advance(float realSeconds)
    {
        if (realSeconds <= 0 || _voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            v.Elapsed += realSeconds * (double)v.Pitch;
            if (!v.Loop && v.Elapsed >= v.Clip.Length - EndTolerance) _ended.Add(id);
        }
        for (int i = 0; i < _ended.Count; i++)
            if (_voices.Remove(_ended[i], out var v)) Spare(v);
        _ended.Clear();
    }
}
