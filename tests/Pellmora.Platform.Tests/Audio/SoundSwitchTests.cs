/*
 * Checks that the sound switch mutes voices without stopping them: they keep running to their
 * normal end and return at their latest volume when sound comes on again.
 */
using Pellmora.Platform.Audio;
using Pellmora.Platform.Hosting;
using Xunit;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Audio;

public class SoundSwitchTests
{
    private static readonly AudioClip Half = new("half", new float[22050]);
    private static readonly AudioClip Loop = new("loop", new float[4410]);

    [Fact]
    public void Sound_off_silences_sounding_and_new_voices_which_keep_their_length_and_come_back_at_their_own_volume()
    {
        var rt = new RT();
        var runner = new HeadlessRunner(rt);
        var sound = rt.GetSystem<AudioSystem>().Sound;
        var output = Assert.IsType<HeadlessAudioOutput>(rt.Services.Get<IAudioOutput>());
        var source = rt.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Loop;
        source.Loop = true;
        source.Volume = 0.6f;
        source.Play();
        var changes = new List<bool>();
        sound.Changed += changes.Add;

        sound.SoundOn = false;
        source.PlayOneShot(Half, 0.5f);
        var shot = output.Played[^1];
        // With sound on this would be 0.6 × 0.5 = 0.3.
        Assert.Equal(0f, shot.Volume);
        Assert.Equal(0f, output.VolumeOf(1));
        // A volume set while muted stays unheard but is remembered, and comes back below as 0.8.
        source.Volume = 0.8f;
        Assert.Equal(0f, output.VolumeOf(1));

        // The muted one-shot still lasts its 30 frames; afterwards only the loop is left.
        runner.Run(29);
        Assert.Equal(2, output.SoundingCount);
        runner.Run(1);
        Assert.Equal(1, output.SoundingCount);

        sound.SoundOn = true;
        // Setting the same value again raises no second change.
        sound.SoundOn = true;
        Assert.Equal(0.8f, output.VolumeOf(1));
        Assert.Equal(new[] { false, true }, changes);
    }
}
