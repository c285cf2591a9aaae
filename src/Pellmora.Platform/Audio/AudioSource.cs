namespace Pellmora.Platform.Audio;

/// <summary>
/// Plays clips on the runtime's sound output. <see cref="Play"/> restarts the source's own
/// clip; <see cref="PlayOneShot"/> layers a clip over whatever is sounding.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [DesignerSet] private AudioClip? _clip;
    public bool Loop;
    public bool PlayOnEnable;
    [DesignerSet] private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;

    private int _voice;
    private readonly List<int> _oneShots = new(16);
    private IAudioOutput? _output;

    /// <summary>The source's own clip; giving it another stops the one that sounds.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_output != null && _voice != 0) _output.Stop(_voice);
            _voice = 0;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_output == null) return;
            if (_voice != 0) _output.SetVolume(_voice, _volume);
        }
    }

    /// <summary>The own clip's pitch (1 = as made); follows while it sounds.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = HeadlessAudioOutput.ValidPitch(value);
            if (_output != null && _voice != 0) _output.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>The own clip's place from left (-1) to right (1).</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
            if (_output != null && _voice != 0) _output.SetPan(_voice, _pan);
        }
    }

    /// <summary>Whether the source's clip or any of its one-shots is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_output == null) return false;
            if (_voice != 0 && _output.IsPlaying(_voice)) return true;
            PruneOneShots();
            return _oneShots.Count > 0;
        }
    }

    /// <summary>Whether the source's own clip (not a one-shot) is sounding.</summary>
    public bool IsClipPlaying => _output != null && _voice != 0 && _output.IsPlaying(_voice);

    public int OneShotsPlaying
    {
        get
        {
            PruneOneShots();
            return _oneShots.Count;
        }
    }

    protected internal override void OnEnabled()
    {
        _output = Runtime.GetSystem<AudioSystem>().Output;
        if (PlayOnEnable && Clip != null) Play();
    }

    // A source that is switched off falls silent.
    protected internal override void OnDisabled() => Stop();

    public void Play()
    {
        var output = RequireOutput();
        if (Clip == null) throw new InvalidOperationException($"AudioSource on '{Object.Name}' has no Clip to play.");
        if (_voice != 0) output.Stop(_voice);
        _voice = output.Play(Clip, _volume, Loop, _pitch, _pan);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitch = 1f, float pan = 0f)
    {
        if (clip == null) throw new ArgumentNullException(nameof(clip), $"AudioSource on '{Object.Name}' was given no one-shot clip.");
        var output = RequireOutput();
        PruneOneShots();
        _oneShots.Add(output.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), loop: false,
            HeadlessAudioOutput.ValidPitch(pitch), float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f));
    }

    public void Stop()
    {
        if (_output == null) return;
        if (_voice != 0) _output.Stop(_voice);
        _voice = 0;
        for (int i = 0; i < _oneShots.Count; i++) _output.Stop(_oneShots[i]);
        _oneShots.Clear();
    }

    private void PruneOneShots()
    {
        if (_output == null) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_output.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
    }

    private IAudioOutput RequireOutput() =>
        _output ?? throw new InvalidOperationException($"AudioSource on '{Object.Name}' cannot play while it is not enabled in a scene.");
}
