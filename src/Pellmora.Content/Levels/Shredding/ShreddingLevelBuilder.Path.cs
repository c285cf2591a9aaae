/*
 * Assembles the track pieces in code, each running along +z from its own origin with the grater's
 * top at y 0. Build calls BuildPiece for the first, plain and hazard pieces and BuildFinish for
 * the last; BuildFinish starts from a bare BuildPiece and adds its goal zone, arch and confetti.
 * BuildPiece lays the Grater and Shelf, then a hazard and Container objects as asked. Shapes are
 * merged into one mesh per object, while colliders are separate boxes whose sizes need not match
 * what is drawn. Containers come back switched off.
 */
using Pellmora.Content.Art;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Animation;
using static Pellmora.Content.Levels.BuildKit;

namespace Pellmora.Content.Levels.Shredding;

// The path pieces the runner streams: grater, shelf, lava pool, containers, and the finish.
public sealed partial class ShreddingLevelBuilder
{
    /// <summary>A piece from its start (z 0) to its end point; its trigger spans it all.</summary>
    private SceneObject BuildPiece(LevelEntry entry, ShreddingLevelData data, string name, float length, bool withContainers, Hazard? hazard = null)
    {
        var piece = new SceneObject(name);
        // The trigger is 0.1 shorter than the piece and centred, so it stops 0.05 short of both
        // ends. Pieces laid end to end therefore have triggers that do not touch.
        Box(piece, new Vector3(0, 2f, length * 0.5f), new Vector3(8f, 4f, length - 0.1f), trigger: true);
        piece.AddComponent<PathGenerater>();
        var my = piece.AddComponent<MyPath>();
        // The end marker sits exactly at the piece's length, beyond the trigger's edge, and MyPath
        // holds its transform.
        var end = new SceneObject("Endpoint", piece);
        end.Transform.LocalPosition = new Vector3(0, 0, length);
        my.Endpoint = end.Transform;

        // A lava piece splits its grater around a 3 long pool in the middle. With length 8, a is
        // 2.5: grater from 0 to 2.5, lava to 5.5, grater to 8. The length must be more than 3, or
        // the two graters would have no size.
        if (hazard == Hazard.Lava)
        {
            const float pool = 3f;
            float a = (length - pool) * 0.5f;
            Grater(piece, data, 0f, a);
            Grater(piece, data, a + pool, length);
            var lava = new SceneObject("Lava", piece) { Tag = "Lava" };
            // The solid box spans y -0.5 to SolidLift (0.25), the same heights as the grater's, so
            // the ice meets no step between plate and pool.
            Box(lava, new Vector3(0, (SolidLift - 0.5f) * 0.5f, a + pool * 0.5f), new Vector3(GraterWidth, 0.5f + SolidLift, pool), trigger: false);
            // Its own material: the swirls flow toward the runner, and glowing embers rise off it.
            var molten = new Material("Lava " + name, Color.White) { Mode = ShadingMode.Unlit, Texture = _art.LavaTexture, TextureScale = new Vector2(1.5f, 1.5f * pool / GraterWidth) };
            // The drawn pool tops out at y -0.01, just under the plate's surface and well below
            // the solid top.
            Renderer(lava, new MeshCombiner().Add(_art.Box, new Vector3(0, -0.26f, a + pool * 0.5f), new Vector3(GraterWidth, 0.5f, pool), Color.White).Build("Lava pool"), molten);
            var flow = lava.AddComponent<TextureScroll>();
            flow.Material = molten;
            flow.Speed = new Vector2(0.05f, -0.25f);
            var embers = new SceneObject("Embers", lava);
            embers.Transform.LocalPosition = new Vector3(0, 0.1f, a + pool * 0.5f);
            var emberFx = Effects.Sparkles(embers, _art.LavaDropsMaterial, playOnEnable: true);
            emberFx.StartColor = new Color(1f, 0.6f, 0.2f);
            emberFx.ShapeRadius = 1.2f;
            emberFx.GravityModifier = -0.25f;
            emberFx.EmissionRate = 24f;
        }
        else
        {
            Grater(piece, data, 0f, length);
        }
        Shelf(piece, data, length);

        // A null hazard and Lava both fail this test: the pool is already built above, and plain
        // pieces have no obstacle.
        if (hazard is Hazard.CandyBar or Hazard.Grinder or Hazard.Jelly or Hazard.Slider) Obstacle(piece, hazard.Value, length * 0.5f);

        // The colour index is reduced while still unsigned, so the cast gives 0 to Length - 1. An
        // empty FillColors would divide by zero here; Validate rejects that before any piece is
        // built.
        if (withContainers && data.Container == Glass_Type.vegitable)
        {
            // Chili bowls stand on every piece in the fill-glass mode; the runner picks none of them.
            var bowl = Container(piece, "chili", Glass_Type.vegitable, hazard == null ? length * 0.5f : length * 0.2f, data.FillColors[(int)(Fnv1a.Of(name) % (ulong)data.FillColors.Length)]);
            // Container returns its object inactive and the bowl is not stored on MyPath, so it
            // has to be switched on here.
            bowl.SetActive(true);
        }
        else if (withContainers)
        {
            // A hazard takes the middle of the piece, so containers move ahead of it: z 1.6 on a
            // piece 8 long, instead of 4. That is also before the lava pool, which begins at 2.5.
            float z = hazard == null ? length * 0.5f : length * 0.2f;
            // Picked by the piece's name with a hash that is the same in every launch.
            var fill = data.FillColors[(int)(Fnv1a.Of(name) % (ulong)data.FillColors.Length)];
            // The four kinds share one spot and one colour, and all start inactive. They overlap,
            // so no more than one should be shown at a time.
            my.glass = Container(piece, "glass", Glass_Type.glass, z, fill);
            my.cup = Container(piece, "cup", Glass_Type.cup, z, fill);
            my.cone = Container(piece, "cone", Glass_Type.cone, z, fill);
            my.fillglass = Container(piece, "fillglass", Glass_Type.fillglass, z, fill);
        }
        return piece;
    }

