/*
 * Checks the transform hierarchy and the Euler angle convention beneath it. The hierarchy tests
 * build small parent and child trees and compare world and local values after moving, turning or
 * reparenting. The Euler tests go through quaternions, since different angles can describe one
 * rotation.
 */
using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the distance between the two points is under `eps`, so rounding in the matrix
    /// and quaternion work does not fail a test.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Own_axes_and_world_axes_differ_under_a_turned_scaled_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child sits one local unit ahead of the parent: two world units along +x.
        Near(new Vector3(2, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // A step in the child's own space follows its forward axis but is not scaled by the
        // parent: x goes from 2 to 3, not to 4.
        child.Transform.Translate(new Vector3(0, 0, 1), Space.Self);
        Near(new Vector3(3, 0, 0), child.Transform.Position);

        child.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(3, 0, 1), child.Transform.Position);
        // Local position is in the parent's turned, scaled frame.
        Near(new Vector3(-0.5f, 0, 1.5f), child.Transform.LocalPosition);
    }

    [Fact]
    public void Points_and_directions_round_trip_and_reparenting_keeps_the_world_pose()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.Transform.LocalEulerAngles = new Vector3(30, 45, 10);
        a.Transform.LocalScale = new Vector3(1, 2, 3);
        var p = new Vector3(0.3f, -1, 2);
        Near(p, a.Transform.InverseTransformPoint(a.Transform.TransformPoint(p)));
        Near(Vector3.Normalize(p), a.Transform.InverseTransformDirection(a.Transform.TransformDirection(Vector3.Normalize(p))));

        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(5, 5, 5);
        b.Transform.EulerAngles = new Vector3(0, 30, 0);
        // Both are read before the reparenting, as they are what must survive a parent that is
        // turned and unevenly scaled.
        Vector3 worldBefore = b.Transform.Position, fwdBefore = b.Transform.Forward;
        b.Transform.SetParent(a.Transform, keepWorldPose: true);
        Near(worldBefore, b.Transform.Position);
        Near(fwdBefore, b.Transform.Forward);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local position is kept instead, so the world position is free to change. `b`
        // was attached first and holds index 0, which puts `c` at 1.
        c.Transform.SetParent(a.Transform, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), c.Transform.LocalPosition);
        Assert.Equal(1, c.Transform.GetSiblingIndex());
        c.Transform.SetAsFirstSibling();
        Assert.Same(c.Transform, a.Transform.GetChild(0));
    }

    /// <summary>
    /// With x at 90 or 270, y and z turn about the same line, so many angle pairs give one rotation
    /// and the input angles need not come back.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0)]
    [InlineData(270, 0, 0)]
    [InlineData(90, 45, 0)]
    [InlineData(270, 120, 0)]
    [InlineData(89.9f, 10, 20)]
    [InlineData(0, 0, 0)]
    [InlineData(10, 350, 5)]
    [InlineData(45, 180, 270)]
    public void Euler_angles_round_trip_including_the_poles(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.FromQuaternion(q);
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 359.99999f);
        // Same rotation whatever the angles it reads back as.
        var q2 = Euler.ToQuaternion(back);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"{back} turns differently from ({x}, {y}, {z})");
    }

    [Fact]
    public void Euler_convention_turns_z_then_x_then_y()
    {
        // Positive y turns right, positive x pitches forward down.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0)));
        // Yaw before pitch would give +x instead: the yaw takes forward to +x, and a turn about x
        // leaves that alone.
        var q = Euler.ToQuaternion(90, 90, 0);
        // Pitch down first, then the turn about y leaves it pointing down.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(0, 90, 0)));
        // Away from the poles the three angles themselves come back, compared in degrees with a
        // wider tolerance.
        var back = Euler.FromQuaternion(Euler.ToQuaternion(20, 30, 40));
        Near(new Vector3(20, 30, 40), back, 1e-3f);
    }

    /// <summary>
    /// `b` is already a child of `a`, so the move would close a loop in the tree.
    /// </summary>
    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
