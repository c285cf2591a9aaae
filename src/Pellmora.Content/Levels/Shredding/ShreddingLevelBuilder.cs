using Pellmora.Content.Art;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Physics;
using static Pellmora.Content.Levels.BuildKit;

namespace Pellmora.Content.Levels.Shredding;

/// <summary>
/// Builds a Shreding level: the runner (ice, hand, effects, the shavings trigger), the first
/// path piece, and the templates the runner streams: plain pieces with their containers,
/// hazard pieces and the finish piece. The grater's top is at y 0 and the path runs along +z.
/// </summary>
public sealed partial class ShreddingLevelBuilder : ILevelBuilder
{
    public const float PieceLength = 8f;

    /// <summary>Where the runner starts along the path: close in front of the camera's rest pose.</summary>
    public const float StartZ = -5f;
    public const float FinishLength = 16f;
    public const float GraterWidth = 3f;
    public const float IceWidth = 2.4f;

    /// <summary>Where the containers stand, left of the grater, and so where the shavings fly.</summary>
    public const float ShelfX = -2.8f;

    /// <summary>How high an obstacle stands on the grater; the lifted ice clears it.</summary>
    public const float HazardHeight = 0.3f;

    /// <summary>How deep an obstacle's solid part reaches below the grater's top.</summary>
    public const float SinkDepth = 0.5f;

    /// <summary>
    /// How far the grater's and the lava's solid tops stand above their looks. The ice sinks a
    /// frame or two past the top before its contact comes; this way it comes to rest on the look.
    /// </summary>
    public const float SolidLift = 0.25f;

    /// <summary>Gap between the ice and the grater when the ice holder is at rest.</summary>
    public const float IceGap = 0.05f;

    private readonly ShreddingArt _art = new();

    public SceneObject Build(LevelEntry entry)
    {
        var data = entry.Shredding ?? throw new InvalidOperationException($"Level '{entry.Name}' is a Shreding level without its Shredding data.");
        Validate(entry, data);

        var root = LevelRoot(entry, lvl_type.Shreding, station: true);
        var runner = root.AddComponent<IceRunner>();
        runner.Speed = data.Speed;
        runner.targer = data.Target;
        runner.obsEvery = data.HazardEvery;
        runner.c_Type = data.Container;
        // Still until the level is set up; the set-up releases it half a second later.
        runner.over = true;

        BuildGround(root, entry, data);
        BuildRunner(root, runner, data);
        // The haze rides along with the ice, so it always hides the floor's far end.
        HorizonHaze.Build(Need(runner.IceParant, "The Shreding runner has no IceParant to carry the haze."), entry.Name, entry.FloorColor, entry.SkyBottom, new Vector3(0, -2.2f, HazeAhead));

        var first = BuildPiece(entry, data, "First Path", PieceLength, withContainers: false);
        first.Transform.SetParent(root.Transform, false);
        first.Transform.LocalPosition = new Vector3(0, 0, StartZ - PieceLength * 0.5f);
        // The runner starts on this piece but must enter its trigger only once it is under way,
        // after the runner has taken the piece as the start of its path.
        var gate = first.GetComponent<BoxCollider>()!;
        float from = PieceLength * 0.5f + 0.5f;
        gate.Center = new Vector3(0, 2f, (from + PieceLength) * 0.5f);
        gate.Size = new Vector3(8f, 4f, PieceLength - from);
        runner.CurrentPath = first;

        runner.Path = BuildPiece(entry, data, "Path", PieceLength, withContainers: true);
        foreach (var hazard in data.Hazards)
        {
            var piece = BuildPiece(entry, data, hazard + " Path", PieceLength, withContainers: true, hazard);
            runner.obs.Add(piece);
        }
        runner.finish = BuildFinish(entry, data);
        if (entry.Station is { } station) PlaceStation(runner, station, data);
        else PlaceCounter(runner, data);
        return root;
    }

