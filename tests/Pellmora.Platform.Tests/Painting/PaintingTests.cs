/*
 * Builds paintable floors in a physics scene, paints them directly or with a falling particle
 * stream, and reads the colour back at world points. Floor makes the surface and Pour the stream
 * with its brush; At looks up a colour and Near compares two. Each test has its own
 * PhysicsFixture, so no paint or scene carries over. Direct painting is checked without running
 * the simulation, while the stream tests must run it first so that particles can land.
 */
using Pellmora.Platform.Effects;
using Pellmora.Platform.Maths;
using Pellmora.Platform.Painting;
using Pellmora.Platform.Tests.Physics;

namespace Pellmora.Platform.Tests.Painting;

public class PaintingTests
{
    private static readonly Color Cream = new(1f, 0.95f, 0.85f);
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>A 10 x 10 floor at y 0, centred on the origin, solid and paintable.</summary>
    private static PaintableSurface Floor(PhysicsFixture f, Material material, Vector3 at = default)
    {
        // The look and the collider on one object: the brush finds the surface through the collider.
        var o = f.Box("floor", at, new Vector3(10, 0.5f, 10));
        // The box is 0.5 high, so a centre 0.25 down puts its top at y 0, level with the plane
        // mesh; hits on the collider then lie on the painted look.
        o.GetComponent<BoxCollider>()!.Center = new Vector3(0, -0.25f, 0);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Plane(10, 10, 2);
        renderer.Material = material;
        // Added last, because a paintable surface throws when its object has no MeshRenderer at
        // the moment it is added.
        return o.AddComponent<PaintableSurface>();
    }

    private static Color At(PaintableSurface s, Vector3 p)
    {
        // A point off the surface fails here by name, rather than handing back a colour that means
        // nothing.
        Assert.True(s.TryGetColor(p, out var c), $"no texel under {p}");
        return c;
    }

    /// <summary>
    /// Compares red, green and blue one by one; alpha is left out.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 0.02f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_surface_takes_its_own_material_and_bakes_its_colour_into_the_texture()
    {
        var f = new PhysicsFixture();
        var shared = new Material("shared", Cream);
        var a = Floor(f, shared);
        var b = Floor(f, shared, new Vector3(20, 0, 0));

        var ma = a.GetComponent<MeshRenderer>()!.Material!;
        var mb = b.GetComponent<MeshRenderer>()!.Material!;
        // Both floors were given the same material object, so each must have swapped it for one of
        // its own, or paint on one would show on the other.
        Assert.NotSame(shared, ma);
        Assert.NotSame(ma, mb);
        Assert.Same(a.Texture, ma.Texture);
        // The colour now sits in the texels, so the tint must be white: multiplied in twice, the
        // 0.85 blue of Cream would come out near 0.72.
        Assert.Equal(Color.White, ma.Color);
        Near(Cream, At(a, new Vector3(3, 0, -2)));

        a.Paint(new Vector3(1, 0, 1), Red, 0.5f, hardness: 1f);
        Near(Red, At(a, new Vector3(1, 0, 1)));
        // Paint on one copy never shows on another, nor on the template's material.
        Near(Cream, At(b, new Vector3(21, 0, 1)));
        Assert.Null(shared.Texture);
        Assert.Equal(Cream, shared.Color);
    }