    /// <summary>
    /// The finish has no hazard and no containers, so BuildPiece gives it one unbroken grater. The
    /// goal zone covers z 2.5 to 5.5 and ends where the arch stands; its y range is -1.5 to 3.5.
    /// </summary>
    private SceneObject BuildFinish(LevelEntry entry, ShreddingLevelData data)
    {
        var piece = BuildPiece(entry, data, "Finish Path", FinishLength, withContainers: false);
        var zone = new SceneObject("Finish", piece) { Tag = "Finish" };
        // Deep enough to catch the ice however far it was pressed into the grater.
        Box(zone, new Vector3(0, 1f, 4f), new Vector3(6f, 5f, 3f), trigger: true);
        var arch = new SceneObject("Finish Arch", piece);
        arch.Transform.LocalPosition = new Vector3(0, 0, 5.5f);
        Renderer(arch, _art.Arch, _art.VertexColored);
        var confetti = new SceneObject("Confetti", piece);
        confetti.Transform.LocalPosition = new Vector3(0, 4.5f, 5.5f);
        Effects.Confetti(confetti, _art.ConfettiMaterial, new Color(1f, 0.6f, 0.75f));
        return piece;
    }

    /// <summary>
    /// Lays one stretch of plate between two z values in the piece's space; a lava piece calls it
    /// twice. The blades start 0.4 in and repeat every 0.8, so a stretch from 0 to 8 gets ten, the
    /// last at 7.6. The next piece's first blade then falls at 8.4, which keeps the spacing even
    /// across the joint.
    /// </summary>
    private void Grater(SceneObject piece, ShreddingLevelData data, float from, float to)
    {
        var grater = new SceneObject("Grater", piece) { Tag = "path" };
        float mid = (from + to) * 0.5f, len = to - from;
        // Solid from y -0.5 to 0.25, while the plate drawn below it tops out at 0. Blades and side
        // rails are only drawn and add nothing to the collider.
        Box(grater, new Vector3(0, (SolidLift - 0.5f) * 0.5f, mid), new Vector3(GraterWidth, 0.5f + SolidLift, len), trigger: false);
        var m = new MeshCombiner();
        m.Add(_art.Box, new Vector3(0, -0.25f, mid), new Vector3(GraterWidth, 0.5f, len), data.GraterTint);
        // Raised blades across the plate read as a grater.
        for (float z = from + 0.4f; z < to - 0.2f; z += 0.8f)
            m.Add(_art.Box, new Vector3(0, 0.005f, z), new Vector3(GraterWidth - 0.3f, 0.02f, 0.12f), Lighter(data.GraterTint, 0.5f));
        for (int side = -1; side <= 1; side += 2)
            m.Add(_art.Box, new Vector3(side * (GraterWidth * 0.5f + 0.1f), -0.15f, mid), new Vector3(0.2f, 0.5f, len), new Color(1f, 0.75f, 0.85f));
        Renderer(grater, m.Build("Grater"), _art.VertexColored);
    }

