/*
 * Runs AudioManager's cues in a booted headless game. One-shot cues share two sources, Sourcebtn
 * and playersound, while loops have ExtraSource to themselves. Each test boots a world, takes the
 * manager from GenericS and calls cues on it. Where the sounds themselves matter, it reads the
 * list that HeadlessAudioOutput keeps, from a count noted beforehand, so that earlier sounds do
 * not enter the comparison. The data-driven tests find cues by name through reflection, which
 * needs them public and without parameters.
 */
using Pellmora.Platform.Audio;

namespace Pellmora.Game.Tests.Core;

public sealed class AudioManagerTests
{
    [Fact]
    public void A_one_shot_while_the_first_source_sounds_goes_to_the_second_then_back()
    {
        using var world = GameTestWorld.Boot();
        var audio = GenericS<AudioManager>.Instance;
        var first = audio.Sourcebtn!;
        var second = audio.playersound!;

        // No time passes between the three cues. The first finds Sourcebtn quiet and takes it; the
        // other two find it sounding and both go to playersound, hence 1 and 2.
        audio.ButtonClickSound();
        audio.ProgressstarSound();
        audio.GameoverSound();
        Assert.Equal((1, 2), (first.OneShotsPlaying, second.OneShotsPlaying));

        // The extra 0.02 s carries the run past the end of the click, so Sourcebtn is free for the
        // next cue.
        world.Runner.RunSeconds(audio.Buttonclick!.Length + 0.02f);
        Assert.False(first.IsPlaying);
        audio.L_C_startSound();
        Assert.Equal(1, first.OneShotsPlaying);
    }

    [Fact]
    public void Stop_cues_silence_the_extra_source_and_leave_it_without_a_clip()
    {
        using var world = GameTestWorld.Boot();
        var audio = GenericS<AudioManager>.Instance;
        var extra = audio.ExtraSource!;

        // No loop has been started by this test yet, so the stop cue must cope with having nothing
        // to stop.
        audio.shredingSoundStop();
        Assert.Null(extra.Clip);
        Assert.False(extra.IsPlaying);

        // The loop starts through Fullclip here, not through its own cue, and the stop cue must
        // clear it all the same.
        audio.Fullclip(audio.snowRoll!);
        world.Runner.Run(3);
        Assert.True(extra.IsClipPlaying);
        audio.snowRollSoundStop();
        Assert.Null(extra.Clip);
        Assert.False(extra.IsPlaying);
    }

    /// <summary>
    /// Pairs a cue's method with the clip name expected in the output. The clip cannot be worked
    /// out from the method name: Handfire plays "Fire".
    /// </summary>
    public static TheoryData<string, string> OneShotCues => new()
    {
        { nameof(AudioManager.snowhitSound), "snowhit" },
        { nameof(AudioManager.candyCollectSound), "candyCollect" },
        { nameof(AudioManager.ScoopBreakSound), "ScoopBreak" },
        { nameof(AudioManager.obshitSound), "obshit" },
        { nameof(AudioManager.HandcutSound), "Handcut" },
        { nameof(AudioManager.Handfire), "Fire" },
        { nameof(AudioManager.ColorchangeCandy), "Colorchange" },
    };

    [Theory]
    [MemberData(nameof(OneShotCues))]
    public void Each_gameplay_cue_plays_its_clip_once_on_the_one_shot_sources_and_leaves_a_loop_alone(string cue, string clip)
    {
        using var world = GameTestWorld.Boot();
        var audio = GenericS<AudioManager>.Instance;
        var output = (HeadlessAudioOutput)world.Runtime.Services.Get<IAudioOutput>();
        // Started before the count is taken, so the loop's own entry stays out of the compared
        // list.
        audio.snowRollSound();
        int before = output.Played.Count;

        typeof(AudioManager).GetMethod(cue)!.Invoke(audio, null);
        typeof(AudioManager).GetMethod(cue)!.Invoke(audio, null);

        Assert.Equal(new[] { clip, clip }, output.Played.Skip(before).Select(p => p.Clip));
        Assert.All(output.Played.Skip(before), p => Assert.False(p.Loop));
        // The second went to the other source while the first sounded.
        Assert.Equal((1, 1), (audio.Sourcebtn!.OneShotsPlaying, audio.playersound!.OneShotsPlaying));
        Assert.True(audio.ExtraSource!.IsClipPlaying);
        Assert.Equal("snowRoll", audio.ExtraSource.Clip!.Name);
    }

