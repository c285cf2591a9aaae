using Pellmora.Platform.Audio;

namespace Pellmora.Game.Core;

/// <summary>
/// The game's sound cues, one operation per moment. One-shots go to the first source, or to the
/// second while the first sounds; the loops (rolling, shredding, pouring, lava) play on the
/// extra source, which the stop cues clear. What sound does never reaches the game: pitch and
/// place are chosen here from the cue's own count, not from the game's random numbers.
/// </summary>
public sealed class AudioManager : GenericS<AudioManager>
{
    // Hits within this many cents of one another, so a burst does not sound like one sample repeated.
    public const float HitVariation = 0.06f;
    // A candy collected within this many seconds of the last one carries the combo on.
    public const float ComboGap = 2.5f;
    public const int ComboSteps = 7;
    // How far from the middle an event at the screen's edge is heard.
    public const float PanWidth = 0.7f;

    public AudioSource? Sourcebtn;
    public AudioSource? playersound;
    public AudioSource? ExtraSource;

    public AudioClip? Buttonclick;
    public AudioClip? Progressstar;
    public AudioClip? L_C_start;
    public AudioClip? LevelDone;
    public AudioClip? LevelCompleteOneStar;
    public AudioClip? LevelCompleteTwoStars;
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

    private uint _hits;
    private float _nextPan;
    private int _combo;
    private float _lastCandy = float.NegativeInfinity;

    /// <summary>The cues of <paramref name="scene"/> for a station, which also stands alone (a test bench) with none: null there.</summary>
    public static AudioManager? ForStation(Pellmora.Platform.Scene.Scene? scene) =>
        scene?.FindComponent<AudioManager>() is { Sourcebtn: not null, playersound: not null } a ? a : null;

    /// <summary>Candies collected in a row so far; the next candy's pitch rises with it.</summary>
    public int Combo => _combo;

    public void ButtonClickSound() => OneShot(Buttonclick, nameof(Buttonclick));

    public void ProgressstarSound() => OneShot(Progressstar, nameof(Progressstar));

    public void L_C_startSound() => OneShot(L_C_start, nameof(L_C_start));

    /// <summary>The win's cue, as big as its stars: a plain "done" at none, the full fanfare at three.</summary>
    public void LevelCompleteSound(int stars)
    {
        switch (stars)
        {
            case <= 0: OneShot(LevelDone, nameof(LevelDone)); break;
            case 1: OneShot(LevelCompleteOneStar, nameof(LevelCompleteOneStar)); break;
            case 2: OneShot(LevelCompleteTwoStars, nameof(LevelCompleteTwoStars)); break;
            default: OneShot(LevelComplete, nameof(LevelComplete)); break;
        }
    }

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
        ArgumentNullException.ThrowIfNull(clip);
        var source = Require(ExtraSource, nameof(ExtraSource));
        source.Clip = clip;
        source.Pitch = 1f;
        source.Play();
    }

    public void snowRollSound() => KeepLoop(snowRoll, nameof(snowRoll));

    public void shredingSound() => KeepLoop(shreding, nameof(shreding));

    public void LequiddropSound() => KeepLoop(Lequiddrop, nameof(Lequiddrop));

    public void lavaSound() => KeepLoop(Lava, nameof(Lava));

    public void Handfire() => OneShot(Fire, nameof(Fire), TakePan());

    public void obshitSound() => OneShot(obshit, nameof(obshit), TakePan(), Varied());

    public void HandcutSound() => OneShot(Handcut, nameof(Handcut), TakePan(), Varied());

    public void snowhitSound() => OneShot(snowhit, nameof(snowhit), TakePan(), Varied());

    public void candyCollectSound()
    {
        float now = Runtime.Time.Time;
        _combo = now - _lastCandy <= ComboGap ? Math.Min(_combo + 1, ComboSteps) : 0;
        _lastCandy = now;
        // A major scale up from the first candy: each in the run a step higher.
        OneShot(candyCollect, nameof(candyCollect), TakePan(), MathF.Pow(2f, ScaleStep(_combo) / 12f));
    }

    public void ScoopBreakSound() => OneShot(ScoopBreak, nameof(ScoopBreak), TakePan());

    public void ColorchangeCandy() => OneShot(Colorchange, nameof(Colorchange), TakePan(), Varied());

    /// <summary>The next positional cue is heard where <paramref name="world"/> shows on the screen.</summary>
    public void PlaceAt(Vector3 world)
    {
        var camera = Camera.Main(Scene);
        float width = Runtime.ScreenSize.X;
        if (camera == null || width <= 0) return;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0) return;
        _nextPan = Math.Clamp(screen.X / width * 2f - 1f, -1f, 1f) * PanWidth;
    }

    /// <summary>The loop that plays follows the play: its pitch and loudness (0 to 1), and where it is heard.</summary>
    public void FollowLoop(float pitch, float loudness, Vector3? at = null)
    {
        var source = Require(ExtraSource, nameof(ExtraSource));
        if (!source.IsClipPlaying) return;
        source.Pitch = Math.Clamp(pitch, 0.5f, 2f);
        source.Volume = loudness;
        if (at is Vector3 world)
        {
            PlaceAt(world);
            source.Pan = TakePan();
        }
    }

    // While the first source sounds, the second takes the cue; one-shots never cut each other.
    private void OneShot(AudioClip? clip, string field, float pan = 0f, float pitch = 1f)
    {
        var c = clip ?? throw new InvalidOperationException($"AudioManager on '{Object.Name}' has no {field} clip.");
        var first = Require(Sourcebtn, nameof(Sourcebtn));
        if (first.IsPlaying) Require(playersound, nameof(playersound)).PlayOneShot(c, 1f, pitch, pan);
        else first.PlayOneShot(c, 1f, pitch, pan);
    }

    // A loop already sounding goes on as it is: the cue comes again every time the finger goes down.
    private void KeepLoop(AudioClip? clip, string field)
    {
        var c = clip ?? throw new InvalidOperationException($"AudioManager on '{Object.Name}' has no {field} clip.");
        var source = Require(ExtraSource, nameof(ExtraSource));
        if (ReferenceEquals(source.Clip, c) && source.IsClipPlaying) return;
        source.Clip = c;
        source.Pitch = 1f;
        source.Volume = 1f;
        source.Pan = 0f;
        source.Play();
    }

    private void ClearExtra()
    {
        var source = Require(ExtraSource, nameof(ExtraSource));
        source.Stop();
        source.Clip = null;
    }

    private float TakePan()
    {
        float pan = _nextPan;
        _nextPan = 0f;
        return pan;
    }

    // A hash of the hit count: the same run gives the same pitches, and the game's dice are left alone.
    private float Varied()
    {
        uint h = ++_hits * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return 1f + ((h & 0xFFFF) / 65535f - 0.5f) * 2f * HitVariation;
    }

    // Bytes read in place from the assembly's data: a static array is made at the first candy, in
    // play, and a span of ints is a new array at every candy in an unoptimised build.
    private static ReadOnlySpan<byte> MajorScale => new byte[] { 0, 2, 4, 5, 7, 9, 11 };

    private static int ScaleStep(int combo) => combo / 7 * 12 + MajorScale[combo % 7];

    private AudioSource Require(AudioSource? source, string field) =>
        source ?? throw new InvalidOperationException($"AudioManager on '{Object.Name}' has no {field} source.");
}
