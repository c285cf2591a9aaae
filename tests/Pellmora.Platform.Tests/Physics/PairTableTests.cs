namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// Jitter2's table of possible pairs is walked whole every simulated step: it is kept small for
/// a level's few pairs, may grow for a crowd, comes back down once the crowd has gone, and keeps
/// room for such a crowd, so crowds that come and go do not make a new table each time.
/// </summary>
public class PairTableTests
{
    private const int LibraryFloor = 16384;

    [Fact]
    public void The_table_is_small_for_a_few_pairs_and_after_a_crowd_keeps_room_for_the_next()
    {
        var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -1, 0), new Vector3(20, 1, 20));
        var resting = f.Ball("resting", new Vector3(0, 0.1f, 0));
        f.Runner.Run(10);
        Assert.Equal(PairTable.Smallest, f.World.PairTableSize.Slots);

        var first = Crowd(f, "first");
        f.Runner.Run(2);
        var grown = f.World.PairTableSize;
        Assert.True(grown.Pairs > PairTable.Smallest / 2, $"only {grown.Pairs} pairs in the crowd");
        Assert.True(grown.Slots >= 2 * grown.Pairs, $"{grown.Pairs} pairs in {grown.Slots} slots");

        Gone(f, first);
        var after = f.World.PairTableSize.Slots;
        Assert.True(after < LibraryFloor, $"still {after} slots after the crowd went");
        Assert.True(after >= 2 * grown.Pairs, $"{after} slots leave no room for {grown.Pairs} pairs");

        // The same crowd again fits the table as it is.
        var second = Crowd(f, "second");
        for (int i = 0; i < 4; i++)
        {
            f.Runner.Step();
            Assert.Equal(after, f.World.PairTableSize.Slots);
        }
        Gone(f, second);
        Assert.Equal(after, f.World.PairTableSize.Slots);

        // Its touch with the floor came through every move of the table: it rests on the floor, not in it.
        Assert.True(resting.Transform.Position.Y is > -0.05f and < 0.05f, $"the resting ball is at {resting.Transform.Position}");
    }

    /// <summary>Balls packed closer than their size: each one's box meets its 26 neighbours'.</summary>
    private static List<SceneObject> Crowd(PhysicsFixture f, string name)
    {
        var crowd = new List<SceneObject>();
        for (int x = 0; x < 5; x++)
        for (int y = 0; y < 5; y++)
        for (int z = 0; z < 5; z++)
            crowd.Add(f.Ball($"{name} {x}{y}{z}", new Vector3(30 + x * 0.6f, 10 + y * 0.6f, z * 0.6f), gravity: false));
        return crowd;
    }

    private static void Gone(PhysicsFixture f, List<SceneObject> crowd)
    {
        foreach (var o in crowd) f.Scene.Destroy(o);
        f.Runner.Run(3);
    }
}
