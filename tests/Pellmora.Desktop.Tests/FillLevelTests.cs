/*
 * Checks FillLevel.Apply by sending mesh corners through the matrix it returns: the foot stays put
 * while the height above it shrinks with the fill amount, and a missing material or fill amount
 * leaves the world matrix unchanged.
 */
using System.Numerics;
using Pellmora.Desktop.Rendering;
using Pellmora.Platform.Rendering;

namespace Pellmora.Desktop.Tests;

public class FillLevelTests
{
    /// <summary>A column from y 1 to y 3 in its own space.</summary>
    private static Mesh Column() => new("Column")
    {
        Vertices = new[] { new Vector3(-0.5f, 1, 0), new Vector3(0.5f, 3, 0), new Vector3(0, 2, 0.5f) },
        Triangles = new[] { 0, 1, 2 },
    };

    [Theory]
    [InlineData(0.25f, 1.5f)]
    [InlineData(1f, 3f)]
    [InlineData(2f, 3f)]
    public void A_fill_amount_squeezes_the_mesh_toward_its_foot(float fill, float top)
    {
        // The column's foot is at 1 and its height is 2, so a fill of 0.25 puts the top at 1 +
        // 0.25 × 2 = 1.5. A fill of 2 still gives 3, the full height.
        var world = Matrix4x4.CreateTranslation(10, 0, 0);
        var m = FillLevel.Apply(world, Column(), new Material("Syrup") { FillAmount = fill });

        Assert.Equal(new Vector3(9.5f, 1, 0), Vector3.Transform(new Vector3(-0.5f, 1, 0), m));
        var t = Vector3.Transform(new Vector3(0.5f, 3, 0), m);
        Assert.Equal(10.5f, t.X, 4);
        Assert.Equal(top, t.Y, 4);
    }

    [Fact]
    public void An_empty_glass_keeps_a_matrix_that_can_be_inverted_and_no_fill_draws_it_whole()
    {
        var world = Matrix4x4.CreateRotationY(0.3f);
        var empty = FillLevel.Apply(world, Column(), new Material("Syrup") { FillAmount = 0f });
        // Scaling the height by exactly 0 would leave no inverse.
        Assert.True(Matrix4x4.Invert(empty, out _));
        Assert.Equal(world, FillLevel.Apply(world, Column(), new Material("Glass")));
        Assert.Equal(world, FillLevel.Apply(world, Column(), null));
    }
}
