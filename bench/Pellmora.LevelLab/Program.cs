using Pellmora.Content.Lab;
using Pellmora.Content.Levels.Ladder;
using Pellmora.LevelLab;

// The level lab: plays levels headless with the built-in player and a population of people, on
// every core, and says of each level whether its pass rate falls in its designed band. Exits 1
// when a level does not (or the built-in player loses it), 2 on bad options.
LabOptions o;
try
{
    o = LabOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LabOptions.Usage);
    return 2;
}
if (o.Worker) return Worker.Run(Console.In, Console.Out, o.Why);

var lab = new Coordinator(o, Console.Error);
// A long search keeps what it has proven as it goes: the table is written whenever a level is done.
if (o.WriteTable != null) lab.LevelDone += () => TableFile.Write(o.WriteTable, lab.Levels);
lab.Run();
Reports.Table(lab.Levels, Console.Out);
if (o.Json != null) Reports.Json(lab.Levels, o, lab.Elapsed, lab.Plays, o.Json);
if (o.Plot != null) SvgPlot.Write(lab.Levels, o, o.Plot);
if (o.WriteTable != null) TableFile.Write(o.WriteTable, lab.Levels);
int faults = lab.Levels.Count(l => !l.Proof.Proven);
Console.WriteLine(faults == 0
    ? $"Every level of {o.From}-{o.To} is in its band and won by the built-in player."
    : $"{faults} level(s) of {o.From}-{o.To} miss their band or are not won by the built-in player.");
return faults == 0 ? 0 : 1;
