namespace Pellmora.Platform.UI;

/// <summary>
/// Opens and closes a screen panel: moves, scales, turns and fades it between its start
/// (closed) and end (open) poses over <see cref="Duration"/>. Each property group works only
/// when enabled. Closing plays the opening backwards, so a close that interrupts an open
/// turns back from where the panel is. Runs on real time by default, so a paused game
/// (time scale 0) still opens and closes its screens.
/// </summary>
public sealed class PanelAnimator : Behaviour
{
    public float Duration = 0.35f;
    public PanelEase Ease = PanelEase.OutQuad;
    public bool UseRealTime = true;

    /// <summary>Put the panel in its start pose when it is created.</summary>
    public bool StartClosed = true;

    public PanelPosition Position = new();
    public PanelScale Scale = new();
    public PanelRotation Rotation = new();
    public PanelFade Fade = new();

    // 0 = start pose, 1 = end pose.
    private float _progress;
    private float _goal;
    private Action? _onDone;
    private bool _posed;

    /// <summary>Whether the panel was last asked to open (it may still be on its way).</summary>
    public bool IsOpen { get; private set; }

    public bool IsAnimating => _progress != _goal;

    protected internal override bool FollowsRealTime => UseRealTime;

    /// <summary>0 in the start pose, 1 in the end pose.</summary>
    public float Progress => _progress;

    protected internal override void OnCreate()
    {
        if (Fade.Enabled && GetComponent<CanvasGroup>() == null) Object.AddComponent<CanvasGroup>();
        // A panel told to open or close before it came alive keeps that order.
        if (StartClosed && !_posed) SnapToStart();
    }

    /// <summary>Play start to end; <paramref name="onDone"/> runs when the panel is fully open.</summary>
    public void Open(Action? onDone = null) => Play(true, onDone);

    /// <summary>Play end to start; <paramref name="onDone"/> runs when the panel is fully closed.</summary>
    public void Close(Action? onDone = null) => Play(false, onDone);

    /// <summary>Put the panel in its start pose at once, closed.</summary>
    public void SnapToStart() => Snap(false);

    /// <summary>Put the panel in its end pose at once, open.</summary>
    public void SnapToEnd() => Snap(true);

    private void Snap(bool open)
    {
        IsOpen = open;
        _progress = _goal = open ? 1f : 0f;
        _onDone = null;
        ApplyPose();
    }

    private void Play(bool open, Action? onDone)
    {
        IsOpen = open;
        _goal = open ? 1f : 0f;
        _onDone = onDone;
        if (!(Duration > 0)) _progress = _goal;
        ApplyPose();
        if (_progress == _goal) Finish();
    }

    protected internal override void OnFrame()
    {
        if (_progress == _goal) return;
        float dt = UseRealTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        if (dt <= 0) return;
        float step = Duration > 0 ? dt / Duration : 1f;
        _progress = _goal > _progress ? MathF.Min(_goal, _progress + step) : MathF.Max(_goal, _progress - step);
        // Summed frame steps fall a hair short; the panel arrives on the frame its time is up.
        if (MathF.Abs(_goal - _progress) < 1e-4f) _progress = _goal;
        ApplyPose();
        if (_progress == _goal) Finish();
    }

    private void Finish()
    {
        var done = _onDone;
        _onDone = null;
        done?.Invoke();
    }

    private void ApplyPose()
    {
        _posed = true;
        float k = PanelEasing.Apply(Ease, _progress);
        if (Position.Enabled)
        {
            var rt = GetComponent<RectTransform>()
                ?? throw new InvalidOperationException($"PanelAnimator on '{Object.Name}' moves its Position but the object has no RectTransform.");
            rt.AnchoredPosition = Vector2.Lerp(Position.Start, Position.End, k);
        }
        if (Scale.Enabled) Transform.LocalScale = Vector3.Lerp(Scale.Start, Scale.End, k);
        if (Rotation.Enabled) Transform.LocalEulerAngles = Vector3.Lerp(Rotation.Start, Rotation.End, k);
        if (Fade.Enabled)
        {
            var group = GetComponent<CanvasGroup>()
                ?? throw new InvalidOperationException($"PanelAnimator on '{Object.Name}' fades but the object has no CanvasGroup.");
            group.Alpha = Fade.StartAlpha + (Fade.EndAlpha - Fade.StartAlpha) * k;
        }
    }
}
