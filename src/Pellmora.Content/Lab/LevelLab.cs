using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Ladder;
using Pellmora.Content.MainScene;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Game.UI;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Runtime;

namespace Pellmora.Content.Lab;

/// <summary>
/// Plays a level headless with the built-in player, as it is or through a human's hand, from the
/// level's first frame to its win or its loss. The game's hub is static, so one process plays one
/// game at a time; the lab's program runs several processes side by side.
/// </summary>
public static class LevelLab
{
    /// <summary>No level takes this long; a player still in it then is stuck.</summary>
    public const float MaxSeconds = 240f;

    /// <summary>Play level <paramref name="number"/> of the ladder (numbered from 1) once.</summary>
    public static LevelRun Play(int number, LabPlayer player, int seed = 1) => Play(number, LevelLadder.At(number), player, seed);

    /// <summary>
    /// Play <paramref name="entry"/> once, as level <paramref name="number"/>, with <paramref name="player"/>;
    /// <paramref name="seed"/> seeds the game and the player's misjudgements.
    /// </summary>
    public static LevelRun Play(int number, LevelEntry entry, LabPlayer player, int seed)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pellmora-lab-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var runtime = new Runtime(seed);
        runtime.Log.EchoToConsole = false;
        bool won = false, lost = false;
        long startFrame = -1, endFrame = -1;
        int stars = 0, score = 0, target = 0;
        string? why = null;
        Action started = () => { if (startFrame < 0) startFrame = runtime.Time.FrameCount; };
        Action over = () =>
        {
            if (won || lost) return;
            lost = true;
            endFrame = runtime.Time.FrameCount;
            // The rule that decided it, as the HUD said it.
            why = GenericS<GamePlayScreen>.Instance.ruleCue?.Text;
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
            GameBootstrap.Start(runtime, autoplay: true, MainSceneBuilder.Build(new[] { entry }));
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
        return new LevelRun(number, entry.Kind, entry.Name, player, won, lost, seconds, stars, score, target) { Try = seed, Why = lost ? why : null };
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

    /// <summary>
    /// Try <paramref name="attempt"/> (from 0) of a level's proof: the person the population draws
    /// for it, in a game seeded apart from every other try.
    /// </summary>
    public static LevelRun PlayTry(int number, LevelEntry entry, int seed, int attempt) =>
        Play(number, entry, PlayerPopulation.Draw(seed, attempt), TrySeed(seed, attempt)) with { Try = attempt + 1 };

    /// <summary>The game's seed for try <paramref name="attempt"/> of lab seed <paramref name="seed"/>.</summary>
    public static int TrySeed(int seed, int attempt) => unchecked(seed * 7919 + attempt + 1);
}
