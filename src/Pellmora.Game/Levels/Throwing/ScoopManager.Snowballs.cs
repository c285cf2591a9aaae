using Pellmora.Platform.Effects;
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

    private void MakeAhead()
    {
        // The first roll's ball too: it is put back and used again from then on.
        if (spiralGeneratorTemplate != null)
        {
            _balls = new SpareCopies(spiralGeneratorTemplate);
            _balls.MakeAhead(Scene, 1);
        }
        // A thrown ball's wait is a sequence: one for each ball in flight, the first made now.
        ReserveSequences(TrailsAhead);
        if (_spareExpiries.Count == 0) _spareExpiries.Push(new BallExpiry(_spareExpiries));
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
        var drawn = _trails.TakeInto(Scene, Body.Transform);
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

    private readonly Stack<BallExpiry> _spareExpiries = new(4);

    private void Launch()
    {
        spiralBody!.Velocity = spiralVelocity;
        var ball = spiralGenerator!;
        var expiry = _spareExpiries.Count > 0 ? _spareExpiries.Pop() : new BallExpiry(_spareExpiries);
        RunSequence(expiry.For(ball, time));
    }

    /// <summary>
    /// A thrown ball's wait before it goes, as a routine kept for the next throw: a routine made
    /// by the compiler would be new garbage at every throw.
    /// </summary>
    private sealed class BallExpiry : IEnumerator<Wait>
    {
        private readonly Stack<BallExpiry> _spare;
        private SceneObject? _ball;
        private int _uses;
        private float _seconds;
        private int _step;

        public BallExpiry(Stack<BallExpiry> spare) { _spare = spare; }

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public BallExpiry For(SceneObject ball, float seconds)
        {
            _ball = ball;
            _uses = ball.Uses;
            _seconds = seconds;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                Current = Wait.GameSeconds(_seconds);
                return true;
            }
            var ball = _ball;
            int uses = _uses;
            Done();
            // Gone already (a wall took it) and maybe rolled again since: that roll is not this one.
            if (ball is { IsAlive: true, ActiveSelf: true } && ball.Uses == uses) ball.Scene?.Destroy(ball);
            return false;
        }

        public void Dispose() => Done();

        public void Reset() => throw new NotSupportedException();

        private void Done()
        {
            if (_ball == null) return;
            _ball = null;
            _step = 2;
            _spare.Push(this);
        }
    }
}
