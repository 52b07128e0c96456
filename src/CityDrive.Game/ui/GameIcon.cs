using System.Numerics;

namespace CityDrive.Game.Ui;

/// <summary>The game's icon, drawn in code: a road running to the horizon under a setting sun, on a rounded square.
/// The window's icon at start and the icon files of the release builds are both painted from here, at any size.</summary>
public static class GameIcon
{
    const float Horizon = 0.47f, Corner = 0.2f;
    static readonly Vector4 SkyTop = Rgb(0x1B2A4A), SkyLow = Rgb(0xFF8A3D), Ground = Rgb(0x0E1117);
    static readonly Vector4 Sun = Rgb(0xFFB020), Asphalt = Rgb(0x2E3647), Edge = Rgb(0xF4F6FB), Dash = Rgb(0xFFD54A);

    /// <summary>The icon as RGBA pixels (four bytes a pixel, rows from the top), <paramref name="size"/> pixels square.
    /// Each pixel is the average of 4x4 samples, so edges stay smooth at the smallest sizes.</summary>
    public static byte[] Paint(int size)
    {
        const int Samples = 4;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero; // premultiplied, so transparent samples do not darken the edge
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = ColourAt((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= Samples * Samples;
                int at = (y * size + x) * 4;
                float alpha = sum.W;
                rgba[at] = Byte(alpha > 0 ? sum.X / alpha : 0);
                rgba[at + 1] = Byte(alpha > 0 ? sum.Y / alpha : 0);
                rgba[at + 2] = Byte(alpha > 0 ? sum.Z / alpha : 0);
                rgba[at + 3] = Byte(alpha);
            }
        return rgba;
    }

    /// <summary>The icon's colour at (u, v), both 0..1 from the top-left corner.</summary>
    static Vector4 ColourAt(float u, float v)
    {
        if (!InsideRoundedSquare(u, v)) return Vector4.Zero;
        if (v < Horizon)
        {
            var sky = Vector4.Lerp(SkyTop, SkyLow, MathF.Pow(v / Horizon, 1.6f));
            float dx = u - 0.5f, dy = v - Horizon;
            return dx * dx + dy * dy < 0.2f * 0.2f ? Sun : sky;
        }
        // Depth along the road: 0 at the horizon, 1 at the bottom edge; the road widens towards the viewer.
        float t = (v - Horizon) / (1 - Horizon);
        float halfWidth = 0.025f + 0.43f * t, off = MathF.Abs(u - 0.5f);
        if (off > halfWidth) return Ground;
        if (off > halfWidth - 0.055f * t) return Edge;
        // Centre dashes shorten with distance as a road's do (equal steps in 1/t); too far off they merge into nothing.
        bool dash = t > 0.12f && off < 0.035f * t && (1f / t) % 1.1f < 0.55f;
        return dash ? Dash : Asphalt;
    }

    static bool InsideRoundedSquare(float u, float v)
    {
        float dx = MathF.Max(0, MathF.Abs(u - 0.5f) - (0.5f - Corner)), dy = MathF.Max(0, MathF.Abs(v - 0.5f) - (0.5f - Corner));
        return dx * dx + dy * dy <= Corner * Corner;
    }

    static Vector4 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1);

    static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255), 0, 255);
}
