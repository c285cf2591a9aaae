namespace Pellmora.Platform.Audio;

/// <summary>
/// The player's sound on/off in front of a sound output. Muted voices play on at volume 0, so
/// a clip still lasts its length and comes back at its own volume when the sound is on again.
/// </summary>
public sealed class SoundSwitch : IAudioOutput
{
    private readonly IAudioOutput _inner;
    // The volume each voice asked for; dropped once the voice has ended.
    private readonly Dictionary<int, float> _volumes = new();
    private readonly List<int> _ended = new();
    private bool _soundOn = true;

    public SoundSwitch(IAudioOutput inner)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public IAudioOutput Inner => _inner;

    /// <summary>Raised when <see cref="SoundOn"/> changes, with the new value.</summary>
    public event Action<bool>? Changed;

    public bool SoundOn
    {
        get => _soundOn;
        set
        {
            if (_soundOn == value) return;
            _soundOn = value;
            foreach (var (voice, volume) in _volumes) _inner.SetVolume(voice, value ? volume : 0f);
            Changed?.Invoke(value);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = _inner.Play(clip, _soundOn ? volume : 0f, loop);
        _volumes[voice] = volume;
        return voice;
    }

    public void Stop(int voice)
    {
        _volumes.Remove(voice);
        _inner.Stop(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_volumes.ContainsKey(voice)) _volumes[voice] = volume;
        _inner.SetVolume(voice, _soundOn ? volume : 0f);
    }

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    public void Advance(float realSeconds)
    {
        _inner.Advance(realSeconds);
        if (_volumes.Count == 0) return;
        foreach (var voice in _volumes.Keys)
            if (!_inner.IsPlaying(voice)) _ended.Add(voice);
        for (int i = 0; i < _ended.Count; i++) _volumes.Remove(_ended[i]);
        _ended.Clear();
    }
}
