/*
 * Checks that a trail keeps only points younger than its `Time`, ordered oldest to newest. The
 * runner's `BeforeFrame` hook moves the object before a frame is processed, so the newest point
 * matches its current position.
 */
using Pellmora.Platform.Effects;

namespace Pellmora.Platform.Tests.Effects;

public class TrailRendererTests
{
    [Fact]
    public void The_trail_follows_the_recent_positions_oldest_first_and_forgets_old_ones()
    {
        var rt = new Runtime.Runtime();
        var o = rt.Scene.CreateObject("trail");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        var run = new HeadlessRunner(rt);
        run.BeforeFrame = frame => o.Transform.Position = new Vector3(frame * 0.1f, 0, 0);

        run.Run(60);

        var pts = trail.Points.ToArray();
        // At 60 frames a second 0.25 s covers 15 frames, with some slack at either end.
        Assert.InRange(pts.Length, 14, 17);
        Assert.Equal(o.Transform.Position, pts[^1]);
        for (int i = 1; i < pts.Length; i++) Assert.True(pts[i].X > pts[i - 1].X);
        // The object moves 6 units a second and ends at x = 5.9, so this allows points up to 0.3 s
        // old, back to 4.1.
        Assert.True(pts[0].X > 5.9f - 0.3f * 6f);

        trail.Emitting = false;
        // Half a second outlasts `Time`, so the remaining points age out. `Clear` below empties
        // the trail without another frame.
        run.Run(30);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        run.Run(3);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>
    /// Twenty frames without movement must not pile up points in one place.
    /// </summary>
    [Fact]
    public void A_resting_object_keeps_one_head_point()
    {
        var rt = new Runtime.Runtime();
        var trail = rt.Scene.CreateObject("still").AddComponent<TrailRenderer>();
        new HeadlessRunner(rt).Run(20);
        Assert.InRange(trail.PointCount, 1, 2);
    }
}
