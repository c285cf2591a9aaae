/*
 * Checks that FrameTimedAudio ends a clip by the frame time it has been advanced, while plays,
 * volume changes and stops go on to the device. The fake device reports every voice as still
 * playing, so an answer taken from it would fail the test.
 */
using Pellmora.Desktop.Audio;
using Pellmora.Platform.Audio;

namespace Pellmora.Desktop.Tests;

public class FrameTimedAudioTests
{
    /// <summary>A device that takes its time: its voices sound until told to stop, as a lagging one would.</summary>
    private sealed class SlowDevice : IAudioOutput
    {
        public readonly List<string> Calls = new();
        private int _next = 100;

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Calls.Add($"play {clip.Name}");
            return _next++;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume}");
        public bool IsPlaying(int voice) => true;
        public void Advance(float realSeconds) { }
    }

    [Fact]
    public void The_game_hears_a_clip_end_after_its_length_in_frames_whatever_the_device_says()
    {
        var device = new SlowDevice();
        var audio = new FrameTimedAudio(device);
        var halfSecond = new AudioClip("pop", new float[22050]);

        int a = audio.Play(halfSecond, 1f, loop: false);
        int b = audio.Play(halfSecond, 1f, loop: true);
        // The clip lasts 30 frames of 1/60 second: after 29 it still plays, and the next one ends
        // it.
        for (int i = 0; i < 29; i++) audio.Advance(1f / 60f);
        Assert.True(audio.IsPlaying(a));
        audio.Advance(1f / 60f);
        Assert.False(audio.IsPlaying(a));
        Assert.True(audio.IsPlaying(b));

        // The game's voice ids lead to the device's own.
        audio.SetVolume(b, 0.5f);
        audio.Stop(b);
        audio.Stop(a);
        Assert.False(audio.IsPlaying(b));
        // The second play got device voice 101. Stopping the clip that had already ended sends
        // nothing, so "stop 100" must not appear.
        Assert.Equal(new[] { "play pop", "play pop", "volume 101 0.5", "stop 101" }, device.Calls);
    }
}
