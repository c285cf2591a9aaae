using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.UI;

/// <summary>
/// The live canvases of a runtime, the UI ray cast, and button presses: at the start of each
/// frame a pointer that went down marks the button under it, and one that comes up on that
/// same button clicks it.
/// </summary>
public sealed class UiSystem : RuntimeSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _scratch = new();
    private readonly RaycastVisitor _raycast = new();
    private readonly PaintVisitor _paint = new();
    private Button? _pressed;

    /// <summary>Live canvases in draw order: by sort order, then by when they came alive.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The button the pointer went down on and has not come up from yet.</summary>
    public Button? PressedButton => _pressed;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// The graphics under a window point (pixels, y down), topmost first: those that are
    /// ray targets, in a subtree whose canvas groups block rays and show (alpha above 0).
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        SortCanvases();
        _raycast.Hits = hits;
        try
        {
            for (int i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                _raycast.Point = canvas.WindowToCanvas(screenPoint);
                UiWalk.Canvas(canvas, _raycast);
            }
        }
        finally
        {
            _raycast.Hits = null;
        }
        hits.Reverse(); // drawn last = on top
    }

    public bool IsPointerOverUi(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _scratch);
        bool any = _scratch.Count > 0;
        _scratch.Clear();
        return any;
    }

    /// <summary>Paint every live canvas in draw order, its graphics in hierarchy order; only those of <paramref name="layer"/>.</summary>
    public void Draw(IUiPainter painter, UiLayer layer = UiLayer.All)
    {
        ArgumentNullException.ThrowIfNull(painter);
        SortCanvases();
        _paint.Painter = painter;
        try
        {
            for (int i = 0; i < _canvases.Count; i++) UiWalk.Canvas(_canvases[i], _paint, layer);
        }
        finally
        {
            _paint.Painter = null;
        }
    }

    protected internal override void Input()
    {
        var pointer = Runtime.Pointer;
        if (pointer.Pressed)
        {
            Release();
            var button = ButtonUnder(pointer.Position);
            if (button != null && button.IsInteractableInHierarchy)
            {
                _pressed = button;
                button.SetPressed(true);
                button.OnPressDown.Invoke();
            }
        }
        else if (pointer.Released && _pressed != null)
        {
            var pressed = _pressed;
            Release();
            if (ButtonUnder(pointer.Position) == pressed) pressed.Press();
        }
        else if (_pressed != null && !_pressed.IsAlive)
        {
            _pressed = null;
        }
    }

    private void Release()
    {
        if (_pressed == null) return;
        if (_pressed.IsAlive) _pressed.SetPressed(false);
        _pressed = null;
    }

    /// <summary>The button of the topmost graphic under the point; a graphic above it that is no button shields it.</summary>
    private Button? ButtonUnder(Vector2 point)
    {
        RaycastAll(point, _scratch);
        var top = _scratch.Count > 0 ? _scratch[0] : null;
        _scratch.Clear();
        return top?.GetComponentInParent<Button>();
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always in order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private sealed class RaycastVisitor : IUiVisitor
    {
        public List<Graphic>? Hits;
        public Vector2 Point;

        public void Visit(Graphic graphic, in UiNode node)
        {
            if (!graphic.RaycastTarget || !node.BlocksRaycasts) return;
            if (UiLayout.Contains(node.Rect, node.ToCanvas, Point)) Hits!.Add(graphic);
        }
    }

    private sealed class PaintVisitor : IUiVisitor
    {
        public IUiPainter? Painter;

        public void Visit(Graphic graphic, in UiNode node) => graphic.Paint(Painter!, node);
    }
}
