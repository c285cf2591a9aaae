using Pellmora.Platform.Audio;

namespace Pellmora.Desktop.Audio;

/// <summary>
/// A sound device whose voices the game sees end by the game's own frames, not by the device:
/// the game chooses by whether a sound still plays (which source takes a cue), and a choice
/// must come out the same in every run and every host. The device plays what it is given.
/// </summary>
internal sealed class FrameTimedAudio : IAudioOutput, IDisposable
{
    private readonly IAudioOutput _device;
    private readonly HeadlessAudioOutput _clock = new(keepPlayed: false);
    private readonly Dictionary<int, int> _deviceVoices = new();
    private readonly List<int> _ended = new();

    public FrameTimedAudio(IAudioOutput device) => _device = device ?? throw new ArgumentNullException(nameof(device));

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f, 0f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch, float pan)
    {
        int voice = _clock.Play(clip, volume, loop, pitch, pan);
        _deviceVoices[voice] = _device.Play(clip, volume, loop, pitch, pan);
        return voice;
    }

    public void SetPitch(int voice, float pitch)
    {
        _clock.SetPitch(voice, pitch);
        if (_deviceVoices.TryGetValue(voice, out int d)) _device.SetPitch(d, pitch);
    }

    public void SetPan(int voice, float pan)
    {
        if (_deviceVoices.TryGetValue(voice, out int d)) _device.SetPan(d, pan);
    }

    public void Stop(int voice)
    {
        _clock.Stop(voice);
        if (_deviceVoices.Remove(voice, out int d)) _device.Stop(d);
    }

    public void SetVolume(int voice, float volume)
    {
        _clock.SetVolume(voice, volume);
        if (_deviceVoices.TryGetValue(voice, out int d)) _device.SetVolume(d, volume);
    }

    public bool IsPlaying(int voice) => _clock.IsPlaying(voice);

    public void Advance(float realSeconds)
    {
        _clock.Advance(realSeconds);
        _device.Advance(realSeconds);
        // Over for the game: the device finishes the sound on its own.
        foreach (var (voice, _) in _deviceVoices)
            if (!_clock.IsPlaying(voice)) _ended.Add(voice);
        for (int i = 0; i < _ended.Count; i++) _deviceVoices.Remove(_ended[i]);
        _ended.Clear();
    }

    public void Dispose() => (_device as IDisposable)?.Dispose();
}
