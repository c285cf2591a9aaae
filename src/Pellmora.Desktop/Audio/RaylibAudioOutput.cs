/*
 * Plays clips through raylib and gives callers integer voice ids. Play converts a clip to a raylib
 * sound the first time it sees it, picks a copy to sound, and records that copy under a new id;
 * Stop and SetVolume look the id up and ignore unknown ones. Advance has to be called regularly,
 * since it restarts loops and drops voices that have ended. Raylib's audio device must be open
 * before the first Play.
 */
using Pellmora.Platform.Audio;
using Raylib_cs;

namespace Pellmora.Desktop.Audio;

/// <summary>
/// Clips played on raylib's audio device. Each clip becomes one sound plus aliases made on
/// demand, so the same one-shot can overlap itself; looping voices are restarted as they end.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int MaxVoicesPerClip = 8;

    private sealed class ClipSounds
    {
        public Sound Source;
        /// <summary>
        /// Holds the source as well, added when the clip loads, so the limit of 8 counts it.
        /// </summary>
        public readonly List<Sound> Aliases = new();
    }

    private struct Voice
    {
        public Sound Sound;
        public bool Loop;
    }

    /// <summary>
    /// Compares clips by reference, so two clips with equal samples are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextId = 1;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var sounds = SoundsOf(clip);
        var sound = FreeSound(sounds);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        int id = _nextId++;
        _voices[id] = new Voice { Sound = sound, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Raylib.StopSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// True until Stop or the Advance that finds the sound ended, so it can lag behind the device.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Advance(float realSeconds)
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        for (int i = 0; i < _ended.Count; i++) _voices.Remove(_ended[i]);
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var s)) return s;
        var pcm = new short[clip.Samples.Length];
        // Clamped first, since a sample beyond 1 would not fit a short; 0.5 becomes 16383.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            // Raylib copies the samples, so the array needs pinning only for this call.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        s = new ClipSounds { Source = sound };
        s.Aliases.Add(sound);
        _clips.Add(clip, s);
        return s;
    }

    /// <summary>A sound of the clip that is not sounding; past the limit the oldest is cut.</summary>
    private static Sound FreeSound(ClipSounds s)
    {
        foreach (var a in s.Aliases)
            if (!Raylib.IsSoundPlaying(a)) return a;
        if (s.Aliases.Count < MaxVoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(s.Source);
            s.Aliases.Add(alias);
            return alias;
        }
        // With A to H all sounding, A is stopped and moved to the end, so the next overflow takes
        // B.
        var first = s.Aliases[0];
        s.Aliases.RemoveAt(0);
        s.Aliases.Add(first);
        Raylib.StopSound(first);
        return first;
    }

    public void Dispose()
    {
        foreach (var s in _clips.Values)
        {
            for (int i = 1; i < s.Aliases.Count; i++) Raylib.UnloadSoundAlias(s.Aliases[i]);
            Raylib.UnloadSound(s.Source);
        }
        _clips.Clear();
    }
}
