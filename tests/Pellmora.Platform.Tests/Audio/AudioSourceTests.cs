/*
 * Drives AudioSource through a headless runtime, stepping frames by hand and reading the results
 * from the source and from the deviceless output behind it. The output records what was played and
 * counts the voices still sounding, so timing, volume and stopping can be checked without a sound
 * device. Clip lengths are chosen to be whole numbers of frames, which lets a test name the frame
 * on which a sound must end.
 */
using Pellmora.Platform.Audio;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Audio;

public class AudioSourceTests
{
    // 0.5 s and 0.25 s at the headless frame of 1/60 s: 30 and 15 frames.
    private static readonly AudioClip Half = new("half", new float[22050]);
    private static readonly AudioClip Quarter = new("quarter", new float[11025]);

    /// <summary>
    /// Builds a fresh runtime for each test, so no voice carries over. The type assertion stops a
    /// test at once if the runtime supplies some other output.
    /// </summary>
    private static (RT rt, HeadlessRunner runner, AudioSource source, HeadlessAudioOutput output) Setup()
    {
        var rt = new RT();
        var source = rt.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        var output = Assert.IsType<HeadlessAudioOutput>(rt.Services.Get<IAudioOutput>());
        return (rt, new HeadlessRunner(rt), source, output);
    }

    [Fact]
    public void A_clip_sounds_for_exactly_its_length_in_real_frames()
    {
        var (_, runner, source, _) = Setup();
        source.Clip = Half;

        source.Play();
        // After 29 of 30 frames the clip has a single frame left, so the next step must end it.
        runner.Run(29);
        Assert.True(source.IsPlaying);
        runner.Run(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Real_time_keeps_sounding_clips_going_while_the_game_is_stopped()
    {
        var (rt, runner, source, _) = Setup();
        // A time scale of zero stops game time, so the clip can end after 15 frames just if sound
        // advances on real time.
        rt.Time.TimeScale = 0;
        source.Clip = Quarter;

        source.Play();
        runner.Run(15);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_end_on_their_own()
    {
        var (_, runner, source, output) = Setup();
        source.Clip = Half;
        source.Volume = 0.5f;

        source.Play();
        source.PlayOneShot(Quarter, 0.5f);
        source.PlayOneShot(Quarter);
        Assert.Equal(3, output.SoundingCount);
        Assert.Equal(2, source.OneShotsPlaying);
        // In order of play: the clip at the source's 0.5, a one-shot at 0.5 * 0.5 = 0.25, and a
        // one-shot without a scale of its own at 0.5.
        Assert.Equal([0.5f, 0.25f, 0.5f], output.Played.Select(p => p.Volume));

        runner.Run(15);
        Assert.Equal(0, source.OneShotsPlaying);
        Assert.True(source.IsClipPlaying);

        // Restarting the clip replaces it; a one-shot started now sounds beside it.
        source.Play();
        source.PlayOneShot(Half);
        // The first playing of the clip still had 15 frames left. If Play did not stop it, three
        // voices would sound here instead of two.
        Assert.Equal(2, output.SoundingCount);
        runner.Run(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_sounds_until_its_clip_is_taken_it_is_stopped_or_the_source_is_switched_off()
    {
        var (_, runner, source, output) = Setup();
        source.Clip = Quarter;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Half);

        // Two seconds is eight times the length of the looping clip, and long enough for the
        // half-second one-shot to end.
        runner.Run(120);
        Assert.True(source.IsClipPlaying);

        source.Clip = null;
        Assert.False(source.IsClipPlaying);
        source.Clip = Quarter;
        source.Play();
        source.PlayOneShot(Half);
        // Switching the object off must silence the loop and the one-shot together, and switching
        // it on again below does not resume them.
        source.Object.SetActive(false);
        Assert.Equal(0, output.SoundingCount);

        source.Object.SetActive(true);
        Assert.False(source.IsPlaying);
        source.Play();
        source.Stop();
        Assert.Equal(0, output.SoundingCount);
    }

    [Fact]
    public void A_source_set_to_play_on_enable_starts_when_it_comes_alive_and_a_host_output_is_kept()
    {
        var rt = new RT();
        var hostOutput = new HeadlessAudioOutput();
        // Set before any source exists, so the test can tell whether the host's output is kept or
        // replaced.
        rt.Services.Set<IAudioOutput>(hostOutput);
        var obj = rt.Scene.CreateObject("music");
        // The object is off while the source is added and set up, so the source comes alive with
        // its clip and PlayOnEnable already in place.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Half;
        source.PlayOnEnable = true;

        obj.SetActive(true);

        Assert.Same(hostOutput, rt.Services.Get<IAudioOutput>());
        Assert.Equal(["half"], hostOutput.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Playing_without_a_clip_names_the_object()
    {
        var (_, _, source, _) = Setup();

        var error = Assert.Throws<InvalidOperationException>(source.Play);

        Assert.Contains("'speaker'", error.Message);
    }
}
