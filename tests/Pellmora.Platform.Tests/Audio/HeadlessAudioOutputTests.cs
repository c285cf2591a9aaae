using Pellmora.Platform.Audio;
using Pellmora.Tests;

namespace Pellmora.Platform.Tests.Audio;

/// <summary>
/// The deviceless output uses a voice again once its clip ends or is stopped: a voice taken again
/// sounds its own clip for exactly its own length, whatever the last one played, and cues in
/// steady play make nothing.
/// </summary>
public class HeadlessAudioOutputTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_voice_used_again_sounds_its_own_clip_for_its_own_length_and_cues_allocate_nothing()
    {
        var output = new HeadlessAudioOutput(keepPlayed: false);
        var loop = new AudioClip("hum", new float[44100]);
        var tick = new AudioClip("tick", new float[4410]);

        // Voices left part way through, slowed, looping: nothing of them may carry over.
        for (int i = 0; i < 40; i++)
        {
            int hum = output.Play(loop, 0.3f, loop: true, pitch: 0.5f, pan: 0f);
            for (int f = 0; f < 45; f++) output.Advance(Frame);
            output.Stop(hum);
        }

        var allocated = new AllocationCounter();
        int frames = 0;
        for (int cue = 0; cue < 1000; cue++)
        {
            allocated.Start();
            int voice = output.Play(tick, 1f, loop: false, pitch: 1f, pan: 0f);
            frames = 0;
            while (output.IsPlaying(voice))
            {
                output.Advance(Frame);
                frames++;
            }
            allocated.Stop();
        }

        // A tenth of a second at 60 frames a second, each time.
        Assert.Equal(6, frames);
        Assert.Equal(1f, output.VolumeOf(output.Play(tick, 1f, loop: false)));
        Assert.True(allocated.Counted > 0, allocated.ToString());
        // 1,000 voices made anew would be about 48 KB, well over the noise.
        Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, allocated.ToString());
    }
}
