using Pellmora.Content.Lab;
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Ladder;

namespace Pellmora.LevelLab;

/// <summary>One level's measure in progress: the variant being played, the built-in player's run and the tries so far.</summary>
internal sealed class LevelState
{
    public required int Level { get; init; }
    public required PassBand Band { get; init; }

    /// <summary>−1: the level as the ladder serves it.</summary>
    public int Variant { get; private set; }

    public LevelEntry Entry { get; private set; } = null!;
    public bool BuiltInSent { get; set; }
    public bool? BuiltInWon { get; set; }
    public int Sent { get; set; }
    public int Played { get; set; }
    public int Wins { get; set; }
    public bool Done { get; set; }
    public float Seconds { get; set; }
    public List<int> Tried { get; } = new();

    /// <summary>Results of earlier variants, kept for the report of a level none proved.</summary>
    public List<LevelProof> Rejected { get; } = new();

    public void Use(int variant)
    {
        Variant = variant;
        Entry = Worker.EntryOf(Level, variant);
        BuiltInSent = false;
        BuiltInWon = null;
        Sent = Played = Wins = 0;
        Tried.Add(variant);
    }

    public LevelProof Proof => new(Level, Variant, Entry, Band, BuiltInWon == true, new PassRate(Wins, Played));
}
