namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The game's icon, drawn by code: a snowball on a mint disc with a pink candy swirl, soft
/// edges. Pixels are RGBA, rows from the top.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes handed to the window, which picks one per place (title bar, task switcher).</summary>
    public static readonly int[] WindowSizes = { 16, 24, 32, 48, 64, 128, 256 };

    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var rgba = new byte[size * size * 4];
        float s = size;
        var centre = new Vector2(s / 2f, s / 2f);
        var mint = new Vector4(0.62f, 0.91f, 0.82f, 1f);
        var mintDeep = new Vector4(0.25f, 0.77f, 0.62f, 1f);
        var snow = new Vector4(1f, 0.98f, 0.95f, 1f);
        var shade = new Vector4(0.80f, 0.88f, 0.98f, 1f);
        var pink = new Vector4(1f, 0.49f, 0.62f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Background disc, darker towards its rim.
                float d = Vector2.Distance(p, centre) / (s * 0.48f);
                var colour = Vector4.Lerp(mint, mintDeep, Math.Clamp((d - 0.7f) / 0.3f, 0f, 1f));
                float alpha = Coverage(1f - d, s * 0.48f);

                // The snowball, a little low, shaded at its bottom right.
                var ball = new Vector2(s * 0.5f, s * 0.56f);
                float r = s * 0.3f;
                float db = Vector2.Distance(p, ball);
                float inBall = Coverage((r - db) / r, r);
                // Lit from the top left: darker the farther from the highlight.
                float lit = Math.Clamp(Vector2.Distance(p, ball - new Vector2(r * 0.35f)) / (r * 1.6f), 0f, 1f);
                var ballColour = Vector4.Lerp(snow, shade, lit * 0.8f);
                colour = Vector4.Lerp(colour, ballColour, inBall);

                // A candy swirl on top: a pink disc with a white spiral stripe.
                var candy = new Vector2(s * 0.5f, s * 0.26f);
                float rc = s * 0.14f;
                float dc = Vector2.Distance(p, candy);
                float inCandy = Coverage((rc - dc) / rc, rc);
                float angle = MathF.Atan2(p.Y - candy.Y, p.X - candy.X);
                float stripe = MathF.Sin(angle * 2f + dc / rc * 9f) > 0.3f ? 1f : 0f;
                colour = Vector4.Lerp(colour, Vector4.Lerp(pink, snow, stripe * 0.85f), inCandy);

                int i = (y * size + x) * 4;
                rgba[i] = ToByte(colour.X);
                rgba[i + 1] = ToByte(colour.Y);
                rgba[i + 2] = ToByte(colour.Z);
                rgba[i + 3] = ToByte(alpha);
            }
        return rgba;
    }

    // An edge one pixel wide: inside >= 1 px from the edge is full, outside is empty.
    private static float Coverage(float inside, float radiusPixels) => Math.Clamp(inside * radiusPixels + 0.5f, 0f, 1f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
