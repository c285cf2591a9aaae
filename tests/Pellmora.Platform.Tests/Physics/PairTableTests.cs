namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// Jitter2's table of possible pairs is walked whole every simulated step: it is kept small for
/// a level's few pairs, may grow for a crowd, and comes back once the crowd has gone.
/// </summary>
public class PairTableTests
{
    [Fact]
    public void The_table_is_small_for_a_few_pairs_grows_for_a_crowd_and_shrinks_when_it_goes()
    {
        var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -1, 0), new Vector3(20, 1, 20));
        var resting = f.Ball("resting", new Vector3(0, 0.1f, 0));
        f.Runner.Run(10);
        Assert.Equal(PairTable.Slots, f.World.PairTableSize.Slots);
        Assert.InRange(f.World.PairTableSize.Pairs, 1, PairTable.Slots / 4);

        // Balls packed closer than their size: each one's box meets its 26 neighbours'.
        var crowd = new List<SceneObject>();
        for (int x = 0; x < 5; x++)
        for (int y = 0; y < 5; y++)
        for (int z = 0; z < 5; z++)
            crowd.Add(f.Ball($"crowd {x}{y}{z}", new Vector3(30 + x * 0.6f, 10 + y * 0.6f, z * 0.6f), gravity: false));
        f.Runner.Run(2);
        var grown = f.World.PairTableSize;
        Assert.True(grown.Pairs > PairTable.Slots / 2, $"only {grown.Pairs} pairs in the crowd");
        Assert.True(grown.Slots >= 2 * grown.Pairs, $"{grown.Pairs} pairs in {grown.Slots} slots");

        foreach (var o in crowd) f.Scene.Destroy(o);
        f.Runner.Run(3);
        Assert.Equal(PairTable.Slots, f.World.PairTableSize.Slots);
        // Its touch with the floor came through both moves of the table: it rests on the floor, not in it.
        Assert.True(resting.Transform.Position.Y is > -0.05f and < 0.05f, $"the resting ball is at {resting.Transform.Position}");
    }
}
