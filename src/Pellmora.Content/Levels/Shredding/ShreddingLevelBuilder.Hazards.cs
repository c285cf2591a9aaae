using Pellmora.Content.Art;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Effects;
using static Pellmora.Content.Levels.BuildKit;

namespace Pellmora.Content.Levels.Shredding;

// The obstacles a hazard piece stands across the grater.
public sealed partial class ShreddingLevelBuilder
{
    private void Obstacle(SceneObject piece, Hazard hazard, float z)
    {
        var at = new Vector3(0, HazardHeight * 0.5f, z);
        // The solid part reaches down into the grater: pressed ice sinks a little into it
        // before its contact comes, and must still meet what stands in its way.
        var solidCenter = new Vector3(0, -SinkDepth * 0.5f, 0);
        const float solidHeight = HazardHeight + SinkDepth;
        switch (hazard)
        {
            case Hazard.CandyBar:
            {
                var bar = new SceneObject("Candy Bar", piece) { Tag = "obs1" };
                bar.Transform.LocalPosition = at;
                Box(bar, solidCenter, new Vector3(GraterWidth, solidHeight, 0.6f), trigger: false);
                var m = new MeshCombiner();
                for (int k = 0; k < 6; k++)
                    m.Add(_art.Box, new Vector3(-GraterWidth * 0.5f + (k + 0.5f) * GraterWidth / 6f, 0, 0), new Vector3(GraterWidth / 6f, HazardHeight, 0.6f), k % 2 == 0 ? new Color(1f, 0.35f, 0.45f) : Color.White);
                Renderer(bar, m.Build("Candy bar"), _art.VertexColored);
                HitCue(bar);
                break;
            }
            case Hazard.Grinder:
            {
                var saw = new SceneObject("Grinder", piece) { Tag = "obs2" };
                saw.Transform.LocalPosition = at;
                Box(saw, solidCenter, new Vector3(GraterWidth, solidHeight, 0.8f), trigger: false);
                var spinner = saw.AddComponent<obs_Shread>();
                spinner.isRotateobs = true;
                for (int i = 0; i < 3; i++)
                {
                    var disc = new SceneObject("Disc " + (i + 1), saw);
                    disc.Transform.LocalPosition = new Vector3(-1f + i, 0, 0);
                    Renderer(disc, SawBlade(i % 2 == 0 ? new Color(0.75f, 0.55f, 1f) : new Color(1f, 0.85f, 0.4f)), _art.VertexColored);
                    spinner.objects.Add(disc);
                }
                HitCue(saw);
                break;
            }
            case Hazard.Jelly:
            {
                var jelly = new SceneObject("Jelly", piece) { Tag = "DeformableMesh" };
                jelly.Transform.LocalPosition = at;
                Box(jelly, solidCenter, new Vector3(GraterWidth - 0.4f, solidHeight, 1f), trigger: false);
                // A tall dome, not a strip: its bottom sinks out of sight into the grater.
                var m = new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 18), new Vector3(0, HazardHeight * 0.1f, 0), new Vector3(GraterWidth - 0.4f, HazardHeight * 1.9f, 1.3f), Color.White);
                Renderer(jelly, m.Build("Jelly"), _art.JellyMaterial);
                // Whatever dents jelly finds a deformer on it.
                jelly.AddComponent<MeshDeformer>().recalculateNormals = true;
                // A thin outer skin of its own that wobbles, so the jelly looks soft; the body and its collider stay still.
                var skin = new SceneObject("Jelly Skin", jelly);
                skin.Transform.LocalPosition = new Vector3(0, -HazardHeight * 0.85f, 0);
                var shell = new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 18), new Vector3(0, HazardHeight * 0.95f, 0), new Vector3(GraterWidth - 0.25f, HazardHeight * 2.1f, 1.45f), Color.White);
                Renderer(skin, shell.Build("Jelly skin"), _art.JellySkinMaterial);
                skin.AddComponent<Wobble>();
                break;
            }
            case Hazard.Slider:
            {
                var slider = new SceneObject("Slider", piece);
                slider.Transform.LocalPosition = at;
                var mover = slider.AddComponent<obs_Shread>();
                mover.ismoveobs = true;
                for (int i = 0; i < 2; i++)
                {
                    // Each block slides from its place to x 2.5 and back, rolling as it goes.
                    var block = new SceneObject("Block " + (i + 1), slider) { Tag = "obs1" };
                    block.Transform.LocalPosition = new Vector3(-1.1f, 0, (i - 0.5f) * 1.4f);
                    Box(block, solidCenter, new Vector3(0.7f, solidHeight, 0.7f), trigger: false);
                    Renderer(block, new MeshCombiner().Add(_art.Box, Vector3.Zero, new Vector3(0.7f, HazardHeight, 0.7f), i == 0 ? new Color(0.55f, 0.8f, 1f) : new Color(1f, 0.6f, 0.8f)).Build("Slider block"), _art.VertexColored);
                    mover.objects.Add(block);
                }
                break;
            }
        }
    }

    /// <summary>Sparks off the face the ice runs into, played by the obstacle when it is hit.</summary>
    private void HitCue(SceneObject obstacle)
    {
        var at = new SceneObject("Hit Sparks", obstacle);
        at.Transform.LocalPosition = new Vector3(0, HazardHeight, -0.5f);
        var fx = Effects.IceBurst(at, _art.SparkleMaterial);
        fx.Bursts = new[] { new ParticleBurst(0f, 28) };
        fx.StartColor = new Color(1f, 0.95f, 0.7f);
        fx.StartSpeed = 4f;
        fx.StartSize = 0.35f;
        fx.ShapeRadius = 0.6f;
        obstacle.AddComponent<HitSparks>().Sparks = fx;
    }

    /// <summary>A toothed blade standing across the path, its hub and teeth in steel: it reads as something that cuts.</summary>
    private Mesh SawBlade(Color colour)
    {
        var upright = FloatMath.AxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var steel = new Color(0.86f, 0.88f, 0.95f);
        var m = new MeshCombiner()
            .Add(MeshPrimitives.Cylinder(0.5f, 2f, 20), Vector3.Zero, upright, new Vector3(1.1f, 0.07f, 1.1f), colour)
            .Add(MeshPrimitives.Cylinder(0.5f, 2f, 12), Vector3.Zero, upright, new Vector3(0.35f, 0.12f, 0.35f), steel);
        const int teeth = 10;
        for (int k = 0; k < teeth; k++)
        {
            float a = k * MathF.Tau / teeth;
            var at = new Vector3(0, FloatMath.Cos(a), FloatMath.Sin(a)) * 0.6f;
            var turn = FloatMath.AxisAngle(Vector3.UnitX, -a) * FloatMath.AxisAngle(Vector3.UnitX, MathF.PI / 4f);
            m.Add(_art.Box, at, turn, new Vector3(0.08f, 0.16f, 0.16f), steel);
        }
        return m.Build("Saw blade");
    }
}
