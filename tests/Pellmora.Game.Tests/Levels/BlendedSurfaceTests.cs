namespace Pellmora.Game.Tests.Levels;

public sealed class BlendedSurfaceTests
{
    /// <summary>
    /// A blended surface writes no depth and is ordered only by its centre, so one that is all
    /// but opaque is drawn over things in front of it or under things it hides, and buys no
    /// see-through worth the loss.
    /// </summary>
    [Fact]
    public void No_solid_of_a_level_is_blended_while_nearly_opaque()
    {
        var (levels, _) = LevelTemplates.Build(LevelCatalogue.Entries);
        for (int i = 0; i < levels.Count; i++)
            foreach (var r in levels[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                foreach (var m in r.Materials)
                    Assert.False(m.Mode == ShadingMode.Transparent && m.Texture == null && m.Color.A >= 0.9f,
                        $"{LevelCatalogue.Entries[i].Name}: '{r.Object.Name}' is blended with '{m.Name}' at alpha {m.Color.A}");
    }
}
