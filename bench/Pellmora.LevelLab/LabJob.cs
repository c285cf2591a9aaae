using System.Globalization;

namespace Pellmora.LevelLab;

/// <summary>
/// One play a worker makes: level, variant (−1: the level as the ladder serves it), try (−1: the
/// built-in player), and the result line it sends back.
/// </summary>
internal readonly record struct LabJob(int Level, int Variant, int Try)
{
    public string ToLine(int seed) => string.Create(CultureInfo.InvariantCulture, $"play {Level} {Variant} {Try} {seed}");

    public static LabJob ParseLine(string line, out int seed)
    {
        var p = line.Split(' ');
        if (p.Length != 5 || p[0] != "play") throw new FormatException($"Not a job: '{line}'.");
        seed = int.Parse(p[4], CultureInfo.InvariantCulture);
        return new LabJob(int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture), int.Parse(p[3], CultureInfo.InvariantCulture));
    }
}

/// <summary>What a worker says of a job: "@ level variant try won|lost|timeout seconds".</summary>
internal readonly record struct LabResult(LabJob Job, bool Won, float Seconds)
{
    public const string Mark = "@ ";

    public string ToLine(string outcome) => string.Create(CultureInfo.InvariantCulture,
        $"{Mark}{Job.Level} {Job.Variant} {Job.Try} {outcome} {Seconds:0.00}");

    public static LabResult ParseLine(string line)
    {
        var p = line[Mark.Length..].Split(' ');
        if (p.Length != 5) throw new FormatException($"Not a result: '{line}'.");
        var job = new LabJob(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture));
        return new LabResult(job, p[3] == "won", float.Parse(p[4], CultureInfo.InvariantCulture));
    }
}
