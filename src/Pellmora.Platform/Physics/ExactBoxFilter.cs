using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Lets a pair through to Jitter2's narrow phase only when the exact boxes overlap: a sliding
/// triangle reports a roomy box to the tree, and the tree's own test sees that one.
/// </summary>
internal sealed class ExactBoxFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        bool slidingA = proxyA is SlidingTriangle { Slides: true };
        bool slidingB = proxyB is SlidingTriangle { Slides: true };
        if (!slidingA && !slidingB) return true;
        return !JBoundingBox.Disjoint(SlidingTriangle.ExactBoxOf(proxyA), SlidingTriangle.ExactBoxOf(proxyB));
    }
}
