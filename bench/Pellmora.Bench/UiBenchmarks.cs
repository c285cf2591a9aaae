/*
 * Measures drawing and ray casting on a fixed UI tree. Setup builds the canvases, panels and
 * widgets once, and both benchmarks then work on that tree through the same UiSystem. Drawing goes
 * to a painter that only counts, so the figures hold the walk over the tree and no real painting.
 */
using BenchmarkDotNet.Attributes;
using Pellmora.Platform.UI;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>The UI pass and the ray cast over five screens of 60 widgets each.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private RT _rt = null!;
    private UiSystem _ui = null!;
    private readonly List<Graphic> _hits = new();
    private readonly CountingPainter _painter = new();

    private sealed class CountingPainter : IUiPainter
    {
        public int Calls;
        public void DrawImage(Sprite? sprite, in UiRect rect, Color color, FillMethod fill, float fillAmount, bool fillFromEnd) => Calls++;
        public void DrawText(string text, in UiRect rect, float fontSize, Color color, TextAlign align) => Calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new RT();
        for (int s = 0; s < 5; s++)
        {
            var canvas = _rt.Scene.CreateObject($"screen {s}").AddComponent<Canvas>();
            canvas.SortOrder = s;
            canvas.Object.AddComponent<CanvasGroup>();
            for (int p = 0; p < 6; p++)
            {
                var panel = _rt.Scene.CreateObject("panel", canvas.Transform);
                panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.1f + p * 0.15f), new Vector2(900, 250));
                panel.AddComponent<CanvasGroup>();
                panel.AddComponent<Image>();
                panel.Transform.LocalEulerAngles = new Vector3(0, 0, p * 3);
                // Nine widgets and the panel's own image make ten graphics, so six panels give a
                // screen its 60: 18 labels and 42 images.
                for (int w = 0; w < 9; w++)
                {
                    var widget = _rt.Scene.CreateObject("widget", panel.Transform);
                    widget.AddComponent<RectTransform>().Place(new Vector2(0.1f * (w + 1), 0.5f), new Vector2(80, 80));
                    if (w % 3 == 0) widget.AddComponent<TextLabel>().Text = "12x";
                    else widget.AddComponent<Image>().FillAmount = 0.5f;
                }
            }
        }
        _ui = _rt.GetSystem<UiSystem>();
    }

    [Benchmark]
    public int Draw()
    {
        // The painter is shared between calls; without the reset the returned count would add up
        // over runs.
        _painter.Calls = 0;
        _ui.Draw(_painter);
        return _painter.Calls;
    }

    [Benchmark]
    public int RaycastAll()
    {
        // One list serves all calls, so the benchmark itself creates none while it is measured.
        _ui.RaycastAll(new Vector2(270, 480), _hits);
        return _hits.Count;
    }
}
