namespace Pellmora.Platform.Rendering;

/// <summary>The background of a level: a vertical gradient from horizon to zenith.</summary>
public sealed class Sky
{
    public Sky(string name, Color top, Color bottom)
    {
        Name = name;
        Top = top;
        Bottom = bottom;
    }

    public string Name { get; set; }
    public Color Top { get; set; }
    public Color Bottom { get; set; }
}
