namespace Pellmora.Platform.UI;

/// <summary>The panel's anchored position when closed (start) and open (end).</summary>
[Serializable]
public sealed class PanelPosition
{
    public bool Enabled;
    public Vector2 Start;
    public Vector2 End;
}

/// <summary>The panel's local scale when closed (start) and open (end).</summary>
[Serializable]
public sealed class PanelScale
{
    public bool Enabled;
    public Vector3 Start = Vector3.One;
    public Vector3 End = Vector3.One;
}

/// <summary>The panel's local Euler angles (degrees) when closed (start) and open (end).</summary>
[Serializable]
public sealed class PanelRotation
{
    public bool Enabled;
    public Vector3 Start;
    public Vector3 End;
}

/// <summary>
/// The panel's canvas-group alpha when closed (start) and open (end). With the override on,
/// screens also set the alpha of marked children when they put panels in a pose.
/// </summary>
[Serializable]
public sealed class PanelFade
{
    public bool Enabled;
    public float StartAlpha;
    public float EndAlpha = 1f;
    public bool FadeOverride;
}
