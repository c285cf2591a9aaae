using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pellmora.Platform.Audio;
using Raylib_cs;

namespace Pellmora.Desktop.Audio;

/// <summary>
/// The game's own mixer on raylib's device: one stereo stream that the device's thread fills
/// from the <see cref="Mixer"/> as it needs samples, so a cue is heard one device period after
/// it is asked for. Raylib has one device, so the stream's callback finds its mixer in one place.
/// </summary>
internal sealed unsafe class StreamAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;
    // Frames per buffer the device asks for: about 12 ms.
    private const int BufferFrames = 512;

    private static Mixer? s_mixer;
    private readonly AudioStream _stream;
    private bool _disposed;

    public StreamAudioOutput()
    {
        Mixer = new Mixer(SampleRate);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        s_mixer = Mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public Mixer Mixer { get; }

    public int Play(AudioClip clip, float volume, bool loop) => Mixer.Play(clip, volume, loop, 1f, 0f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch, float pan) => Mixer.Play(clip, volume, loop, pitch, pan);

    public void Stop(int voice) => Mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => Mixer.SetPitch(voice, pitch);

    public void SetPan(int voice, float pan) => Mixer.SetPan(voice, pan);

    public bool IsPlaying(int voice) => Mixer.IsSounding(voice);

    public void Advance(float realSeconds) { }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var mixer = s_mixer;
        if (mixer == null) span.Clear();
        else mixer.Mix(span);
    }

    /// <summary>Fade everything out and close the stream; the quit is never a cut.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Mixer.FadeOut();
        // The device's next periods carry the fade.
        Thread.Sleep((int)(Mixer.FadeOutSeconds * 1000) + 40);
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_mixer = null;
    }
}
