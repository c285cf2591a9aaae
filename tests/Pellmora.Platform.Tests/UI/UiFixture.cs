/*
 * Gives the UI tests a runtime, a canvas and a runner, with helpers that let them speak in canvas
 * units throughout. Box and Group build objects under the canvas or a given parent, HitsAt and
 * Script turn canvas points into what the raycast and the pointer replay expect, and the runner
 * plays the script as frames go by. RecordingPainter stands in for a real painter and keeps the
 * draw calls as values, which tests compare afterwards.
 */
using Pellmora.Platform.Input;
using Pellmora.Platform.UI;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.UI;

/// <summary>A runtime with one canvas on a 540 x 960 window (half the reference size).</summary>
public sealed class UiFixture
{
    public UiFixture(Vector2? screen = null)
    {
        Runtime = new RT();
        // Without an argument the runtime keeps its own default size.
        if (screen is { } s) Runtime.ScreenSize = s;
        Canvas = Runtime.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        Runner = new HeadlessRunner(Runtime);
    }

    public RT Runtime { get; }
    public Canvas Canvas { get; }
    public HeadlessRunner Runner { get; }
    public UiSystem Ui => Runtime.GetSystem<UiSystem>();

    /// <summary>A fixed-size box centred at <paramref name="center"/> in canvas units from the lower left.</summary>
    public T Box<T>(string name, Vector2 center, Vector2 size, SceneObject? parent = null) where T : Component, new()
    {
        var obj = Runtime.Scene.CreateObject(name, (parent ?? Canvas.Object).Transform);
        // The anchor is the parent's lower-left corner, so for a box with a parent the centre
        // counts from that parent, not from the canvas. The pivot in the middle makes the given
        // point the box's centre.
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, size, center).Pivot = new Vector2(0.5f, 0.5f);
        return obj.AddComponent<T>();
    }

    public SceneObject Group(string name, float alpha = 1, bool blocks = true, bool interactable = true, SceneObject? parent = null)
    {
        var obj = Runtime.Scene.CreateObject(name, (parent ?? Canvas.Object).Transform);
        // Filling the parent keeps its lower-left corner, so a box inside a group directly on the
        // canvas still takes plain canvas coordinates.
        obj.AddComponent<RectTransform>().Stretch();
        var g = obj.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        g.BlocksRaycasts = blocks;
        g.Interactable = interactable;
        return obj;
    }

    /// <summary>A canvas point (units, y up) as the window pixel the pointer would be at.</summary>
    public Vector2 Window(Vector2 canvasPoint) => Canvas.CanvasToWindow(canvasPoint);

    /// <summary>
    /// Keeps the order the raycast gives, topmost first, which the ordering tests rely on.
    /// </summary>
    public List<Graphic> HitsAt(Vector2 canvasPoint)
    {
        var hits = new List<Graphic>();
        Ui.RaycastAll(Window(canvasPoint), hits);
        return hits;
    }

    /// <summary>Pointer steps at canvas points, turned into a replayed script.</summary>
    public void Script(params (long frame, string action, Vector2 at)[] steps)
    {
        var list = new List<PointerScript.Step>();
        foreach (var (frame, action, at) in steps)
        {
            // The script takes positions as fractions of the window: on the default window (540,
            // 960) units become pixel (270, 480) and then (0.5, 0.5).
            var w = Window(at) / Runtime.ScreenSize;
            switch (action)
            {
                case "down": list.Add(new PointerScript.Step(frame, PointerScript.Kind.Down, w)); break;
                case "move": list.Add(new PointerScript.Step(frame, PointerScript.Kind.Move, w)); break;
                case "up":
                    // The pointer is moved to the point before it lifts, in the same frame, so a
                    // release can land somewhere other than the press without a "move" step.
                    list.Add(new PointerScript.Step(frame, PointerScript.Kind.Move, w));
                    list.Add(new PointerScript.Step(frame, PointerScript.Kind.Up, w));
                    break;
                default: throw new ArgumentException($"unknown pointer action '{action}'");
            }
        }
        // This replaces any earlier script, so a test has to pass all its steps in one call.
        Runner.Script = new PointerScript(list);
    }
}

/// <summary>Keeps what the draw walk asks the painter for.</summary>
public sealed class RecordingPainter : IUiPainter
{
    /// <summary>
    /// Being a record struct it compares by content, so calls from two separate draws can be found
    /// equal.
    /// </summary>
    public readonly record struct Call(string What, UiRect Rect, Color Color, float FontSize, float Fill);

    public List<Call> Calls { get; } = new();

    /// <summary>
    /// An image without a sprite is recorded as "rect" and its font size as 0. The fill method and
    /// direction are not kept, so tests cannot check them here.
    /// </summary>
    public void DrawImage(Sprite? sprite, in UiRect rect, Color color, FillMethod fill, float fillAmount, bool fillFromEnd) =>
        Calls.Add(new Call(sprite?.Name ?? "rect", rect, color, 0, fillAmount));

    /// <summary>
    /// The text itself serves as the name, not the object's name; Fill is 0 and the alignment is
    /// dropped.
    /// </summary>
    public void DrawText(string text, in UiRect rect, float fontSize, Color color, TextAlign align) =>
        Calls.Add(new Call(text, rect, color, fontSize, 0));
}
