using Pellmora.Desktop.UI;
using Pellmora.Platform.UI;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// Lets a game that stands still rest. While game time is stopped (the pause menu) or the
/// window is away, a frame is drawn only when it could look different from the one on screen:
/// the interface draws other calls, a renderer or the camera moved, the window changed size, a
/// screenshot waits, or <see cref="RefreshSeconds"/> passed (a window uncovered without a
/// compositor gets its picture back). A minimised window draws nothing at all. Everything is
/// compared with the last drawn picture, so a panel's opening is drawn frame by frame and its
/// rest costs nothing but the look itself.
/// </summary>
internal sealed class StillPicture
{
    public const double RefreshSeconds = 10.0;

    private readonly UiCallRecorder _ui = new(), _uiShown = new();
    private List<PosedRenderer> _world = new(), _worldShown = new();
    private readonly List<MeshRenderer> _renderers = new();
    private (int w, int h) _sizeShown;
    private double _shownAt = double.NegativeInfinity;
    private bool _hasShown;

    /// <summary>Whether the last decision skipped the drawing: the loop may then sleep without spinning.</summary>
    public bool Resting { get; private set; }

    /// <summary>
    /// True when this frame must be drawn. <paramref name="still"/>: game time stopped or the
    /// window away; <paramref name="now"/>: seconds on any steady clock.
    /// </summary>
    public bool NeedsDrawing(Platform.Runtime.Runtime rt, bool still, bool minimised, bool capturePending,
        int width, int height, double now, Action<IUiPainter>? ui, Action<IUiPainter>? uiAbove)
    {
        bool draw = Decide(rt, still, minimised, capturePending, width, height, now, ui, uiAbove);
        Resting = !draw;
        return draw;
    }

    private bool Decide(Platform.Runtime.Runtime rt, bool still, bool minimised, bool capturePending,
        int width, int height, double now, Action<IUiPainter>? ui, Action<IUiPainter>? uiAbove)
    {
        if (!still)
        {
            _hasShown = false;
            return true;
        }
        if (minimised && !capturePending)
        {
            // Whatever it shows when it comes back must be drawn anew.
            _hasShown = false;
            return false;
        }
        _ui.Clear();
        ui?.Invoke(_ui);
        uiAbove?.Invoke(_ui);
        RecordWorld(rt, _world);
        bool same = _hasShown && !capturePending && (width, height) == _sizeShown
            && now - _shownAt < RefreshSeconds && _ui.SameAs(_uiShown) && SameWorld(_world, _worldShown);
        if (same) return false;
        _uiShown.CopyFrom(_ui);
        (_world, _worldShown) = (_worldShown, _world);
        _sizeShown = (width, height);
        _shownAt = now;
        _hasShown = true;
        return true;
    }

    /// <summary>What the world pass reads that can change while game time stands still: poses, meshes, materials, the camera.</summary>
    private void RecordWorld(Platform.Runtime.Runtime rt, List<PosedRenderer> into)
    {
        into.Clear();
        var camera = Camera.Main(rt.Scene);
        if (camera != null && camera.IsActiveAndEnabled)
            into.Add(new PosedRenderer(camera, null, null, camera.Transform.LocalToWorld, camera.FieldOfView));
        _renderers.Clear();
        rt.Scene.FindComponents(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
            into.Add(new PosedRenderer(r, r.Mesh, r.Materials, r.Transform.LocalToWorld, 0f));
        }
        _renderers.Clear();
    }

    /// <summary>
    /// Waits until the next frame. The window library's wait spins through its last part for
    /// precision; a resting game sleeps the whole of it, as a late wake-up shows no one anything.
    /// </summary>
    public void Rest(double seconds)
    {
        if (seconds <= 0) return;
        if (Resting) Thread.Sleep(TimeSpan.FromSeconds(seconds));
        else Raylib_cs.Raylib.WaitTime(seconds);
    }

    private static bool SameWorld(List<PosedRenderer> a, List<PosedRenderer> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private readonly record struct PosedRenderer(object Owner, Mesh? Mesh, Material[]? Materials, Matrix4x4 World, float FieldOfView);
}
