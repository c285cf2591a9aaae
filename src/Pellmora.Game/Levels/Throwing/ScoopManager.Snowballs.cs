using System.Numerics;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;
using Pellmora.Platform.Sequences;

namespace Pellmora.Game.Levels.Throwing;

/// <summary>
/// The snowballs and trails of a roll. A thrown ball is put back for the next roll once it is
/// gone, and the trails, which stay on the snow, are made as the level is: a throw clones nothing.
/// </summary>
public partial class ScoopManager
{
    /// <summary>Trails made with the level: a throw for each wall, a miss for each, and a few more.</summary>
    private int TrailsAhead => 2 * unselected.Length + 4;

    private SpareCopies? _balls;
    private SpareCopies? _trails;

    private void MakeTrailsAhead()
    {
        if (Trail == null) return;
        _trails = new SpareCopies(Trail);
        _trails.MakeAhead(Scene, TrailsAhead);
        // Every trail stays under the manager for the level's life.
        Transform.ReserveChildren(Transform.ChildCount + TrailsAhead);
        if (trail.Capacity < TrailsAhead) trail.Capacity = TrailsAhead;
    }

    protected override void OnDestroyed()
    {
        _balls?.Release();
        _trails?.Release();
    }

    private SceneObject SpawnSnowball()
    {
        var template = Need(spiralGeneratorTemplate, nameof(spiralGeneratorTemplate));
        _balls ??= new SpareCopies(template);
        var ball = _balls.Take(Scene, Scraper.Position, Quaternion.Identity, Transform);
        spiralGenerator = ball;
        spiralBody = Need(ball.GetComponent<RigidBody>(), "spiralGeneratorTemplate's RigidBody");
        if (ball.Uses > 0) Refresh(ball, template);
        return ball;
    }

    /// <summary>What a ball thrown before kept that a new one would not have: its speed, a bonus look.</summary>
    private void Refresh(SceneObject ball, SceneObject template)
    {
        var fresh = template.GetComponent<RigidBody>()!;
        spiralBody!.Velocity = fresh.Velocity;
        spiralBody.AngularVelocity = fresh.AngularVelocity;
        if (ball.Transform.ChildCount == 0 || template.Transform.ChildCount == 0) return;
        var look = ball.Transform.GetChild(0).Object.GetComponent<MeshRenderer>();
        var made = template.Transform.GetChild(0).Object.GetComponent<MeshRenderer>();
        if (look == null || made == null) return;
        look.Material = made.Material;
        look.InOverlay = made.InOverlay;
    }

    private SceneObject SpawnTrail()
    {
        var template = Need(Trail, nameof(Trail));
        _trails ??= new SpareCopies(template);
        var drawn = _trails.Take(Scene);
        drawn.Transform.SetParent(Body.Transform, true);
        drawn.Transform.LocalPosition = template.Transform.LocalPosition;
        drawn.SetActive(true);
        C_Trail = drawn;
        trail.Add(drawn);
        return drawn;
    }

    /// <summary>The trail stays on the snow where it was drawn.</summary>
    private void LeaveTrail()
    {
        if (C_Trail is { IsAlive: true }) C_Trail.Transform.SetParent(Transform, true);
    }

    private void Launch()
    {
        spiralBody!.Velocity = spiralVelocity;
        var ball = spiralGenerator!;
        StartSequence(DestroyLater(ball, ball.Uses, time));
    }

    private static IEnumerator<Wait> DestroyLater(SceneObject obj, int uses, float seconds)
    {
        yield return Wait.GameSeconds(seconds);
        // Gone already (a wall took it) and maybe rolled again since: that roll is not this one.
        if (obj.IsAlive && obj.ActiveSelf && obj.Uses == uses) obj.Scene?.Destroy(obj);
    }
}
