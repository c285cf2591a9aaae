using System.Globalization;
using Pellmora.Content.Levels;
using Pellmora.Game.Core;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Game.UI;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Runtime;

namespace Pellmora.Content.Lab;

/// <summary>
/// Plays catalogue levels headless with the built-in player, as it is or through a careless hand,
/// from the level's first frame to its win or its loss.
/// </summary>
public static class LevelLab
{
    /// <summary>No level takes this long; a player still in it then is stuck.</summary>
    public const float MaxSeconds = 240f;

    /// <summary>A careless player plays a level this many times (each with its own chances) or until it loses.</summary>
    public const int CarelessTries = 3;

    /// <summary>Play level <paramref name="index"/> (zero-based) once with <paramref name="player"/>.</summary>
    public static LevelRun Play(int index, LabPlayer player, int seed = 1)
    {
        var entry = LevelCatalogue.Entries[index];
        string folder = Path.Combine(Path.GetTempPath(), "pellmora-lab-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var runtime = new Runtime(seed);
        runtime.Log.EchoToConsole = false;
        bool won = false, lost = false;
        long startFrame = -1, endFrame = -1;
        int stars = 0, score = 0, target = 0;
        Action started = () => { if (startFrame < 0) startFrame = runtime.Time.FrameCount; };
        Action over = () =>
        {
            if (won || lost) return;
            lost = true;
            endFrame = runtime.Time.FrameCount;
        };
        Action finished = () =>
        {
            if (won || lost) return;
            won = true;
            endFrame = runtime.Time.FrameCount;
            var hud = GenericS<GamePlayScreen>.Instance;
            // A won Throwing level always shows three stars; the others show the bar's band.
            stars = entry.Kind == lvl_type.Throwing ? 3 : hud.starCount + 1;
        };
        try
        {
            GameBootstrap.RegisterHeadlessServices(runtime, folder);
            GameBootstrap.Start(runtime, autoplay: true);
            GameBootstrap.SetStartLevel(runtime, index);
            var players = runtime.Scene.FindComponent<ThrowingAutoplay>()?.Object
                ?? throw new InvalidOperationException("The game booted without its built-in players.");
            var throwing = players.GetComponent<ThrowingAutoplay>()!;
            throwing.ReleaseSpread = player.ReleaseSpread;
            throwing.Seed = seed;
            var shredding = players.GetComponent<ShreddingAutoplay>()!;
            shredding.LeadSpread = player.LeadSpread;
            shredding.Seed = seed;
            if (player.ChangesTheFinger) runtime.Scene.CreateObject("Careless Hand").AddComponent<HumanFinger>().Player = player;
            Events.OnGameStart += started;
            Events.OnGameOver += over;
            Events.OnGameFinish += finished;
            var runner = new HeadlessRunner(runtime);
            runner.RunUntil(() => won || lost, (long)(MaxSeconds * 60));
            if (endFrame < 0) endFrame = runtime.Time.FrameCount;
            (score, target) = Score(entry.Kind);
        }
        finally
        {
            Events.OnGameStart -= started;
            Events.OnGameOver -= over;
            Events.OnGameFinish -= finished;
            // The hub is static: the scene's parts unsubscribe before the next game boots.
            foreach (var root in runtime.Scene.Roots.ToArray()) runtime.Scene.DestroyImmediate(root);
            Directory.Delete(folder, recursive: true);
        }
        float seconds = (endFrame - Math.Max(0, startFrame)) / 60f;
        return new LevelRun(index + 1, entry.Kind, entry.Name, player, won, lost, seconds, stars, score, target) { Try = seed };
    }

    /// <summary>Candies in their slots for a Throwing level; the HUD's score and target otherwise.</summary>
    private static (int score, int target) Score(lvl_type kind)
    {
        var hud = GenericS<GamePlayScreen>.Instance;
        if (kind == lvl_type.Throwing)
        {
            var scoop = GameWorld.Current.Scene.FindComponent<ScoopManager>();
            return (scoop?.CollectedCount ?? 0, scoop?.unselected.Length ?? 0);
        }
        return (hud.Score, hud.Target);
    }

    /// <summary>Every level with every player, one line each, with a progress line on <paramref name="progress"/>.</summary>
    public static List<LevelRun> PlayAll(IReadOnlyList<LabPlayer> players, TextWriter table, TextWriter progress, int seed = 1, int first = 0, int last = -1)
    {
        if (last < 0) last = LevelCatalogue.Entries.Count - 1;
        if (first < 0 || last >= LevelCatalogue.Entries.Count || first > last)
            throw new ArgumentOutOfRangeException(nameof(first), $"levels {first + 1} to {last + 1}: the catalogue has levels 1 to {LevelCatalogue.Entries.Count}");
        var runs = new List<LevelRun>();
        int total = (last - first + 1) * players.Count, done = 0;
        table.WriteLine(Row("level", "kind", "name", "player", "result", "time", "stars", "score"));
        for (int i = first; i <= last; i++)
        {
            foreach (var player in players)
            {
                progress.Write(string.Create(CultureInfo.InvariantCulture, $"\r[{done + 1}/{total}] level {i + 1} {LevelCatalogue.Entries[i].Name}, {player.Name} player...   "));
                var run = PlayTries(i, player, seed);
                runs.Add(run);
                done++;
                string outcome = run.Try > seed ? $"{run.Outcome} ({run.Try - seed + 1}.)" : run.Outcome;
                table.WriteLine(Row(run.Level.ToString(CultureInfo.InvariantCulture), run.Kind.ToString(), run.Name, player.Name, outcome,
                    run.Seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s", run.Stars.ToString(CultureInfo.InvariantCulture),
                    $"{run.Score}/{run.Target}"));
            }
            table.WriteLine(Verdict(runs.Where(r => r.Level == i + 1).ToList()));
        }
        progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"\rPlayed {total} players on {last - first + 1} levels.{new string(' ', 40)}"));
        return runs;
    }

    /// <summary>
    /// The built-in player's one run; a careless player's first lost try, else its last. ColorRun
    /// cannot be lost, so one try tells all there.
    /// </summary>
    public static LevelRun PlayTries(int index, LabPlayer player, int seed = 1)
    {
        int tries = player.IsCareless && LevelCatalogue.Entries[index].Kind != lvl_type.ColorRun ? CarelessTries : 1;
        LevelRun run = Play(index, player, seed);
        for (int t = 1; t < tries && !run.Lost; t++) run = Play(index, player, seed + t);
        return run;
    }

    /// <summary>Whether a level keeps the rule: won by the built-in player, lost by a careless one (ColorRun cannot be lost).</summary>
    public static string? Fault(IReadOnlyList<LevelRun> runsOfOneLevel)
    {
        var first = runsOfOneLevel[0];
        var builtIn = runsOfOneLevel.FirstOrDefault(r => !r.Player.IsCareless);
        if (builtIn != null && !builtIn.Won) return $"level {first.Level} '{first.Name}' is not won by the built-in player ({builtIn.Outcome})";
        if (first.Kind == lvl_type.ColorRun)
            return runsOfOneLevel.Any(r => r.Lost) ? $"ColorRun level {first.Level} '{first.Name}' was lost" : null;
        var careless = runsOfOneLevel.Where(r => r.Player.IsCareless).ToList();
        if (careless.Count > 0 && !careless.Any(r => r.Lost)) return $"level {first.Level} '{first.Name}' is lost by no careless player";
        return null;
    }

    private static string Verdict(IReadOnlyList<LevelRun> runs) => "      " + (Fault(runs) is { } fault ? "FAULT: " + fault : "ok");

    private static string Row(string level, string kind, string name, string player, string result, string time, string stars, string score) =>
        $"{level,5}  {kind,-9} {name,-18} {player,-9} {result,-11} {time,8}  {stars,5}  {score,7}";
}
