using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// A static mesh triangle that can slide with its host. Jitter2 files a static shape in its tree
/// by its exact box and files it again at every move, so a sliding mesh cost a tree removal and
/// insertion per triangle per step. Once it slides, this triangle reports a box reaching some
/// steps ahead along its slide, and is filed again only when it leaves that box. The exact box is
/// kept beside it for the world's broad-phase filter, so the pairs that reach the narrow phase
/// are the ones exact boxes give.
/// </summary>
internal sealed class SlidingTriangle : TriangleShape
{
    /// <summary>How many steps of its last slide the reported box reaches ahead.</summary>
    internal const float StepsAhead = 8f;

    /// <summary>Room on every side, for a slide that wavers.</summary>
    internal const float Margin = 0.02f;

    private JBoundingBox _roomy;
    private JVector _ahead;

    public SlidingTriangle(TriangleMesh mesh, int index) : base(mesh, index)
    {
    }

    /// <summary>Set once its host has been slid: from then on it reports the roomy box.</summary>
    public bool Slides { get; private set; }

    /// <summary>The exact box at the pose of the last box asked for.</summary>
    public JBoundingBox Exact;

    /// <summary>Its host slid by <paramref name="step"/>: a box made from now on reaches that far ahead, a few times over.</summary>
    public void SlideBy(in JVector step)
    {
        Slides = true;
        _ahead = step * StepsAhead;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out Exact);
        if (!Slides)
        {
            box = Exact;
            return;
        }
        if (!JBoundingBox.Contains(_roomy, Exact))
        {
            var margin = new JVector(Margin);
            var ahead = new JBoundingBox(Exact.Min + _ahead, Exact.Max + _ahead);
            JBoundingBox.CreateMerged(Exact, ahead, out var reach);
            _roomy = new JBoundingBox(reach.Min - margin, reach.Max + margin);
        }
        box = _roomy;
    }

    /// <summary>The exact box in the mesh's own frame, leaving the reported box alone.</summary>
    public void LocalBox(out JBoundingBox box) => base.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out box);

    /// <summary>The box the narrow phase would be asked about: the exact one, sliding or not.</summary>
    public static JBoundingBox ExactBoxOf(IDynamicTreeProxy proxy) =>
        proxy is SlidingTriangle { Slides: true } t ? t.Exact : proxy.WorldBoundingBox;
}
