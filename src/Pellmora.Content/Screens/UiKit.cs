using Pellmora.Platform.UI;

namespace Pellmora.Content.Screens;

/// <summary>
/// Small builders for UI objects on the 1080 x 1920 reference canvas. Only buttons take rays:
/// every other graphic made here lets touches through, so a touch on a hint starts the level.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>An empty UI object placed at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, size, position);
        return obj;
    }

    /// <summary>An empty UI object covering its parent.</summary>
    public static SceneObject Fill(string name, SceneObject parent, float inset = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    public static Image AddImage(SceneObject obj, Sprite? sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Picture(string name, SceneObject parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        AddImage(Box(name, parent, anchor, size, position), sprite, color);

    public static TextLabel Label(string name, SceneObject parent, string text, float fontSize, Color color,
        Vector2 anchor, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Box(name, parent, anchor, size, position).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A big rounded button with a soft drop shadow and a caption; its face takes the touches.</summary>
    public static Button RoundButton(string name, SceneObject parent, ScreenSprites sprites, string caption, Color face,
        Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var shadow = Picture(name + "Shadow", parent, sprites.Rounded, Palette.Shade, anchor, size, position + new Vector2(0, -14));
        shadow.RaycastTarget = false;
        var obj = Box(name, parent, anchor, size, position);
        var image = AddImage(obj, sprites.Rounded, face);
        image.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        Label(name + "Text", obj, caption, size.Y * 0.46f, Palette.White, Center, size);
        return button;
    }

    /// <summary>
    /// A panel that opens by dropping in from <paramref name="from"/> (an offset of its anchored
    /// place) while it fades and grows from <paramref name="startScale"/>.
    /// </summary>
    public static PanelAnimator Panel(SceneObject obj, Vector2 from, float startScale = 1f, float duration = 0.35f)
    {
        var rect = obj.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"Panel '{obj.Name}' needs a RectTransform.");
        obj.AddComponent<CanvasGroup>();
        var panel = obj.AddComponent<PanelAnimator>();
        panel.Duration = duration;
        panel.Ease = PanelEase.OutBack;
        if (from != Vector2.Zero)
        {
            panel.Position.Enabled = true;
            panel.Position.Start = rect.AnchoredPosition + from;
            panel.Position.End = rect.AnchoredPosition;
        }
        if (startScale != 1f)
        {
            panel.Scale.Enabled = true;
            panel.Scale.Start = new Vector3(startScale, startScale, 1f);
            panel.Scale.End = Vector3.One;
        }
        panel.Fade.Enabled = true;
        panel.Fade.StartAlpha = 0f;
        panel.Fade.EndAlpha = 1f;
        return panel;
    }

    /// <summary>A screen's root: covering the canvas, hidden and letting rays through until it is shown.</summary>
    public static CanvasGroup ScreenRoot(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        return group;
    }
}
