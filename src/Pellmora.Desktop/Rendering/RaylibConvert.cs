using RColor = Raylib_cs.Color;

namespace Pellmora.Desktop.Rendering;

/// <summary>Our colours and matrices in the window library's terms.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Raylib keeps matrices the other way round from System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
