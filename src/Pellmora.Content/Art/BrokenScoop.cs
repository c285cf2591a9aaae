using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Platform.Effects;

namespace Pellmora.Content.Art;

/// <summary>
/// The scoop as it breaks on a wall: blade shards, its rim and the loose handle as pieces of
/// their own that fly apart, with pink chips and a puff of snow. Nothing of it collides.
/// </summary>
public sealed class BrokenScoop
{
    // Seeds of its bursts: their particles draw none of the game's numbers.
    private const int ChipSeed = 9101, PuffSeed = 9102;

    private readonly (Mesh Mesh, Vector3 At)[] _pieces;

    public BrokenScoop()
    {
        var box = MeshPrimitives.Box(1f);
        var handle = MeshPrimitives.Cylinder(0.11f, 2.4f, 10);
        var knob = MeshPrimitives.Capsule(0.17f, 0.8f, 8);
        var pink = ThrowingArt.ScoopPink;
        _pieces = new[]
        {
            Piece(box, new Vector3(-0.9f, 0.45f, -0.1f), Euler.ToQuaternion(-60, 20, 35), new Vector3(1f, 0.66f, 0.14f), pink),
            Piece(box, new Vector3(0.7f, 0.7f, 0.2f), Euler.ToQuaternion(-35, -30, -40), new Vector3(1.1f, 0.6f, 0.14f), pink * 0.92f),
            Piece(box, new Vector3(0.1f, 1.2f, -0.2f), Euler.ToQuaternion(50, 70, 20), new Vector3(0.7f, 0.4f, 0.14f), pink),
            Piece(box, new Vector3(1.6f, 0.3f, -0.5f), Euler.ToQuaternion(10, 50, 60), new Vector3(0.12f, 0.6f, 0.6f), pink * 0.85f),
            Piece(box, new Vector3(-1.7f, 0.25f, -0.6f), Euler.ToQuaternion(0, -35, -70), new Vector3(0.12f, 0.6f, 0.6f), pink * 0.85f),
            Piece(box, new Vector3(-0.3f, 0.9f, 0.4f), Euler.ToQuaternion(20, 10, 80), new Vector3(2f, 0.1f, 0.2f), Color.White),
            Piece(handle, new Vector3(0.3f, 0.12f, -1.4f), Euler.ToQuaternion(88, 25, 0), Vector3.One, ThrowingArt.Mint),
            Piece(knob, new Vector3(0.9f, 0.18f, -2.5f), Euler.ToQuaternion(90, 25, 0), Vector3.One, ThrowingArt.CaneRed),
        };
    }

    private static (Mesh, Vector3) Piece(Mesh shape, Vector3 at, Quaternion turn, Vector3 size, Color colour) =>
        (new MeshCombiner().Add(shape, Vector3.Zero, turn, size, colour).Build("Scoop shard"), at);

    /// <summary>The broken scoop's template, inactive: the scoop manager places a copy where the scoop broke.</summary>
    public SceneObject Build(Material vertexColoured, Material chips, Material snow)
    {
        var broken = new SceneObject("Broken Scoop");
        // On the snow when the scoop breaks mid-roll (lowered); a burst in the air when it was raised.
        broken.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        var shards = broken.AddComponent<ScoopShards>();
        shards.Pieces = new Transform[_pieces.Length];
        for (int i = 0; i < _pieces.Length; i++)
        {
            var piece = new SceneObject("Shard" + i, broken);
            piece.Transform.LocalPosition = _pieces[i].At;
            var look = piece.AddComponent<MeshRenderer>();
            look.Mesh = _pieces[i].Mesh;
            look.Material = vertexColoured;
            shards.Pieces[i] = piece.Transform;
        }

        var chipsAt = new SceneObject("Scoop Chips", broken);
        chipsAt.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        Effects.Burst(chipsAt, chips, 0.6f, 28, new ParticleLook(0.8f, 5.5f, 0.22f, ThrowingArt.ScoopPink, 0.8f, 1.4f, 0.3f, 0.4f), playOnEnable: true).Seed = ChipSeed;

        var puffAt = new SceneObject("Scoop Snow Puff", broken);
        puffAt.Transform.LocalPosition = new Vector3(0, 0.5f, 0.4f);
        Effects.Burst(puffAt, snow, 0.4f, 18, new ParticleLook(0.7f, 2.6f, 0.8f, new Color(1f, 1f, 1f, 0.9f), 1.2f, 0.3f, 2.4f, 0.6f), playOnEnable: true).Seed = PuffSeed;

        broken.SetActive(false);
        return broken;
    }
}