    [Theory]
    [InlineData(nameof(AudioManager.snowRollSound), nameof(AudioManager.snowRollSoundStop), "snowRoll")]
    [InlineData(nameof(AudioManager.shredingSound), nameof(AudioManager.shredingSoundStop), "shreding")]
    [InlineData(nameof(AudioManager.LequiddropSound), nameof(AudioManager.LequiddropSoundStop), "Lequiddrop")]
    [InlineData(nameof(AudioManager.lavaSound), nameof(AudioManager.lavaStop), "Lava")]
    public void A_loop_cue_starts_its_loop_on_the_extra_source_keeps_it_when_called_again_and_its_stop_cue_clears_it(string start, string stop, string clip)
    {
        using var world = GameTestWorld.Boot();
        var audio = GenericS<AudioManager>.Instance;
        var output = (HeadlessAudioOutput)world.Runtime.Services.Get<IAudioOutput>();
        var extra = audio.ExtraSource!;
        int before = output.Played.Count;

        typeof(AudioManager).GetMethod(start)!.Invoke(audio, null);
        // Time passes before the second call. A cue that restarted its loop would add a second
        // entry to Played and fail the comparison below.
        world.Runner.RunSeconds(audio.snowRoll!.Length * 2);
        typeof(AudioManager).GetMethod(start)!.Invoke(audio, null);

        Assert.Equal(new[] { (clip, true) }, output.Played.Skip(before).Select(p => (p.Clip, p.Loop)));
        Assert.True(extra.IsClipPlaying);
        typeof(AudioManager).GetMethod(stop)!.Invoke(audio, null);
        Assert.Null(extra.Clip);
        Assert.False(extra.IsPlaying);
        Assert.Equal(0, output.SoundingCount);
    }

    [Fact]
    public void Candies_in_a_run_rise_a_scale_step_each_and_a_pause_starts_the_run_again()
    {
        using var world = GameTestWorld.Boot();
        var audio = GenericS<AudioManager>.Instance;
        var output = (HeadlessAudioOutput)world.Runtime.Services.Get<IAudioOutput>();
        int before = output.Played.Count;
        for (int i = 0; i < 3; i++)
        {
            audio.candyCollectSound();
            world.Runner.RunSeconds(0.5f);
        }
        // The half-second waits keep the run going. This longer one exceeds ComboGap, so the
        // fourth candy is back at pitch 1.
        world.Runner.RunSeconds(AudioManager.ComboGap + 0.1f);
        audio.candyCollectSound();

        var pitches = output.Played.Skip(before).Select(p => p.Pitch).ToArray();
        // Two semitones a step: 2^(2/12) is about 1.122 and 2^(4/12) about 1.260.
        Assert.Equal(new[] { 1f, MathF.Pow(2, 2 / 12f), MathF.Pow(2, 4 / 12f), 1f }, pitches, new FloatNear(1e-4f));
    }

    [Fact]
    public void Repeated_hits_vary_in_pitch_within_the_bound_the_same_in_every_run_and_the_game_dice_untouched()
    {
        // Plays eight hits in a fresh world, then draws one number from the game's Random. Had the
        // pitch variation drawn from it too, that number would differ from the one a world without
        // hits gives.
        float[] Hits(out int dice)
        {
            using var world = GameTestWorld.Boot();
            var audio = GenericS<AudioManager>.Instance;
            var output = (HeadlessAudioOutput)world.Runtime.Services.Get<IAudioOutput>();
            int before = output.Played.Count;
            for (int i = 0; i < 8; i++) audio.snowhitSound();
            dice = world.Runtime.Random.Next();
            return output.Played.Skip(before).Select(p => p.Pitch).ToArray();
        }

        var first = Hits(out int diceAfterHits);
        var again = Hits(out _);
        Assert.Equal(first, again);
        // Six different pitches out of eight leave room for a chance repeat, but rule out a fixed
        // pitch or a cycle of five or fewer.
        Assert.True(first.Distinct().Count() >= 6, string.Join(", ", first));
        Assert.All(first, p => Assert.InRange(p, 1 - AudioManager.HitVariation, 1 + AudioManager.HitVariation));
        using var plain = GameTestWorld.Boot();
        Assert.Equal(plain.Runtime.Random.Next(), diceAfterHits);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
