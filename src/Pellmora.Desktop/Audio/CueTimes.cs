using System.Globalization;
using Pellmora.Platform.Audio;

namespace Pellmora.Desktop.Audio;

/// <summary>
/// Notes each clip the sound device is given, with the wall-clock time in microseconds since
/// 1970, its name, volume and pitch, and each stop: what the sound test lines its recording up against. Only a
/// tester's run has one; it stands between the game's clock and the device.
/// </summary>
internal sealed class CueTimes : IAudioOutput, IDisposable
{
    private readonly IAudioOutput _device;
    private readonly StreamWriter _file;
    private readonly Dictionary<int, string> _names = new();

    public CueTimes(IAudioOutput device, string path)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _file = new StreamWriter(path, append: false);
    }

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f, 0f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch, float pan)
    {
        long micros = (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10;
        _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{micros} {clip.Name} {volume:F3} {pitch:F3} {(loop ? "loop" : "once")}"));
        int voice = _device.Play(clip, volume, loop, pitch, pan);
        _names[voice] = clip.Name;
        return voice;
    }

    /// <summary>A stop is noted as "stop NAME": a sound the game stops at once is not one to listen for.</summary>
    public void Stop(int voice)
    {
        if (_names.Remove(voice, out var name))
            _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10} stop {name}"));
        _device.Stop(voice);
    }
    public void SetVolume(int voice, float volume) => _device.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _device.SetPitch(voice, pitch);
    public void SetPan(int voice, float pan) => _device.SetPan(voice, pan);
    public bool IsPlaying(int voice) => _device.IsPlaying(voice);
    public void Advance(float realSeconds) => _device.Advance(realSeconds);

    public void Dispose()
    {
        _file.Dispose();
        (_device as IDisposable)?.Dispose();
    }
}
