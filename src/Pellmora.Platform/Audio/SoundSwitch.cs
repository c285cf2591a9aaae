namespace Pellmora.Platform.Audio;

/// <summary>
/// The player's sound on/off and the music and effects volumes, in front of a sound output.
/// Muted voices play on at volume 0, so a clip still lasts its length and comes back at its own
/// volume when the sound is on again; an output that can fades the change rather than cutting it.
/// </summary>
public sealed class SoundSwitch : IAudioOutput
{
    private readonly IAudioOutput _inner;
    // The volume each voice asked for, and its bus; dropped once the voice has ended.
    // Room for a busy moment's voices from the start: growing in play is garbage.
    private readonly Dictionary<int, (float Volume, AudioBus Bus)> _voices = new(64);
    private readonly List<int> _ended = new(64);
    private bool _soundOn = true;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    public SoundSwitch(IAudioOutput inner)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public IAudioOutput Inner => _inner;

    /// <summary>Raised when <see cref="SoundOn"/> changes, with the new value.</summary>
    public event Action<bool>? Changed;

    /// <summary>Raised when the music or effects volume changes.</summary>
    public event Action? VolumesChanged;

    public bool SoundOn
    {
        get => _soundOn;
        set
        {
            if (_soundOn == value) return;
            _soundOn = value;
            ApplyAll();
            Changed?.Invoke(value);
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => SetBusVolume(ref _musicVolume, value);
    }

    /// <summary>From 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => SetBusVolume(ref _effectsVolume, value);
    }

    /// <summary>What a voice of <paramref name="bus"/> asking for <paramref name="volume"/> is played at.</summary>
    public float Heard(float volume, AudioBus bus) =>
        _soundOn ? volume * (bus == AudioBus.Music ? _musicVolume : _effectsVolume) : 0f;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f, 0f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch, float pan)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int voice = _inner.Play(clip, Heard(volume, clip.Bus), loop, pitch, pan);
        _voices[voice] = (volume, clip.Bus);
        return voice;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        _inner.Stop(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        var bus = AudioBus.Effects;
        if (_voices.TryGetValue(voice, out var v))
        {
            bus = v.Bus;
            _voices[voice] = (volume, bus);
        }
        _inner.SetVolume(voice, Heard(volume, bus));
    }

    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);

    public void SetPan(int voice, float pan) => _inner.SetPan(voice, pan);

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    public void Advance(float realSeconds)
    {
        _inner.Advance(realSeconds);
        if (_voices.Count == 0) return;
        foreach (var (voice, _) in _voices)
            if (!_inner.IsPlaying(voice)) _ended.Add(voice);
        for (int i = 0; i < _ended.Count; i++) _voices.Remove(_ended[i]);
        _ended.Clear();
    }

    private void SetBusVolume(ref float field, float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is from 0 to 1.");
        if (v == field) return;
        field = v;
        ApplyAll();
        VolumesChanged?.Invoke();
    }

    private void ApplyAll()
    {
        foreach (var (voice, v) in _voices) _inner.SetVolume(voice, Heard(v.Volume, v.Bus));
    }
}
