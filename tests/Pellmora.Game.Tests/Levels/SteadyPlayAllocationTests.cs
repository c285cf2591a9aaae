using System.Text;
using Pellmora.Content;
using Pellmora.Game.Tests.Fakes;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;
using Pellmora.Tests;

namespace Pellmora.Game.Tests.Levels;

/// <summary>Counted allocations run alone: a test beside them retires part of this thread's buffer now and then.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}

/// <summary>
/// The catalogue's levels played by the built-in player through the real loop: from the end of a
/// level's first second (its HUD coming in, its first touch, throw and pour all after it), its play
/// allocates nothing in Throwing and ColorRun, and little enough in Shreding that ten minutes
/// bring no collection.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    /// <summary>
    /// Bytes a Shreding frame may allocate on average: its path pieces are kept and placed again,
    /// but pieces with a mover or jelly are still cloned as they stream in (some 10 to 60 KB each).
    /// </summary>
    public const int ShredingBytesPerFrame = 128;

    /// <summary>Bytes a frame may allocate on average on a Shreding level whose every path piece is kept: its station's few.</summary>
    public const int KeptPathBytesPerFrame = 64;

    /// <summary>
    /// Bytes a frame of the candy cut station's level may allocate on average, its cuts counted
    /// (every fortieth frame or so), its first sticks among them: the pieces' meshes, triangle
    /// builds and physics bodies are kept from pieces gone (with room for the larger pieces each cut
    /// leaves), but each piece is still a new object with new colliders and a new hull, and the
    /// first sticks of a level find the kept ones few and small.
    /// </summary>
    public const int CuttingBytesPerFrame = 768;

    /// <summary>Frames a level plays before the meter counts it: its first second.</summary>
    private const int FirstSecond = 60;

    /// <summary>Throwing levels, whose play allocates nothing from the meter's first counted frame: the HUD coming in, the first touch and throw among them.</summary>
    private static readonly int[] EarlyFreeLevels = { 1, 2, 3, 4, 5 };

    /// <summary>Level (as its caption numbers it), frames played before counting, frames counted, bytes allowed.</summary>
    public static TheoryData<int, int, int, long> Levels()
    {
        var cases = new TheoryData<int, int, int, long>();
        for (int level = 1; level <= 5; level++) cases.Add(level, 900, 600, 0);
        foreach (int level in new[] { 6, 7 }) cases.Add(level, 300, 1200, KeptPathBytesPerFrame * 1200L);
        foreach (int level in new[] { 9, 10, 11 }) cases.Add(level, 300, 1200, ShredingBytesPerFrame * 1200L);
        cases.Add(8, 300, 1200, CuttingBytesPerFrame * 1200L);
        // From the meter's first counted frame to where the counts once began late, and on.
        for (int level = 12; level <= 16; level++) cases.Add(level, FirstSecond, 690, 0);
        foreach (int level in EarlyFreeLevels) cases.Add(level, FirstSecond, 630, 0);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Warm_play_allocates_no_more_than_its_kind_may(int level, int warmFrames, int countedFrames, long allowed)
    {
        // The game's own stand-ins for the device, keeping no list of what they were asked.
        using var world = GameTestWorld.Boot(beforeBoot: rt =>
        {
            rt.Services.Set<IHaptics>(new CountingHaptics());
            rt.Services.Set<IAudioOutput>(new HeadlessAudioOutput(keepPlayed: false));
        }, autoplay: true);
        GameBootstrap.SetStartLevel(world.Runtime, level - 1);
        var manager = world.Runtime.Scene.FindComponent<GameManager>()!;
        Assert.True(world.Runner.RunUntil(() => manager.Currentlvl is { IsAlive: true }, 600), $"level {level} was never set up");
        var played = manager.Currentlvl!;
        long ended = 0;
        Events.OnGameFinish += () => ended = ended == 0 ? world.Runtime.Time.FrameCount : ended;
        Events.OnGameOver += () => ended = ended == 0 ? world.Runtime.Time.FrameCount : ended;
        world.Runner.Run(warmFrames);

        var allocated = new AllocationCounter();
        var frames = new StringBuilder();
        long largest = 0;
        for (int f = 0; f < countedFrames; f++)
        {
            long before = allocated.Bytes;
            allocated.Start();
            world.Runner.Step();
            allocated.Stop();
            largest = Math.Max(largest, allocated.Bytes - before);
            if (allocated.Bytes > before && frames.Length < 400)
                frames.Append(' ').Append(world.Runtime.Time.FrameCount).Append(':').Append(allocated.Bytes - before);
        }

        Assert.True(ended == 0, $"level {level} ended at frame {ended}, inside the counted play: the count would be of its end");
        Assert.Same(played, manager.Currentlvl);
        Assert.True(allocated.Counted >= countedFrames * 9 / 10, allocated.ToString());
        // One frame is forgiven what the runtime now and then allocates on a busy machine (seen once in
        // many full runs, never alone): play that allocates does so again within the frames counted.
        Assert.True(allocated.Bytes - largest <= allowed && largest <= allowed + AllocationCounter.RuntimeNoise,
            $"level {level}: {allocated}, {allowed} allowed besides one frame's runtime noise; frames that allocated:{frames}");
    }
}