    /// <summary>
    /// The radius is 1. Hardness 1 gives full paint at 0.8 and none at 1.2; hardness 0 fades
    /// towards the rim, leaving half at 0.5 and a tenth at 0.9. The 0.12 allowance means a share of
    /// 0.5 passes with green from 0.38 to 0.62.
    /// </summary>
    [Theory]
    // distance from the splat centre in world units, hardness, expected share of red
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.8f, 1f, 1f)]
    [InlineData(1.2f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.9f, 0f, 0.1f)]
    public void A_splat_is_round_with_a_world_radius_and_its_hardness_sets_the_edge(float distance, float hardness, float share)
    {
        var f = new PhysicsFixture();
        var s = Floor(f, new Material("white", Color.White));
        var centre = new Vector3(-2f, 0, 2f);
        // Read before painting, as the check below needs the number from before the splat.
        int version = s.Texture!.Version;

        Assert.True(s.Paint(centre, Red, 1f, hardness));

        Assert.True(s.Texture.Version > version, "the renderer was not told the texels changed");
        var c = At(s, centre + new Vector3(distance, 0, 0));
        // White toward red: green falls from 1 to 0 with the share of paint.
        Assert.InRange(1f - c.G, share - 0.12f, share + 0.12f);
        // White and red both have full red, so a blend of the two must leave this channel at 1
        // whatever the share.
        Assert.Equal(1f, c.R, 0.01f);
    }

    [Fact]
    public void A_splat_lands_where_the_point_is_on_a_moved_turned_and_scaled_surface()
    {
        var f = new PhysicsFixture();
        var s = Floor(f, new Material("white", Color.White), new Vector3(5, 1, 30));
        s.Transform.Rotation = Euler.ToQuaternion(0, 90, 0);
        s.Transform.LocalScale = new Vector3(2, 1, 1);
        // Local (3, 0, -4) is stretched to (6, 0, -4) before the turn and the move, so a lookup
        // that missed any of the three would paint elsewhere.
        var hit = s.Transform.TransformPoint(new Vector3(3, 0, -4));

        s.Paint(hit, Red, 0.3f, hardness: 1f);

        Near(Red, At(s, hit));
        // This is the hit turned half way round the floor's centre; a mapping with both axes
        // flipped would have put the red here.
        Near(Color.White, At(s, s.Transform.TransformPoint(new Vector3(-3, 0, 4))));
    }

    [Fact]
    public void Faults_of_content_are_told_by_object_and_field()
    {
        var f = new PhysicsFixture();
        var bare = f.Scene.CreateObject("bare");
        var e1 = Assert.Throws<InvalidOperationException>(() => bare.AddComponent<PaintableSurface>());
        Assert.Contains("'bare'", e1.Message);
        Assert.Contains("MeshRenderer", e1.Message);

        // The template stands outside the scene, so a bad slot can be set without complaint; the
        // check comes when Instantiate brings it to life. With one material set, slot 2 is past
        // the end.
        var template = new SceneObject("wrong slot");
        template.AddComponent<MeshRenderer>().Material = new Material();
        template.AddComponent<PaintableSurface>().MaterialSlot = 2;
        var e2 = Assert.Throws<InvalidOperationException>(() => f.Scene.Instantiate(template));
        Assert.Contains("MaterialSlot 2", e2.Message);
    }

    [Fact]
    public void A_mesh_without_UVs_takes_no_paint_and_says_so()
    {
        var f = new PhysicsFixture();
        var s = Floor(f, new Material("white", Color.White));
        var mesh = MeshPrimitives.Plane(10, 10, 1).Copy("no uv");
        mesh.UV = Array.Empty<Vector2>();
        // The mesh is swapped after the surface was set up on one with UVs, so the refusal must
        // come from the mesh in place when Paint is called. The point is on the floor, leaving the
        // missing UVs as the reason.
        s.GetComponent<MeshRenderer>()!.Mesh = mesh;

        Assert.False(s.Paint(Vector3.Zero, Red, 1f));
        Assert.False(s.TryGetColor(Vector3.Zero, out _));
    }

    /// <summary>A stream pouring straight down from 3 units above the floor, painting where it lands.</summary>
    private static (ParticleSystem stream, PaintBrush brush, ParticleHitPainter painter) Pour(PhysicsFixture f, Vector3 from)
    {
        var o = f.Scene.CreateObject("stream");
        o.Transform.Position = from;
        o.Transform.Rotation = Euler.ToQuaternion(90, 0, 0);
        // At speed 6 a particle covers the 3 units in about half a second, well inside its
        // lifetime of 2, so it lands before it dies.
        var ps = PhysicsFixture.CollidingStream(o, speed: 6, perSecond: 60, lifetime: 2);
        var painter = o.AddComponent<ParticleHitPainter>();
        // The brush sits on a child of the painter's object and is registered nowhere here; the
        // painter has to find it by itself.
        var brush = f.Scene.CreateObject("brush", o.Transform).AddComponent<PaintBrush>();
        brush.Color = Red;
        brush.Radius = 0.4f;
        return (ps, brush, painter);
    }

    [Fact]
    public void A_stream_of_particles_paints_the_surface_it_lands_on_through_its_brushes()
    {
        var f = new PhysicsFixture();
        var s = Floor(f, new Material("cream", Cream));
        var (_, brush, painter) = Pour(f, new Vector3(2, 3, -1));

        f.Runner.Run(60);

        Assert.Contains(brush, painter.HitHandlers);
        Assert.True(brush.LastHitPainted);
        Near(Red, At(s, new Vector3(2, 0, -1)), 0.05f);
        // About 4.5 units from where the stream lands, far beyond the brush radius of 0.4.
        Near(Cream, At(s, new Vector3(-2, 0, 1)));
    }

    [Fact]
    public void A_hit_on_something_not_paintable_or_a_preview_leaves_no_paint()
    {
        var f = new PhysicsFixture();
        var s = Floor(f, new Material("white", Color.White));
        // The lid's top is at y 1.1, across the stream's path, and it carries no PaintableSurface,
        // so the particles stop on something that takes no paint.
        f.Box("lid", new Vector3(2, 1, -1), new Vector3(1, 0.2f, 1));
        var (_, brush, painter) = Pour(f, new Vector3(2, 3, -1));

        f.Runner.Run(60);
        // The point is on open, paintable floor, so only the preview flag keeps it white.
        brush.HandleHit(new Vector3(-3, 0, 3), Euler.ToQuaternion(-90, 0, 0), 1f, preview: true);

        Assert.Contains(brush, painter.HitHandlers);
        Assert.False(brush.LastHitPainted);
        Near(Color.White, At(s, new Vector3(2, 0, -1)));
        Near(Color.White, At(s, new Vector3(-3, 0, 3)));
    }
}
