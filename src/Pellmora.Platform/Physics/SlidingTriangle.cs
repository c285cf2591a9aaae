using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// A static mesh triangle that can slide with its host. Jitter2 files a static shape in its tree
/// by its exact box and files it again at every move, so a sliding mesh cost a tree removal and
/// insertion per triangle per step. Once its mesh slides, this triangle reports a box reaching
/// some steps ahead along the slide, and keeps reporting the box it was filed with while that
/// still holds it. The world's broad-phase filter tests pairs by the exact box, so the pairs that
/// reach the narrow phase are the ones exact boxes give.
/// </summary>
internal sealed class SlidingTriangle : TriangleShape
{
    private readonly SlideRoom _room;

    public SlidingTriangle(TriangleMesh mesh, int index, SlideRoom room) : base(mesh, index)
    {
        _room = room;
    }

    /// <summary>
    /// Made new again, for a kept mesh refilled with another piece (its room reset first): a fresh
    /// id, taken where a new triangle would take its own, so pairs are ordered as for new shapes,
    /// and the box a new one starts with. Only for a triangle out of the world.
    /// </summary>
    public void Renew()
    {
        if (RigidBody != null || ((IPartitionedSetIndex)this).SetIndex != -1)
            throw new InvalidOperationException("a triangle still in the world cannot be made new");
        IdOf(this) = World.RequestId();
        UpdateWorldBoundingBox();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong IdOf(Shape shape);

    /// <summary>Whether it reports a roomy box rather than its exact one.</summary>
    public bool Slides => _room is { Slides: true };

    // The library pads a triangle's box by this much: the box of its turned corners, plus the place
    // less the pad below and plus the pad above. A slide keeps the turn, so the turned corners'
    // box kept from the first step makes every later box to the bit, without turning the corners again.
    private const float LibraryPad = 0.01f;
    private JQuaternion _turn;
    private JVector _turnedMin, _turnedMax;
    private bool _turnKnown;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // The base constructor asks before the room is set.
        if (_room is not { Slides: true })
        {
            // The next slide may start from other vertices (a refit, a refill) or another turn.
            _turnKnown = false;
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        Exact(orientation, position, out box);
        var filed = WorldBoundingBox;
        if (JBoundingBox.Contains(filed, box))
        {
            box = filed;
            return;
        }
        var margin = new JVector(SlideRoom.Margin);
        var ahead = _room.Ahead;
        var reach = JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min + ahead, box.Max + ahead));
        box = new JBoundingBox(reach.Min - margin, reach.Max + margin);
    }

    /// <summary>The exact box where its body is now (at the origin off a body), as a plain triangle reports it.</summary>
    public void ExactBox(out JBoundingBox box)
    {
        var body = RigidBody;
        if (body == null) base.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out box);
        else if (_room is { Slides: true }) Exact(body.Data.Orientation, body.Data.Position, out box);
        else base.CalculateBoundingBox(body.Data.Orientation, body.Data.Position, out box);
    }

    /// <summary>The exact box in the mesh's own frame; asked for whenever its vertices are laid, so a turned box kept from before goes.</summary>
    public void LocalBox(out JBoundingBox box)
    {
        _turnKnown = false;
        base.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out box);
    }

    private void Exact(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var pad = new JVector(LibraryPad);
        if (!_turnKnown || !SameBits(orientation, _turn))
        {
            // Placed at the pad (below) or less the pad (above), the library's box is the corners' own.
            base.CalculateBoundingBox(orientation, pad, out var low);
            base.CalculateBoundingBox(orientation, -pad, out var high);
            _turnedMin = low.Min;
            _turnedMax = high.Max;
            _turn = orientation;
            _turnKnown = true;
        }
        box = new JBoundingBox(_turnedMin + (position - pad), _turnedMax + (position + pad));
    }

    // By the bits: a turn of -0 against one of 0 may not give the same box.
    private static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>The box the narrow phase would be asked about: the exact one, sliding or not.</summary>
    public static JBoundingBox ExactBoxOf(IDynamicTreeProxy proxy)
    {
        if (proxy is not SlidingTriangle { Slides: true } t) return proxy.WorldBoundingBox;
        t.ExactBox(out var box);
        return box;
    }
}
