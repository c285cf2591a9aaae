using Pellmora.Game.Core;
using Pellmora.Platform.Audio;
using Xunit;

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

        audio.ButtonClickSound();
        audio.ProgressstarSound();
        audio.GameoverSound();
        Assert.Equal((1, 2), (first.OneShotsPlaying, second.OneShotsPlaying));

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

        audio.shredingSoundStop();
        Assert.Null(extra.Clip);
        Assert.False(extra.IsPlaying);

        audio.Fullclip(audio.snowRoll!);
        world.Runner.Run(3);
        Assert.True(extra.IsClipPlaying);
        audio.snowRollSoundStop();
        Assert.Null(extra.Clip);
        Assert.False(extra.IsPlaying);
    }

    [Fact]
    public void The_quiet_cues_make_no_sound()
    {
        using var world = GameTestWorld.Boot();
        var audio = GenericS<AudioManager>.Instance;
        var output = (HeadlessAudioOutput)world.Runtime.Services.Get<IAudioOutput>();
        int before = output.Played.Count;

        audio.snowRollSound();
        audio.shredingSound();
        audio.Handfire();
        audio.obshitSound();
        audio.HandcutSound();
        audio.snowhitSound();
        audio.candyCollectSound();
        audio.ScoopBreakSound();
        audio.lavaSound();
        audio.ColorchangeCandy();
        audio.LequiddropSound();

        Assert.Equal(before, output.Played.Count);
        Assert.Equal(0, output.SoundingCount);
    }
}
