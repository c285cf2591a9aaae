namespace Pellmora.Platform.Audio;

/// <summary>
/// The sound device as the audio sources see it. A voice is one playing clip; the output
/// says whether a voice is still sounding.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Start a clip; returns a voice id.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once a frame with the real seconds that passed.</summary>
    void Advance(float realSeconds);
}
