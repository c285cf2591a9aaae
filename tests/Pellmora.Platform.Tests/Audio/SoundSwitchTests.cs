/*
 * Tests the sound switch and the music and effects volumes, which act on voices already sounding
 * as well as on new ones. A voice's own volume is remembered apart from what is heard: the output
 * receives that volume scaled by its bus, or zero while sound is off. Turning sound on again
 * therefore restores the right level without replaying anything.
 */
using Pellmora.Platform.Audio;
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
        Assert.Equal(0f, shot.Volume);
        // Voice 1 is the source's loop, the first voice started on this output.
        Assert.Equal(0f, output.VolumeOf(1));
        // Set while silent, this must stay unheard now but be the level that returns once sound is
        // on, 0.8 and not the earlier 0.6.
        source.Volume = 0.8f;
        Assert.Equal(0f, output.VolumeOf(1));

        // Silent voices still run their time: the half-second shot lasts through frame 29 and ends
        // on frame 30, leaving the loop.
        runner.Run(29);
        Assert.Equal(2, output.SoundingCount);
        runner.Run(1);
        Assert.Equal(1, output.SoundingCount);

        sound.SoundOn = true;
        // Setting the same value again raises no event, so the list below holds two entries for
        // three assignments.
        sound.SoundOn = true;
        Assert.Equal(0.8f, output.VolumeOf(1));
        Assert.Equal(new[] { false, true }, changes);
    }

    [Fact]
    public void The_music_and_effects_volumes_scale_only_their_own_bus_and_come_back_under_the_switch()
    {
        var rt = new RT();
        var sound = rt.GetSystem<AudioSystem>().Sound;
        var output = Assert.IsType<HeadlessAudioOutput>(rt.Services.Get<IAudioOutput>());
        var tune = new AudioClip("tune", new float[4410]) { Bus = AudioBus.Music };
        int music = sound.Play(tune, 0.8f, loop: true);
        int effect = sound.Play(Loop, 0.5f, loop: true);
        int changes = 0;
        sound.VolumesChanged += () => changes++;

        sound.MusicVolume = 0.5f;
        // Music is 0.8 * 0.5 = 0.4, while the effect stays at 0.5 because its clip is on the other
        // bus.
        Assert.Equal((0.4f, 0.5f), (output.VolumeOf(music), output.VolumeOf(effect)));
        sound.EffectsVolume = 0.2f;
        Assert.Equal((0.4f, 0.1f), (output.VolumeOf(music), output.VolumeOf(effect)), new NearPair());
        sound.SoundOn = false;
        Assert.Equal((0f, 0f), (output.VolumeOf(music), output.VolumeOf(effect)));
        sound.SoundOn = true;
        Assert.Equal((0.4f, 0.1f), (output.VolumeOf(music), output.VolumeOf(effect)), new NearPair());
        // A new voice of each bus starts at its bus's level; out-of-range settings are held to 0..1.
        sound.MusicVolume = 7f;
        // 7 is held to 1, so the tune is back at its own 0.8.
        Assert.Equal(0.8f, output.VolumeOf(music), 4);
        Assert.Equal(0.1f, output.VolumeOf(sound.Play(Loop, 0.5f, loop: false)), 4);
        // Counts the three volume settings, 0.5, 0.2 and 7. Moving the switch off and on did not
        // raise this event.
        Assert.Equal(3, changes);
        // NaN cannot be held to a range, so it is refused instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => sound.EffectsVolume = float.NaN);
    }

    /// <summary>
    /// Compares volume pairs within 0.00001, since scaled floats need not match their decimal
    /// literals exactly.
    /// </summary>
    private sealed class NearPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) < 1e-5f && Math.Abs(a.Item2 - b.Item2) < 1e-5f;
        /// <summary>
        /// Pairs that compare equal must hash alike, and with a tolerance a constant is the simple
        /// way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float) p) => 0;
    }
}
