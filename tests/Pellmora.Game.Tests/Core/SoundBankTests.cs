/*
 * Measures loudness, joins and tone on the raw samples, without playing anything. Clips are found
 * by reflection over SoundBank's AudioClip properties, so a new property is tested without being
 * added here. The limits for clips are set against the loudest music piece, which ties the two
 * kinds of sound together. Both are also rendered a second time to show that the samples come out
 * the same.
 */
using Pellmora.Content.Sounds;
using Pellmora.Platform.Audio;

namespace Pellmora.Game.Tests.Core;

/// <summary>The clips and music the game makes, looked at as samples.</summary>
public class SoundBankTests
{
    private static readonly SoundBank Bank = new();
    /// <summary>
    /// Clips named here are held to a smooth join, the others to silence at both ends, so a new
    /// looping clip has to be added to this list.
    /// </summary>
    private static readonly string[] Loops = { "snowRoll", "shreding", "Lequiddrop", "Lava" };
    /// <summary>
    /// Rendered once on first use and then shared, as xUnit makes a new instance of the class for
    /// each case.
    /// </summary>
    private static readonly Lazy<AudioClip[]> Music = new(() => MusicScore.Pieces.Select(MusicScore.Render).ToArray());

    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var p in typeof(SoundBank).GetProperties())
            if (p.PropertyType == typeof(AudioClip)) data.Add(p.Name);
        return data;
    }

    /// <summary>
    /// Finds the clip by its property name; a name with no such property ends in a null reference.
    /// </summary>
    private static AudioClip Clip(string name) => (AudioClip)typeof(SoundBank).GetProperty(name)!.GetValue(Bank)!;

    private static float Peak(float[] s) => s.Max(x => Math.Abs(x));

    /// <summary>
    /// Root mean square, the average level over the whole piece, where Peak gives only the highest
    /// single sample.
    /// </summary>
    private static float Rms(float[] s) => MathF.Sqrt(s.Average(x => x * x));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_clip_is_heard_well_over_the_music_never_reaches_full_scale_and_joins_or_ends_on_silence(string name)
    {
        var clip = Clip(name);
        float peak = Peak(clip.Samples);
        // In decibels below full scale: -9 is a peak of about 0.35 and -2 about 0.79.
        Assert.InRange(20 * MathF.Log10(peak), -9f, -2f);
        Assert.Equal(AudioBus.Effects, clip.Bus);
        float loudestMusic = Music.Value.Max(m => Rms(m.Samples));
        Assert.True(peak > 4 * loudestMusic, $"{name} peaks at {peak:F3}, the music's level is {loudestMusic:F3}");
        var s = clip.Samples;
        if (Loops.Contains(name))
        {
            // The join is a step like any other in the clip.
            float typical = 0;
            // The mean step between neighbouring samples is the clip's own measure of a normal
            // jump. The join may be four times that, plus a small allowance for very quiet clips.
            for (int i = 1; i < s.Length; i++) typical += Math.Abs(s[i] - s[i - 1]);
            typical /= s.Length - 1;
            Assert.True(Math.Abs(s[0] - s[^1]) < 4 * typical + 1e-3f, $"{name} jumps {Math.Abs(s[0] - s[^1]):F4} at its join");
        }
        else
        {
            Assert.True(Math.Abs(s[0]) < 1e-3f && Math.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        }
    }

    [Fact]
    public void The_shared_bank_lists_every_clip_once_and_makes_each_clip_as_a_bank_of_its_own_does()
    {
        var names = typeof(SoundBank).GetProperties().Where(p => p.PropertyType == typeof(AudioClip)).Select(p => p.Name).ToArray();
        // Both sides are sorted and compared as sequences, so a clip missing from All or listed
        // twice fails, as does a clip whose Name differs from its property.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), SoundBank.Shared.All.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
        // The reads below follow with no wait, so the samples must be right whether or not the
        // background work has reached a clip.
        SoundBank.Shared.RenderInBackground();
        foreach (var name in names)
            Assert.Equal(Clip(name).Samples, ((AudioClip)typeof(SoundBank).GetProperty(name)!.GetValue(SoundBank.Shared)!).Samples);
    }

    [Fact]
    public void The_game_over_tone_is_round_not_a_buzz()
    {
        // The first difference weighs each frequency by its height: a square wave's harmonics
        // make it large, a rounded tone leaves it small.
        var s = Bank.Gameover.Samples;
        double diff = 0, all = 0;
        for (int i = 1; i < s.Length; i++)
        {
            diff += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
            all += s[i] * (double)s[i];
        }
        // For a pure sine the share depends on frequency alone: at a hundredth of the sample rate
        // it is about 0.004, at three hundredths about 0.035. Strong upper harmonics therefore
        // push it over 0.02.
        Assert.True(diff / all < 0.02, $"high-frequency share {diff / all:F4}");
    }

    [Fact]
    public async Task Each_music_loop_is_on_the_music_bus_seamless_at_its_join_and_the_same_whoever_renders_it()
    {
        var names = MusicScore.Pieces;
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var m in Music.Value)
        {
            Assert.Equal(AudioBus.Music, m.Bus);
            Assert.InRange(m.Length, 10f, 25f);
            Assert.True(Peak(m.Samples) < 0.5f);
            Assert.True(Math.Abs(m.Samples[0] - m.Samples[^1]) < 0.01f, $"{m.Name} jumps at its join");
        }
        // Renders on a pool thread and compares sample by sample with the shared piece at the same
        // index.
        var again = await Task.Run(() => MusicScore.Render(names[1]));
        Assert.Equal(Music.Value[1].Samples, again.Samples);
        Assert.NotEqual(MusicScore.PieceFor(Game.Core.lvl_type.Throwing), MusicScore.PieceFor(Game.Core.lvl_type.ColorRun));
        Assert.Equal(MusicScore.MenuPiece, MusicScore.PieceFor(null));
    }
}
