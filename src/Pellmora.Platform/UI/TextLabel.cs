namespace Pellmora.Platform.UI;

/// <summary>A line or block of text laid in its rect.</summary>
public sealed class TextLabel : Graphic
{
    public string Text = "";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize = 48;

    public TextAlign Alignment = TextAlign.MiddleCenter;

    internal override void Paint(IUiPainter painter, in UiNode node)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var color = Color;
        color.A *= node.Alpha;
        if (color.A <= 0) return;
        float size = FontSize * Vector2.TransformNormal(Vector2.UnitY, node.ToCanvas).Length() * node.Scale;
        painter.DrawText(Text, node.ToWindow(), size, color, Alignment);
    }
}