    /// <summary>
    /// Only a look: nothing here has a collider. The candy dots take their colour from z / 2, so
    /// those at z 1, 3, 5 and 7 use colours 0, 1, 2 and 3, wrapping round when there are fewer.
    /// </summary>
    private void Shelf(SceneObject piece, ShreddingLevelData data, float length)
    {
        var shelf = new SceneObject("Shelf", piece);
        var m = new MeshCombiner();
        // The plank's top is at y -0.2, the height at which Container places its objects; move
        // both together.
        m.Add(_art.Box, new Vector3(ShelfX, -0.35f, length * 0.5f), new Vector3(2.2f, 0.3f, length), data.ShelfTint);
        // The post runs from y -2.2, the floor's height, up to -0.4, slightly inside the plank so
        // no gap shows.
        m.Add(_art.Box, new Vector3(ShelfX, -1.3f, length * 0.5f), new Vector3(0.4f, 1.8f, 0.4f), Lighter(data.ShelfTint, -0.15f));
        m.Add(_art.Box, new Vector3(2.8f, -0.35f, length * 0.5f), new Vector3(1.6f, 0.3f, length), Lighter(data.ShelfTint, 0.3f));
        // Candy dots along the right rail.
        for (float z = 1f; z < length; z += 2f)
            m.Add(MeshPrimitives.Sphere(0.5f, 10), new Vector3(2.8f, -0.1f, z), new Vector3(0.5f), data.FillColors[(int)(z / 2f) % data.FillColors.Length]);
        Renderer(shelf, m.Build("Shelf"), _art.VertexColored);
    }
    /// <summary>
    /// Builds one container with a hidden heap of ice and a hidden confetti burst, and returns it
    /// inactive. All kinds but the chili bowl share the tag "glass".
    /// </summary>
    private SceneObject Container(SceneObject piece, string name, Glass_Type kind, float z, Color fill)
    {
        var c = new SceneObject(name, piece) { Tag = kind == Glass_Type.vegitable ? "chili" : "glass" };
        c.Transform.LocalPosition = new Vector3(ShelfX, -0.2f, z);
        // The scale applies to everything below: the unit collider becomes 1.4 on a side and
        // stands from y -0.2 to 1.2 in the piece.
        c.Transform.LocalScale = new Vector3(1.4f);
        Box(c, new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f), trigger: false);
        // Each kind yields its mesh and top, the local height at which the heap is centred. The
        // plain glass is 1 high with top 1.05, and the fillglass is 1.2 high with top 1.25, so a
        // new shape needs its own top. The last arm serves the plain glass.
        var (body, top) = kind switch
        {
            Glass_Type.cup => (new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.4f, 0), new Vector3(1f, 0.4f, 1f), new Color(1f, 0.62f, 0.78f))
                .Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.78f, 0), new Vector3(1.06f, 0.03f, 1.06f), Color.White), 0.85f),
            Glass_Type.cone => (new MeshCombiner().Add(MeshPrimitives.Cone(0.5f, 1f, 16), new Vector3(0, 0.9f, 0), FloatMath.AxisAngle(Vector3.UnitX, MathF.PI), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.95f, 0.75f, 0.45f)), 0.95f),
            Glass_Type.vegitable => (new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 16), new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.6f, 1.1f), new Color(0.95f, 0.35f, 0.25f))
                .Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.58f, 0), new Vector3(1.12f, 0.04f, 1.12f), new Color(1f, 0.85f, 0.5f)), 0.6f),
            Glass_Type.fillglass => (new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.6f, 0), new Vector3(0.8f, 0.6f, 0.8f), new Color(0.85f, 0.95f, 1f)), 1.25f),
            _ => (new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.5f, 0.9f), new Color(0.85f, 0.95f, 1f)), 1.05f),
        };
        Renderer(c, body.Build(name), kind is Glass_Type.glass or Glass_Type.fillglass ? _art.GlassMaterial : _art.VertexColored);

        // The heap is its own object so that it can be shown apart from the container; the small
        // red ball rests 0.4 above its centre.
        var heap = new SceneObject("Fill", c);
        var m = new MeshCombiner()
            .Add(MeshPrimitives.Sphere(0.5f, 14), new Vector3(0, top, 0), new Vector3(0.95f, 0.7f, 0.95f), fill)
            .Add(MeshPrimitives.Sphere(0.5f, 8), new Vector3(0, top + 0.4f, 0), new Vector3(0.22f), new Color(0.9f, 0.1f, 0.3f));
        Renderer(heap, m.Build("Shaved ice"), _art.VertexColored);
        heap.SetActive(false);

        var pop = new SceneObject("Pop", c);
        pop.Transform.LocalPosition = new Vector3(0, top + 0.3f, 0);
        Effects.Confetti(pop, _art.ConfettiMaterial, fill);
        pop.SetActive(false);

        var glass = c.AddComponent<Glass>();
        // Called with Fill and Pop already attached and the container still active; it is switched
        // off only afterwards.
        glass.set();
        c.SetActive(false);
        return c;
    }
}
