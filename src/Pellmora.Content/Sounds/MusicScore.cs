using Pellmora.Platform.Audio;

namespace Pellmora.Content.Sounds;

/// <summary>
/// The game's music, written here as notes and rendered to loops: one for the menus and one per
/// level kind. Every note that rings past a loop's end sounds again at its start, so the join
/// is seamless. A loop is a pure function of its piece; render it off the main thread.
/// </summary>
public static class MusicScore
{
    /// <summary>The menus' piece; the level kinds have their own.</summary>
    public const string MenuPiece = "music.menu";

    private sealed record Piece(string Name, float Bpm, int RootMidi, int[][] Chords, int[] Melody, float Swing, bool Drums, float Brightness);

    // Chords as scale degrees of a major key (0 = the key's root), one per bar; melody as
    // semitones over the root, one per eighth note, -1 for a rest.
    private static readonly Piece Menu = new(MenuPiece, 96, 60,
        new[] { new[] { 0, 4, 7 }, new[] { 9, 12, 16 }, new[] { 5, 9, 12 }, new[] { 7, 11, 14 } },
        new[] { 12, -1, 16, -1, 19, -1, 16, -1, 21, -1, 19, 16, 17, -1, -1, -1, 17, -1, 21, -1, 24, -1, 21, -1, 19, -1, 17, 14, 19, -1, -1, -1 },
        0.08f, false, 0.2f);

    private static readonly Piece Snow = new("music.throwing", 118, 62,
        new[] { new[] { 0, 4, 7 }, new[] { 7, 11, 14 }, new[] { 9, 12, 16 }, new[] { 5, 9, 12 } },
        new[] { 12, 14, 16, -1, 19, -1, 16, 14, 19, -1, 23, -1, 21, 19, 18, -1, 16, -1, 19, -1, 24, -1, 21, 19, 17, 16, 14, -1, 12, -1, -1, -1 },
        0.1f, true, 0.35f);

    private static readonly Piece Ice = new("music.shreding", 104, 57,
        new[] { new[] { 0, 3, 7 }, new[] { 5, 8, 12 }, new[] { 10, 14, 17 }, new[] { 7, 10, 14 } },
        new[] { 12, -1, 15, 17, 19, -1, 17, 15, 17, -1, 20, -1, 19, 17, 15, -1, 22, -1, 19, -1, 17, 15, 14, -1, 15, -1, 12, -1, 14, -1, -1, -1 },
        0.05f, true, 0.25f);

    private static readonly Piece Candy = new("music.colorrun", 126, 65,
        new[] { new[] { 0, 4, 7 }, new[] { 5, 9, 12 }, new[] { 2, 5, 9 }, new[] { 7, 11, 14 } },
        new[] { 19, 17, 16, 17, 19, -1, 24, -1, 21, -1, 19, 17, 16, -1, 14, -1, 16, 17, 19, 21, 22, -1, 21, 19, 17, -1, 16, 14, 12, -1, -1, -1 },
        0.12f, true, 0.4f);

    /// <summary>The name of the piece for a level kind; null for the menus' piece.</summary>
    public static string PieceFor(lvl_type? kind) => kind switch
    {
        lvl_type.Throwing => Snow.Name,
        lvl_type.Shreding => Ice.Name,
        lvl_type.ColorRun => Candy.Name,
        _ => Menu.Name,
    };

    public static IReadOnlyList<string> Pieces { get; } = new[] { Menu.Name, Snow.Name, Ice.Name, Candy.Name };

    /// <summary>Render the named piece as a loop of eight bars on the music bus.</summary>
    public static AudioClip Render(string name)
    {
        var piece = name switch
        {
            MenuPiece => Menu,
            "music.throwing" => Snow,
            "music.shreding" => Ice,
            "music.colorrun" => Candy,
            _ => throw new ArgumentException($"There is no music piece '{name}'.", nameof(name)),
        };
        float beat = 60f / piece.Bpm;
        const int bars = 8;
        var b = new ClipBuilder(bars * 4 * beat, wrap: true);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = piece.Chords[bar % piece.Chords.Length];
            float barAt = bar * 4 * beat;
            // Pad: the chord held softly through the bar, a little detuned for width.
            foreach (int degree in chord)
            {
                float hz = Hz(piece.RootMidi + degree);
                b.Tone(barAt, 4 * beat + 0.3f, hz, hz, 0.05f, 0.25f, 3f, bright: 0.15f, vibratoHz: 4.3f, vibratoDepth: 0.002f);
                b.Tone(barAt, 4 * beat + 0.3f, hz * 1.004f, hz * 1.004f, 0.04f, 0.3f, 3f);
            }
            // Bass on the beats, the root and then the fifth.
            for (int q = 0; q < 4; q++)
            {
                int note = piece.RootMidi - 24 + chord[0] + (q == 2 ? 7 : 0);
                b.Tone(barAt + q * beat, beat * 0.9f, Hz(note), Hz(note), 0.22f, 0.006f, 0.35f, bright: 0.5f);
            }
            // Arpeggio in eighths, swung a touch.
            for (int e = 0; e < 8; e++)
            {
                int note = piece.RootMidi + 12 + chord[e % 3] + (e >= 4 ? 12 : 0);
                float at = barAt + e * beat / 2 + (e % 2 == 1 ? piece.Swing * beat : 0f);
                b.Bell(at, Hz(note), beat * 0.6f, 0.05f + 0.03f * piece.Brightness, 0.08f);
            }
            // The tune: the second half answers the first an octave's colour higher.
            for (int e = 0; e < 8; e++)
            {
                int step = piece.Melody[(bar % 4) * 8 + e];
                if (step < 0) continue;
                int len = 1;
                while (e + len < 8 && piece.Melody[(bar % 4) * 8 + e + len] < 0 && len < 3) len++;
                int note = piece.RootMidi + step + (bar >= 4 && e % 4 == 0 ? 12 : 0);
                float at = barAt + e * beat / 2 + (e % 2 == 1 ? piece.Swing * beat : 0f);
                b.Tone(at, len * beat / 2 + 0.15f, Hz(note), Hz(note), 0.13f, 0.01f, 0.5f, bright: piece.Brightness, vibratoHz: 5f, vibratoDepth: 0.003f);
            }
            if (piece.Drums) Drums(b, barAt, beat, bar);
        }
        return b.Soften(5000f).Room(0.25f, 1.1f).Peak(0.3f).Build(name, AudioBus.Music);
    }

    private static void Drums(ClipBuilder b, float barAt, float beat, int bar)
    {
        for (int q = 0; q < 4; q++)
        {
            float at = barAt + q * beat;
            // A soft kick on one and three, a brushed snare on two and four, light hats between.
            if (q % 2 == 0) b.Tone(at, 0.25f, 130f, 48f, 0.45f, 0.002f, 0.09f, glide: 0.07f);
            else b.Noise(at, 0.18f, 0.12f, 900f, 4000f, 0.002f, 0.05f, seed: 100 + bar * 4 + q);
            b.Noise(at + beat / 2, 0.05f, 0.04f, 4500f, 6500f, 0.001f, 0.012f, seed: 200 + bar * 4 + q);
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
