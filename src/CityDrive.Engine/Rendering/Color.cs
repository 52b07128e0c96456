/*
 * Builds and adjusts RGBA vectors. Hex text is parsed to a packed integer, split into bytes and
 * divided by 255, while hue input is computed directly as floats.
 */
using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>Colour helpers. Colours are <see cref="Vector4"/> RGBA in 0..1 throughout the engine.</summary>
public static class Colors
{
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);
    public static readonly Vector4 Red = new(1, 0, 0, 1);
    public static readonly Vector4 Green = new(0, 1, 0, 1);
    public static readonly Vector4 Blue = new(0, 0, 1, 1);
    public static readonly Vector4 Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Vector4 Gray = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>From 0..255 components.</summary>
    public static Vector4 FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a 32-bit 0xRRGGBBAA value.</summary>
    public static Vector4 FromRgba(uint rgba) =>
        FromBytes((int)(rgba >> 24) & 255, (int)(rgba >> 16) & 255, (int)(rgba >> 8) & 255, (int)rgba & 255);

    /// <summary>
    /// Leading # signs are optional; text that is not hexadecimal makes the conversion throw.
    /// </summary>
    public static Vector4 FromHex(string hex)
    {
        hex = hex.TrimStart('#');
        uint v = Convert.ToUInt32(hex, 16);
        // Six digits carry no alpha, so they shift up a byte and gain FF: FF8000 becomes FF8000FF,
        // which is opaque.
        return hex.Length == 6 ? FromRgba((v << 8) | 0xFF) : FromRgba(v);
    }

    public static Vector4 WithAlpha(this Vector4 c, float a) => new(c.X, c.Y, c.Z, a);
    /// <summary>
    /// Blends alpha too; clamping t keeps the result between the two ends.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0, 1));
    /// <summary>
    /// Alpha stays as it was, and nothing is clamped, so k above 1 can push RGB past 1.
    /// </summary>
    public static Vector4 Scale(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    /// <summary>Hue, saturation, value (all 0..1) to RGB.</summary>
    public static Vector4 FromHsv(float h, float s, float v, float a = 1)
    {
        // Adding 1 wraps negative hues: -0.25 becomes 0.75, then 4.5, which is sector 4 with f =
        // 0.5.
        h = (h % 1 + 1) % 1 * 6;
        int i = (int)MathF.Floor(h);
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a), 1 => new(q, v, p, a), 2 => new(p, v, t, a),
            3 => new(p, q, v, a), 4 => new(t, p, v, a), _ => new(v, p, q, a),
        };
    }

}
