/*
 * Plays games side by side and compares each with the same game played alone. A run is reduced to
 * a Trace of log, scene digest, analytics and save bytes, and kind and seed fix how it goes. One
 * test steps two games on two threads, another steps them in turn on one thread, and the last
 * checks that a thread without a game finds none. Finish has to be called before a world is
 * disposed, because it reads the world's files.
 */
using System.Text.RegularExpressions;
using Pellmora.Content;
using Pellmora.Platform.Diagnostics;
using Pellmora.Platform.Services;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Core;

/// <summary>Games in one process keep to themselves: each plays as it does alone, its hub and singletons its own.</summary>
[RunsLong]
public class TwoGamesTests
{
    private const int Frames = 2400;

    private sealed record Trace(string Log, ulong Digest, string Analytics, byte[] Record);

    private static int FirstLevelOf(lvl_type kind) => LevelCatalogue.Entries.ToList().FindIndex(e => e.Kind == kind);

    /// <summary>
    /// Sets the level before any frame has run. The same kind and seed must give the same run, or
    /// the comparisons would mean nothing.
    /// </summary>
    private static GameTestWorld BootAt(lvl_type kind, int seed)
    {
        var world = GameTestWorld.Boot(autoplay: true, seed: seed);
        GameBootstrap.SetStartLevel(world.Runtime, FirstLevelOf(kind));
        return world;
    }

    /// <summary>
    /// Quitting comes first, as it triggers the last save; the wait then lets that save reach the
    /// disk before the record is read.
    /// </summary>
    private static Trace Finish(GameTestWorld world)
    {
        world.Runtime.Quit();
        world.Runtime.Scene.FindComponent<DataManager>()!.WaitForSaves();
        // Removes the wall-clock times, which differ from run to run. For example
        // {"time":"x","status":"start"} becomes {"status":"start"}.
        string analytics = Regex.Replace(File.ReadAllText(Path.Combine(world.DataFolder, JsonlAnalytics.FileName)), "\"time\":\"[^\"]*\",?", "");
        return new Trace(string.Join('\n', world.Runtime.Log.Lines), SceneDigest.Of(world.Runtime.Scene), analytics, File.ReadAllBytes(world.SavePath));
    }

    private static Trace PlayAlone(lvl_type kind, int seed)
    {
        using var world = BootAt(kind, seed);
        world.Runner.Run(Frames);
        return Finish(world);
    }

    private static void SameRun(Trace alone, Trace beside)
    {
        // Makes sure analytics were written at all, since two empty files would also be equal.
        Assert.Contains("\"start\"", alone.Analytics);
        Assert.Equal(alone.Log, beside.Log);
        Assert.Equal(alone.Digest, beside.Digest);
        Assert.Equal(alone.Analytics, beside.Analytics);
        Assert.Equal(alone.Record, beside.Record);
    }

    [Theory]
    [InlineData(lvl_type.Throwing, lvl_type.Shreding)]
    [InlineData(lvl_type.Shreding, lvl_type.ColorRun)]
    public void Two_levels_played_at_once_on_two_threads_end_as_each_does_alone(lvl_type first, lvl_type second)
    {
        // The lone runs finish before the paired ones begin, so nothing runs beside them in this
        // test.
        var alone = new[] { PlayAlone(first, 3), PlayAlone(second, 5) };

        var beside = new Trace?[2];
        var failures = new Exception?[2];
        // Frame by frame in step, so the two games are surely in their frames at the same time.
        using var inStep = new Barrier(2);
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The lambda would otherwise capture the loop variable itself, which may have moved on
            // before the thread reads it.
            int game = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    // Boots on the thread that steps it, because the current game is looked up per
                    // thread.
                    using var world = game == 0 ? BootAt(first, 3) : BootAt(second, 5);
                    for (int f = 0; f < Frames; f++)
                    {
                        inStep.SignalAndWait();
                        world.Runner.Step();
                    }
                    beside[game] = Finish(world);
                }
                catch (Exception e)
                {
                    // An exception that left the thread would end the test process, so it is kept
                    // and checked after the join.
                    failures[game] = e;
                    // Without this the other game would wait at the barrier for ever for a partner
                    // that has stopped.
                    inStep.RemoveParticipant();
                }
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();

        // Checked before the traces, so a crash shows its own exception and not a null trace.
        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        SameRun(alone[0], beside[0]!);
        SameRun(alone[1], beside[1]!);
    }

    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_each_hear_only_their_own_events()
    {
        var alone = new[] { PlayAlone(lvl_type.Shreding, 3), PlayAlone(lvl_type.Throwing, 5) };

        using var a = BootAt(lvl_type.Shreding, 3);
        using var b = BootAt(lvl_type.Throwing, 5);
        // The thread booted b last; a's frames still reach a's own hub and singletons.
        for (int f = 0; f < Frames; f++)
        {
            a.Runner.Step();
            b.Runner.Step();
        }

        SameRun(alone[0], Finish(a));
        SameRun(alone[1], Finish(b));
    }

    [Fact]
    public void A_worker_thread_sees_no_game_while_one_runs_on_the_test_thread()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.Run(2);
        Assert.True(GameWorld.IsBooted);
        Assert.Same(world.Runtime, GameWorld.Current);

        // Starts as true so that the check fails if the worker never sets it.
        bool booted = true;
        Exception? raised = null;
        var worker = new Thread(() =>
        {
            booted = GameWorld.IsBooted;
            // Raising an event on a thread without a game must throw; Record.Exception hands the
            // exception back to the test thread.
            raised = Record.Exception(() => Events.StartGame());
        });
        worker.Start();
        worker.Join();

        Assert.False(booted);
        Assert.IsType<InvalidOperationException>(raised);
    }
}
