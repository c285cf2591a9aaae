namespace Pellmora.Platform.Audio;

/// <summary>
/// The sound device as the audio sources see it. A voice is one playing clip; the output
/// says whether a voice is still sounding.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Start a clip; returns a voice id.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Start a clip at a pitch (1 = as made, 2 = an octave up and half as long) and a place from left (-1) to right (1).</summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch, float pan)
    {
        int voice = Play(clip, volume, loop);
        SetPitch(voice, pitch);
        SetPan(voice, pan);
        return voice;
    }

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>An output that cannot change pitch plays the clip as made.</summary>
    void SetPitch(int voice, float pitch) { }

    /// <summary>An output with one channel ignores the place.</summary>
    void SetPan(int voice, float pan) { }

    bool IsPlaying(int voice);

    /// <summary>Called once a frame with the real seconds that passed.</summary>
    void Advance(float realSeconds);
}
