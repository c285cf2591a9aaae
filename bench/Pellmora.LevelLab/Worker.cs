using System.Globalization;
using Pellmora.Content.Lab;
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Ladder;

namespace Pellmora.LevelLab;

/// <summary>
/// A worker process: plays the jobs it reads on standard input, one game at a time (the game's
/// hub is static), and writes one result line each. Anything else the game prints is not marked.
/// </summary>
internal static class Worker
{
    public static int Run(TextReader input, TextWriter output, bool why)
    {
        for (string? line = input.ReadLine(); line != null; line = input.ReadLine())
        {
            if (line.Length == 0) continue;
            var job = LabJob.ParseLine(line, out int seed);
            var entry = EntryOf(job.Level, job.Variant);
            var run = job.Try < 0
                ? Content.Lab.LevelLab.Play(job.Level, entry, LabPlayer.BuiltIn, seed)
                : Content.Lab.LevelLab.PlayTry(job.Level, entry, seed, job.Try);
            output.WriteLine(new LabResult(job, run.Won, run.Seconds).ToLine(run.Outcome));
            if (why && !run.Won)
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {job.Level} try {job.Try + 1} lost after {run.Seconds:0} s at {run.Score}/{run.Target}: {run.Why ?? "no cue"} (reaction {run.Player.ReactionDelay} frames, holds {run.Player.HoldLonger:+0;-0;0}, size error {run.Player.ReleaseSpread:0.00}, lift error {run.Player.LeadSpread:0})"));
            output.Flush();
        }
        return 0;
    }

    public static LevelEntry EntryOf(int level, int variant) =>
        variant < 0 || level < LevelGenerator.FirstGenerated ? LevelLadder.At(level) : LevelGenerator.Generate(level, variant);
}
