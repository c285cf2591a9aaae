using Pellmora.Tests;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// The first shape a world's tree loses (the first thrown ball put away, a piece switched off)
/// allocates nothing, nor does the first contact it ends: what the tree keeps for the nodes it
/// frees, and the world for the contacts it ends, is made with the world.
/// </summary>
public class FirstShapeLeavingTests
{
    /// <summary>Fresh worlds measured: a fault of the first removal shows in every one, the runtime's odd bytes in one at most.</summary>
    private const int Worlds = 3;

    public static TheoryData<string> Leavings() => new()
    {
        "kinematic ball switched off",
        "resting ball switched off",
        "static box switched off",
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void The_first_shape_to_leave_a_world_allocates_nothing(string leaving)
    {
        // A throwaway world first: the code the removal runs is compiled before any count.
        Leave(leaving, out _);
        long least = long.MaxValue;
        var seen = new List<long>();
        for (int w = 0; w < Worlds; w++)
        {
            var stillHit = Leave(leaving, out long bytes);
            Assert.False(stillHit, $"{leaving}: the shape was still hit after it left");
            if (bytes < 0) continue;
            seen.Add(bytes);
            least = Math.Min(least, bytes);
        }
        Assert.NotEmpty(seen);
        Assert.True(least == 0, $"{leaving}: the first removal allocated {string.Join(", ", seen)} bytes in {seen.Count} fresh worlds");
    }

    /// <summary>Sets up a fresh world, lets it run, then switches the one shape off; the bytes of that frame, or -1 if a collection spoiled the count.</summary>
    private static bool Leave(string leaving, out long bytes)
    {
        var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        SceneObject gone = leaving switch
        {
            "kinematic ball switched off" => f.Ball("ball", new Vector3(3, 4, 0), kinematic: true),
            "resting ball switched off" => f.Ball("ball", new Vector3(3, 0.6f, 0)),
            "static box switched off" => f.Box("box", new Vector3(3, 4, 0), Vector3.One),
            _ => throw new ArgumentOutOfRangeException(nameof(leaving), leaving, "no such leaving"),
        };
        f.Runner.Run(30);
        var at = gone.Transform.Position;

        var allocated = new AllocationCounter();
        allocated.Start();
        gone.SetActive(false);
        f.Runner.Step();
        allocated.Stop();

        bytes = allocated.Counted == 1 ? allocated.Bytes : -1;
        return f.World.Raycast(at + new Vector3(0, 3, 0), -Vector3.UnitY, 3.2f, out var hit) && hit.Collider.Object == gone;
    }
}
