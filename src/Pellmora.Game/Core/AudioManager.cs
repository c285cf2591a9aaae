/*
 * Plays the game's sound cues through three audio sources. Cues that have a body hand their clip
 * to OneShot, which picks Sourcebtn or, while that is busy, playersound. ExtraSource is separate:
 * Fullclip gives it a clip to play, and the Stop methods clear it. Cue methods with empty bodies
 * play nothing.
 */
using Pellmora.Platform.Audio;

namespace Pellmora.Game.Core;

/// <summary>The game's sound cues, one operation per moment.</summary>
public sealed class AudioManager : GenericS<AudioManager>
{
    public AudioSource? Sourcebtn;
    public AudioSource? playersound;
    public AudioSource? ExtraSource;

    public AudioClip? Buttonclick;
    public AudioClip? Progressstar;
    public AudioClip? L_C_start;
    public AudioClip? LevelComplete;
    public AudioClip? Gameover;

    // Clips for the moments that are kept quiet for now.
    public AudioClip? obshit;
    public AudioClip? Handcut;
    public AudioClip? ScoopBreak;
    public AudioClip? Colorchange;
    public AudioClip? snowRoll;
    public AudioClip? snowhit;
    public AudioClip? candyCollect;
    public AudioClip? Lequiddrop;
    public AudioClip? shreding;
    public AudioClip? Lava;
    public AudioClip? Fire;

    public void ButtonClickSound() => OneShot(Buttonclick, nameof(Buttonclick));

    public void ProgressstarSound() => OneShot(Progressstar, nameof(Progressstar));

    public void L_C_startSound() => OneShot(L_C_start, nameof(L_C_start));

    public void LevelCompleteSound() => OneShot(LevelComplete, nameof(LevelComplete));

    public void GameoverSound() => OneShot(Gameover, nameof(Gameover));

    /// <summary>
    /// This and the other Stop methods share one source, so each ends whatever clip Fullclip last
    /// started, not just its own sound.
    /// </summary>
    public void snowRollSoundStop() => ClearExtra();

    public void shredingSoundStop() => ClearExtra();

    public void LequiddropSoundStop() => ClearExtra();

    public void lavaStop() => ClearExtra();

    public void Fullclip(AudioClip clip)
    {
        // Rejecting null before the source is touched leaves the clip already set there
        // undisturbed.
        ArgumentNullException.ThrowIfNull(clip);
        var source = Require(ExtraSource, nameof(ExtraSource));
        source.Clip = clip;
        source.Play();
    }

    public void snowRollSound() { }

    public void shredingSound() { }

    public void Handfire() { }

    public void obshitSound() { }

    public void HandcutSound() { }

    public void snowhitSound() { }

    public void candyCollectSound() { }

    public void ScoopBreakSound() { }

    public void lavaSound() { }

    public void ColorchangeCandy() { }

    public void LequiddropSound() { }

    // While the first source sounds, the second takes the cue; one-shots never cut each other.
    private void OneShot(AudioClip? clip, string field)
    {
        // The clip is checked before either source, so a missing clip throws an error naming its
        // field even if the sources are unset too.
        var c = clip ?? throw new InvalidOperationException($"AudioManager on '{Object.Name}' has no {field} clip.");
        var first = Require(Sourcebtn, nameof(Sourcebtn));
        // playersound is required only when cues overlap; if it is unset, the error appears on the
        // second cue, not the first.
        if (first.IsPlaying) Require(playersound, nameof(playersound)).PlayOneShot(c);
        else first.PlayOneShot(c);
    }

    private void ClearExtra()
    {
        var source = Require(ExtraSource, nameof(ExtraSource));
        source.Stop();
        source.Clip = null;
    }

    private AudioSource Require(AudioSource? source, string field) =>
        source ?? throw new InvalidOperationException($"AudioManager on '{Object.Name}' has no {field} source.");
}
