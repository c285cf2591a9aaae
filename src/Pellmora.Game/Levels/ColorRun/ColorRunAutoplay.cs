namespace Pellmora.Game.Levels.ColorRun;

/// <summary>
/// A built-in player for ColorRun levels: it keeps the finger down and steers the bottle over
/// the nearest candy still to come. It feeds the pointer only while a bottle runner is in play
/// and runs after the screen player, so between levels the screens' buttons are tapped as usual.
/// </summary>
public sealed class ColorRunAutoplay : Behaviour
{
    /// <summary>The finger's height on the screen while it steers.</summary>
    public float PlayHeight = 0.62f;

    /// <summary>Candies this close behind the bottle may still be under the stream.</summary>
    public float Behind = 0.4f;

    private readonly List<MyCandy> _candies = new();
    private BottleRunner? _roomFor;
    private float _x = 0.5f;

    protected override void OnLateFrame()
    {
        var runner = Scene.FindComponent<BottleRunner>();
        if (runner != null && runner != _roomFor) MakeRoom(runner);
        // Lost at the finish: the screen player taps restart.
        if (runner == null || !runner.IsActiveAndEnabled || runner.FellShort) return;
        var hud = Scene.FindComponent<UI.GamePlayScreen>();
        bool waiting = runner.iswin && hud?.swipe is { ActiveInHierarchy: true };
        // Won: leave the finger to the screen player.
        if (runner.iswin && !waiting) return;

        var camera = Camera.Main(Scene);
        if (camera == null) return;
        var size = Runtime.ScreenSize;
        if (!waiting && NextCandy(runner) is { } target) _x = ScreenXFor(camera, target.X) / size.X;
        // The first touch needs a fresh press: the finger comes up for one frame first.
        bool down = !waiting || !Runtime.Pointer.Held;
        Runtime.Pointer.Feed(down, new Vector2(Math.Clamp(_x, 0.02f, 0.98f) * size.X, PlayHeight * size.Y));
    }

    /// <summary>Room for every candy of a new level as it is first seen, hidden ones too, rather than grown at its first pour.</summary>
    private void MakeRoom(BottleRunner runner)
    {
        _roomFor = runner;
        if (runner.path == null) return;
        _candies.Clear();
        runner.path.GetComponentsInChildren(_candies, includeInactive: true);
        _candies.Clear();
    }

    /// <summary>Candies this close along the track to the nearest one are poured on together, between them.</summary>
    public float RowDepth = 0.3f;

    /// <summary>
    /// The world point to pour on: the nearest candy not yet collected that is still ahead of the
    /// stream, or the middle of it and the candies beside it in its row.
    /// </summary>
    private Vector3? NextCandy(BottleRunner runner)
    {
        _candies.Clear();
        if (runner.path == null) return null;
        runner.path.GetComponentsInChildren(_candies);
        float z = runner.Transform.Position.Z - Behind;
        Vector3? best = null;
        for (int i = 0; i < _candies.Count; i++)
        {
            var c = _candies[i];
            if (c.iscall) continue;
            var p = c.Transform.Position;
            if (p.Z < z || (best is { } b && p.Z >= b.Z)) continue;
            best = p;
        }
        if (best is not { } nearest) return null;
        float sumX = 0f;
        int n = 0;
        for (int i = 0; i < _candies.Count; i++)
        {
            var p = _candies[i].Transform.Position;
            if (_candies[i].iscall || MathF.Abs(p.Z - nearest.Z) > RowDepth) continue;
            sumX += p.X;
            n++;
        }
        return new Vector3(sumX / n, nearest.Y, nearest.Z);
    }

    /// <summary>The screen x whose point at the runner's pointer depth lies at world x <paramref name="worldX"/>.</summary>
    private float ScreenXFor(Camera camera, float worldX)
    {
        var ahead = camera.Transform.Position + camera.Transform.Forward * BottleRunner.PointerDepth;
        var right = camera.Transform.Right;
        float dx = Math.Abs(right.X) > 1e-4f ? (worldX - ahead.X) / right.X : 0f;
        return camera.WorldToScreenPoint(ahead + right * dx).X;
    }
}
