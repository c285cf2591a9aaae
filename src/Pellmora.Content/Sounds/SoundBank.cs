using Pellmora.Platform.Audio;

namespace Pellmora.Content.Sounds;

/// <summary>
/// The game's clips, synthesized once at start-up from layers of tone and filtered noise.
/// Effects peak well above the music's level; nothing reaches full scale. The four loops
/// (roll, shredding, pouring, lava) join seamlessly.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);
    private Task? _rendering;

    /// <summary>
    /// The one bank of the process: its clips are a pure function of this code and never change,
    /// so every main scene shares them, and each is made once.
    /// </summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>Make every clip on a worker, so none is made at its first cue; a clip asked for sooner is made then, the same.</summary>
    public void RenderInBackground()
    {
        lock (SharedBank)
            // A fault shows where the clip is next asked for: its Samples throw it again.
            _rendering ??= Task.Run(() => { foreach (var clip in All) _ = clip.Samples; });
    }

    /// <summary>Every clip, in a fixed order.</summary>
    public IEnumerable<AudioClip> All => new[]
    {
        Buttonclick, Progressstar, L_C_start, LevelComplete, Gameover, obshit, Handcut, ScoopBreak,
        Colorchange, snowRoll, snowhit, candyCollect, Lequiddrop, shreding, Lava, Fire,
        LevelDone, LevelCompleteOneStar, LevelCompleteTwoStars,
    };

    private static AudioClip Later(string name, Func<AudioClip> make, bool ducksMusic = false) =>
        new(name, () => make().Samples, ClipBuilder.SampleRate) { DucksMusic = ducksMusic };

    // C major, in hertz.
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f, C7 = 2093f;

    public AudioClip Buttonclick { get; } = Later("Buttonclick", () => new ClipBuilder(0.09f)
        .Tone(0, 0.08f, 1400f, 850f, 0.6f, 0.001f, 0.018f, glide: 0.02f, bright: 0.3f)
        .Noise(0, 0.02f, 0.1f, 2500f, 5000f, 0.0005f, 0.004f, seed: 11)
        .Peak(0.45f).Build("Buttonclick"));

    public AudioClip Progressstar { get; } = Later("Progressstar", () => new ClipBuilder(0.5f)
        .Bell(0, E6, 0.4f, 0.7f, 0.09f)
        .Bell(0.07f, G6, 0.4f, 0.6f, 0.1f)
        .Room(0.3f).Peak(0.5f).Build("Progressstar"));

    public AudioClip L_C_start { get; } = Later("L_C_start", () => new ClipBuilder(0.75f)
        .Bell(0, C6, 0.7f, 0.6f, 0.18f)
        .Bell(0.02f, E6, 0.7f, 0.45f, 0.16f)
        .Bell(0.04f, G6, 0.7f, 0.4f, 0.14f)
        .Tone(0, 0.3f, 130.8f, 130.8f, 0.35f, 0.003f, 0.08f, bright: 0.2f)
        .Room(0.35f).Peak(0.55f).Build("L_C_start", ducksMusic: true), ducksMusic: true);

    // A win with no star is finished, not celebrated: two soft notes, no fanfare.
    public AudioClip LevelDone { get; } = Later("LevelDone", () => new ClipBuilder(0.8f)
        .Bell(0, G5, 0.5f, 0.4f, 0.12f)
        .Bell(0.16f, C6, 0.6f, 0.35f, 0.16f)
        .Tone(0.16f, 0.4f, 261.6f, 261.6f, 0.25f, 0.01f, 0.15f, bright: 0.15f)
        .Soften(4000f).Room(0.3f).Peak(0.45f).Build("LevelDone", ducksMusic: true), ducksMusic: true);

    // The fanfare grows with the stars: the full one is kept for three.
    public AudioClip LevelCompleteOneStar { get; } = Later("LevelCompleteOneStar", () => Fanfare(1), ducksMusic: true);

    public AudioClip LevelCompleteTwoStars { get; } = Later("LevelCompleteTwoStars", () => Fanfare(2), ducksMusic: true);

    public AudioClip LevelComplete { get; } = Later("LevelComplete", () => Fanfare(3), ducksMusic: true);

    public AudioClip Gameover { get; } = Later("Gameover", () => Lament(), ducksMusic: true);

    public AudioClip obshit { get; } = Later("obshit", () => new ClipBuilder(0.22f)
        .Tone(0, 0.2f, 240f, 110f, 0.8f, 0.001f, 0.035f, glide: 0.06f, bright: 0.5f)
        .Noise(0, 0.12f, 0.5f, 300f, 2800f, 0.0005f, 0.025f, seed: 21)
        .Room(0.15f).Peak(0.6f).Build("obshit"));

    public AudioClip Handcut { get; } = Later("Handcut", () => new ClipBuilder(0.32f)
        .Noise(0, 0.14f, 0.5f, 700f, 2200f, 0.04f, 0.2f, seed: 22, sweep: 2f)
        .Tone(0.11f, 0.15f, 900f, 380f, 0.5f, 0.003f, 0.03f, glide: 0.05f, bright: 0.3f)
        .Noise(0.11f, 0.1f, 0.25f, 1200f, 3500f, 0.002f, 0.02f, seed: 23)
        .Room(0.15f).Peak(0.6f).Build("Handcut"));

    // The scoop giving way: a dull crunch and a falling groan.
    public AudioClip ScoopBreak { get; } = Later("ScoopBreak", () => new ClipBuilder(0.8f)
        .Noise(0, 0.5f, 0.7f, 150f, 1800f, 0.001f, 0.09f, seed: 24, crackle: 0.5f)
        .Tone(0, 0.6f, 180f, 60f, 0.7f, 0.002f, 0.15f, glide: 0.5f, bright: 0.4f)
        .Noise(0.03f, 0.3f, 0.3f, 2000f, 5000f, 0.001f, 0.05f, seed: 25, crackle: 0.8f)
        .Room(0.3f).Peak(0.65f).Build("ScoopBreak"));

    public AudioClip Colorchange { get; } = Later("Colorchange", () => new ClipBuilder(0.4f)
        .Tone(0, 0.3f, 520f, 1040f, 0.5f, 0.005f, 0.12f, glide: 0.15f, bright: 0.15f)
        .Bell(0.08f, G6, 0.3f, 0.35f, 0.07f)
        .Bell(0.13f, C7, 0.25f, 0.3f, 0.06f)
        .Room(0.25f).Peak(0.5f).Build("Colorchange"));

    // A loop: snow crunching under a rolling ball. Played higher and louder as the ball grows and speeds.
    public AudioClip snowRoll { get; } = Later("snowRoll", () => new ClipBuilder(2f, wrap: true)
        .Noise(0, 2f, 0.6f, 60f, 420f, seed: 31, wobbleHz: 3f, wobbleDepth: 0.35f)
        .Noise(0, 2f, 0.3f, 900f, 2600f, seed: 32, wobbleHz: 7f, wobbleDepth: 0.6f, crackle: 0.3f)
        .Peak(0.5f).Build("snowRoll"));

    // The wall breaking: ice cracks, tinkles and a thud.
    public AudioClip snowhit { get; } = Later("snowhit", () => IceBreak());

    public AudioClip candyCollect { get; } = Later("candyCollect", () => new ClipBuilder(0.4f)
        .Bell(0, G5, 0.35f, 0.6f, 0.08f)
        .Bell(0.05f, C6, 0.35f, 0.55f, 0.09f)
        .Tone(0.05f, 0.25f, E6, E6, 0.15f, 0.003f, 0.06f)
        .Room(0.2f).Peak(0.5f).Build("candyCollect"));

    // A loop: liquid pouring, with bubbles.
    public AudioClip Lequiddrop { get; } = Later("Lequiddrop", () => Pour());

    // A loop: the grater's teeth on ice.
    public AudioClip shreding { get; } = Later("shreding", () => new ClipBuilder(1f, wrap: true)
        .Noise(0, 1f, 0.35f, 1500f, 5000f, seed: 34, wobbleHz: 14f, wobbleDepth: 0.5f)
        .Noise(0, 1f, 0.3f, 300f, 1100f, seed: 35, wobbleHz: 14f, wobbleDepth: 0.3f)
        .Peak(0.4f).Build("shreding"));

    // A loop: lava's rumble and bubbling.
    public AudioClip Lava { get; } = Later("Lava", () => LavaBed());

    public AudioClip Fire { get; } = Later("Fire", () => new ClipBuilder(0.8f)
        .Noise(0, 0.75f, 0.6f, 200f, 1600f, 0.008f, 0.25f, seed: 36, crackle: 0.6f, sweep: 1.6f)
        .Tone(0, 0.6f, 110f, 60f, 0.5f, 0.004f, 0.2f, glide: 0.2f, bright: 0.3f)
        .Noise(0.05f, 0.5f, 0.12f, 2000f, 4500f, 0.02f, 0.12f, seed: 37, crackle: 1f)
        .Room(0.2f).Peak(0.6f).Build("Fire"));

    private static AudioClip Fanfare(int stars)
    {
        string name = stars switch { 1 => "LevelCompleteOneStar", 2 => "LevelCompleteTwoStars", _ => "LevelComplete" };
        var b = new ClipBuilder(stars == 1 ? 1f : 1.5f);
        float[] notes = { C5, E5, G5 };
        for (int i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.12f, 0.25f, notes[i], notes[i], 0.5f, 0.004f, 0.12f, bright: 0.35f);
            b.Bell(i * 0.12f, notes[i] * 2f, 0.25f, 0.25f, 0.06f);
        }
        // One star ends on a short chord; two hold it; three crown it with the high octave and its bell.
        float hold = stars == 1 ? 0.5f : 1.1f;
        float[] chord = stars >= 3 ? new[] { C6, G5, E5, C5 * 0.5f } : new[] { G5, E5, C5 * 0.5f };
        foreach (float f in chord)
            b.Tone(0.36f, hold, f, f, f < 300 ? 0.4f : 0.32f, 0.01f, stars == 1 ? 0.2f : 0.45f, bright: 0.25f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
        if (stars >= 3) b.Bell(0.36f, C7, 0.8f, 0.3f, 0.2f);
        return b.Room(0.3f).Peak(0.6f).Build(name, ducksMusic: true);
    }

    // Falling steps, soft and rounded: sad, never a buzz.
    private static AudioClip Lament()
    {
        var b = new ClipBuilder(1.3f);
        float[] notes = { 392f, 370f, 349.2f };
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.2f, 0.3f, notes[i], notes[i], 0.5f, 0.01f, 0.2f, bright: 0.2f);
        b.Tone(0.6f, 0.7f, 329.6f, 311f, 0.55f, 0.01f, 0.3f, glide: 0.7f, bright: 0.2f, vibratoHz: 5f, vibratoDepth: 0.01f);
        b.Tone(0.6f, 0.7f, 164.8f, 155.5f, 0.35f, 0.01f, 0.3f, glide: 0.7f);
        return b.Soften(3000f).Room(0.3f).Peak(0.55f).Build("Gameover", ducksMusic: true);
    }

    private static AudioClip IceBreak()
    {
        var b = new ClipBuilder(0.7f)
            .Noise(0, 0.3f, 0.4f, 1500f, 4000f, 0.001f, 0.04f, seed: 41, crackle: 1f)
            .Noise(0, 0.25f, 0.5f, 120f, 900f, 0.001f, 0.05f, seed: 42)
            .Tone(0, 0.25f, 150f, 55f, 0.6f, 0.001f, 0.06f, glide: 0.1f);
        float[] tinkles = { 2637f, 3520f, 3136f, 4186f, 2960f };
        for (int i = 0; i < tinkles.Length; i++) b.Bell(0.03f + i * 0.045f, tinkles[i], 0.3f, 0.22f - i * 0.025f, 0.05f);
        return b.Room(0.25f).Peak(0.7f).Build("snowhit");
    }

    private static AudioClip Pour()
    {
        var b = new ClipBuilder(1.5f, wrap: true)
            .Noise(0, 1.5f, 0.35f, 350f, 2200f, seed: 51, wobbleHz: 5f, wobbleDepth: 0.4f);
        var r = new Random(52);
        for (int i = 0; i < 14; i++)
        {
            float hz = 500f + (float)r.NextDouble() * 700f;
            b.Tone(i * 0.107f + (float)r.NextDouble() * 0.05f, 0.06f, hz, hz * 1.8f, 0.2f, 0.004f, 0.025f);
        }
        return b.Peak(0.4f).Build("Lequiddrop");
    }

    private static AudioClip LavaBed()
    {
        var b = new ClipBuilder(2f, wrap: true)
            .Noise(0, 2f, 0.7f, 35f, 260f, seed: 61, wobbleHz: 1.5f, wobbleDepth: 0.4f)
            .Noise(0, 2f, 0.12f, 800f, 3000f, seed: 62, crackle: 1f);
        var r = new Random(63);
        for (int i = 0; i < 7; i++)
        {
            float hz = 110f + (float)r.NextDouble() * 90f;
            b.Tone(i * 0.28f + (float)r.NextDouble() * 0.1f, 0.12f, hz, hz * 2.2f, 0.4f, 0.006f, 0.05f, glide: 0.1f);
        }
        return b.Soften(2500f).Peak(0.45f).Build("Lava");
    }
}
