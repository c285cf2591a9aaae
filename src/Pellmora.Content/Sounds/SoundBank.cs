/*
 * Synthesizes the game's clips in property initializers, so making a SoundBank makes the whole
 * set, and later reads return the same objects. That identity matters to the raylib output, which
 * caches loaded sounds by clip reference: clips of a second bank would be loaded afresh. Pitched
 * cues come from tones, sweeps and chords, rough ones from noise.
 */
using Pellmora.Platform.Audio;

namespace Pellmora.Content.Sounds;

/// <summary>The game's clips, synthesized once at start-up.</summary>
public sealed class SoundBank
{
    public AudioClip Buttonclick { get; } = SoundSynth.Tone("Buttonclick", 880f, 0.08f, 0.5f, Waveform.Triangle, release: 0.04f);
    /// <summary>
    /// Rises exactly one octave, from 660 to 1320.
    /// </summary>
    public AudioClip Progressstar { get; } = SoundSynth.Sweep("Progressstar", 660f, 1320f, 0.25f, 0.5f);
    /// <summary>
    /// C, E and G of one octave, a C major triad sounded together.
    /// </summary>
    public AudioClip L_C_start { get; } = SoundSynth.Chord("L_C_start", new[] { 523.25f, 659.25f, 783.99f }, 0.6f);
    /// <summary>
    /// Plays the same triad note by note, then ends on the C an octave up (2 x 523.25 = 1046.5)
    /// with the G below it.
    /// </summary>
    public AudioClip LevelComplete { get; } = SoundSynth.Sequence("LevelComplete",
        SoundSynth.Tone("c", 523.25f, 0.14f),
        SoundSynth.Tone("e", 659.25f, 0.14f),
        SoundSynth.Tone("g", 783.99f, 0.14f),
        SoundSynth.Chord("c'", new[] { 1046.5f, 783.99f }, 0.4f));
    public AudioClip Gameover { get; } = SoundSynth.Sweep("Gameover", 440f, 140f, 0.8f, 0.5f, Waveform.Square, release: 0.2f);

    public AudioClip obshit { get; } = SoundSynth.Noise("obshit", 0.18f, 0.6f, smoothing: 0.85f);
    /// <summary>
    /// This and the later noises each pass their own seed, 2 to 8.
    /// </summary>
    public AudioClip Handcut { get; } = SoundSynth.Noise("Handcut", 0.25f, 0.5f, smoothing: 0.2f, seed: 2);
    public AudioClip ScoopBreak { get; } = SoundSynth.Noise("ScoopBreak", 0.35f, 0.6f, smoothing: 0.6f, seed: 3);
    public AudioClip Colorchange { get; } = SoundSynth.Sweep("Colorchange", 500f, 900f, 0.2f, 0.4f, Waveform.Triangle);
    public AudioClip snowRoll { get; } = SoundSynth.Noise("snowRoll", 1.0f, 0.3f, smoothing: 0.92f, attack: 0.1f, release: 0.2f, seed: 4);
    public AudioClip snowhit { get; } = SoundSynth.Noise("snowhit", 0.2f, 0.6f, smoothing: 0.9f, seed: 5);
    public AudioClip candyCollect { get; } = SoundSynth.Sweep("candyCollect", 990f, 1480f, 0.12f, 0.4f);
    public AudioClip Lequiddrop { get; } = SoundSynth.Sweep("Lequiddrop", 1200f, 400f, 0.15f, 0.4f);
    public AudioClip shreding { get; } = SoundSynth.Noise("shreding", 1.0f, 0.35f, smoothing: 0.4f, attack: 0.05f, release: 0.1f, seed: 6);
    public AudioClip Lava { get; } = SoundSynth.Noise("Lava", 0.8f, 0.4f, smoothing: 0.95f, attack: 0.1f, release: 0.3f, seed: 7);
    public AudioClip Fire { get; } = SoundSynth.Noise("Fire", 0.6f, 0.4f, smoothing: 0.7f, attack: 0.05f, release: 0.2f, seed: 8);
}
