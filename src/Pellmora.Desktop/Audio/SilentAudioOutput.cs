using Pellmora.Platform.Audio;

namespace Pellmora.Desktop.Audio;

/// <summary>
/// An output with no device behind it that still keeps time: a voice sounds for its clip's
/// length (forever when looping), so the game's "is it still playing" logic behaves the same.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private sealed class Voice
    {
        public float Remaining;
        public bool Loop;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextId = 1;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = _nextId++;
        _voices[id] = new Voice { Remaining = clip.Length, Loop = loop };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Advance(float realSeconds)
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            v.Remaining -= realSeconds;
            if (!v.Loop && v.Remaining <= 0f) _finished.Add(id);
        }
        for (int i = 0; i < _finished.Count; i++) _voices.Remove(_finished[i]);
    }
}
