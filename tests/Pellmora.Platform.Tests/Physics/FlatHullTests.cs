namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A mesh on a body stands in as its hull; pressed or cut flat it has none, which the physics
/// library refuses outright. Such a piece touches nothing, and the step goes on.
/// </summary>
public class FlatHullTests
{
    public static TheoryData<string, float> Pieces() => new()
    {
        { "plane", 1f },      // a sheet: every corner in one plane from the start
        { "box", 0f },        // a block pressed to nothing
        { "box", 1e-7f },     // pressed to a hair's breadth, below what the library takes as a volume
        { "box", 1f },        // a real block: still a solid
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_body_mesh_with_no_volume_touches_nothing_and_a_solid_one_still_does(string shape, float height)
    {
        var f = new PhysicsFixture();
        var mesh = shape == "plane" ? MeshPrimitives.Plane(2f, 2f, 4) : MeshPrimitives.Box(new Vector3(2f, 1f, 2f));
        for (int i = 0; i < mesh.Vertices.Length; i++)
            mesh.Vertices[i].Y = mesh.Vertices[i].Y * height;
        mesh.MarkChanged();
        var piece = f.Scene.CreateObject("piece");
        piece.AddComponent<MeshCollider>().Mesh = mesh;
        piece.AddComponent<RigidBody>().IsKinematic = true;

        for (int k = 0; k < 3; k++) f.Runner.Step();

        bool solid = shape == "box" && height >= 1f;
        Assert.Equal(solid, f.World.Raycast(new Vector3(0.1f, 3f, 0.2f), -Vector3.UnitY, 10f, out _));
    }
}
