using System.Globalization;
using Pellmora.Content.Lab;
using Pellmora.Content.Levels;

// Plays every level headless with the built-in player and the careless ones, prints a table,
// and exits 1 when a level breaks the rule (won by the built-in player, lost by a careless one).
// Options: --seed N (default 1), --levels A-B (numbered as the captions show them).
int seed = 1, from = 1, to = LevelCatalogue.Entries.Count;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--seed") seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--levels")
    {
        var span = args[i + 1].Split('-');
        from = int.Parse(span[0], CultureInfo.InvariantCulture);
        to = int.Parse(span[^1], CultureInfo.InvariantCulture);
    }
    else
    {
        Console.Error.WriteLine($"Unknown option {args[i]}; use --seed N and --levels A-B.");
        return 2;
    }
}
var runs = LevelLab.PlayAll(LabPlayer.All, Console.Out, Console.Error, seed, from - 1, to - 1);
int faults = 0;
for (int level = from; level <= to; level++)
    if (LevelLab.Fault(runs.Where(r => r.Level == level).ToList()) != null) faults++;
Console.WriteLine(faults == 0 ? "Every level keeps the rule." : $"{faults} level(s) break the rule.");
return faults == 0 ? 0 : 1;