    private static void Validate(LevelEntry entry, ShreddingLevelData data)
    {
        string where = $"Shreding level '{entry.Name}'";
        if (data.Speed <= 0) throw new InvalidOperationException($"{where}: Speed must be positive.");
        if (data.HazardEvery < 1) throw new InvalidOperationException($"{where}: HazardEvery must be at least 1 piece.");
        if (data.Target < 1) throw new InvalidOperationException($"{where}: Target must be at least 1.");
        if (data.FillColors.Length == 0) throw new InvalidOperationException($"{where}: FillColors is empty.");
        if (!(data.Ice > IceRunner.UsedUp)) throw new InvalidOperationException($"{where}: Ice must be more than {IceRunner.UsedUp}, the amount at which the finish comes.");
        if (data.Target >= ReachableScore(data))
            throw new InvalidOperationException($"{where}: its target {data.Target} cannot be passed: its ice lasts past only {ReachableScore(data)} containers.");
    }

    /// <summary>How far ahead of the ice the haze stands, short of the camera's far plane.</summary>
    public const float HazeAhead = 760f;

    /// <summary>How far along the floor the shop props to the right of the track run.</summary>
    public const float PropsLength = 900f;

    private void BuildGround(SceneObject root, LevelEntry entry, ShreddingLevelData data)
    {
        // A wide floor far below the grater that follows nothing: it only gives the view a ground,
        // out past both sides of a landscape window and on under the haze.
        var floor = new SceneObject("Floor", root);
        floor.Transform.LocalPosition = new Vector3(0, -2.2f, 1100f);
        Renderer(floor, MeshPrimitives.Plane(HorizonHaze.Width * 0.5f, 2400f, 8), new Material(entry.Name + " floor", entry.FloorColor));
        BuildShopProps(root, data);
    }

    /// <summary>
    /// Jars, crates and sundae cones standing about the floor right of the track, where a
    /// landscape window showed bare floor. Baked a stretch to a mesh, so stretches out of view
    /// are not drawn; nothing of them collides.
    /// </summary>
    private void BuildShopProps(SceneObject root, ShreddingLevelData data)
    {
        const float stretch = 100f, step = 13f;
        var props = new SceneObject("Shop Props", root);
        // Few facets: they stand well off the track, many at once in a wide window.
        var jar = MeshPrimitives.Cylinder(0.9f, 2.2f, 10);
        var lid = MeshPrimitives.Sphere(0.95f, 8);
        var cone = MeshPrimitives.Cone(1.1f, 2.8f, 10);
        var scoop = MeshPrimitives.Sphere(1.15f, 8);
        var tipDown = FloatMath.AxisAngle(Vector3.UnitX, MathF.PI);
        Color[] sweets = { Color.FromHex("#FF9EBB"), Color.FromHex("#FFE57A"), Color.FromHex("#9FE8D0"), Color.FromHex("#BFA8FF"), Lighter(data.GraterTint, 0.3f) };
        var chunk = new MeshCombiner();
        int n = 0, made = 0;
        float chunkStart = 0f;
        for (float z = 0f; z < PropsLength; z += step, n++)
        {
            if (z >= chunkStart + stretch)
            {
                Renderer(new SceneObject("Shop Props " + made++, props), chunk.Build("Shop props"), _art.VertexColored);
                chunk = new MeshCombiner();
                chunkStart = z;
            }
            // Spread out across the floor by a fixed pattern, not in a line.
            float x = 17f + (n * 5 % 7) * 1.6f, zz = z + (n * 3 % 4) * 1.5f;
            var at = new Vector3(x, -2.2f, zz);
            var sweet = sweets[n % sweets.Length];
            switch (n % 3)
            {
                case 0:
                    chunk.Add(_art.Box, at + new Vector3(0, 0.7f, 0), new Vector3(2.4f, 1.4f, 2.4f), Lighter(data.ShelfTint, 0.25f));
                    chunk.Add(_art.Box, at + new Vector3(0.3f, 1.9f, -0.2f), new Vector3(1.6f, 1f, 1.6f), Lighter(data.ShelfTint, 0.45f));
                    break;
                case 1:
                    chunk.Add(jar, at + new Vector3(0, 1.1f, 0), Vector3.One, Lighter(sweet, 0.55f));
                    chunk.Add(lid, at + new Vector3(0, 2.2f, 0), new Vector3(1f, 0.35f, 1f), sweet);
                    break;
                default:
                    chunk.Add(cone, at + new Vector3(0, 1.4f, 0), tipDown, Vector3.One, Color.FromHex("#E8B06A"));
                    chunk.Add(scoop, at + new Vector3(0, 3.1f, 0), Vector3.One, sweet);
                    break;
            }
        }
        Renderer(new SceneObject("Shop Props " + made, props), chunk.Build("Shop props"), _art.VertexColored);
    }
}
