using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Garage;

/// <summary>The garage's textures, painted in code: the paint shop's colour image, the soft shadow under the car and
/// the floor's tiles.</summary>
public static class GarageTextures
{
    /// <summary>Width of the grey column at the right edge of the colour image, in texels.</summary>
    public const int GreyColumn = 24;

    /// <summary>The colour image: hue runs across; from the top, white fades to the full colour at the middle row and
    /// the full colour darkens to black at the bottom. The column at the right edge runs from white to black. Texels
    /// are exact (no filtering), so a pick reads what is drawn.</summary>
    public static Texture ColorImage(int width = 256, int height = 128)
    {
        var tex = new Texture(width, height, "Colour picker") { Filter = TextureFilter.Point, Repeat = false };
        int hues = width - GreyColumn;
        for (int y = 0; y < height; y++)
        {
            // Row 0 is the top.
            float down = y / (float)(height - 1);
            float saturation = MathF.Min(1f, down * 2f);
            float value = down <= 0.5f ? 1f : 1f - (down - 0.5f) * 2f;
            for (int x = 0; x < width; x++)
            {
                var c = x < hues
                    ? Colors.FromHsv(x / (float)hues, saturation, value)
                    : new Vector4(1f - down, 1f - down, 1f - down, 1f);
                tex.SetPixel(x, y, c);
            }
        }
        return tex;
    }

    /// <summary>A soft dark blot, opaque in the middle and clear at the edge, for the shadow under the car.</summary>
    public static Texture ContactShadow(int size = 64)
    {
        var tex = new Texture(size, size, "Contact shadow") { Filter = TextureFilter.Bilinear, Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                // A rounded rectangle's distance, so the blot keeps the car's outline rather than a circle's.
                float d = MathF.Sqrt(MathF.Pow(MathF.Abs(u), 4) + MathF.Pow(MathF.Abs(v), 4));
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3 - 2 * a);
                tex.SetPixel(x, y, new Vector4(0, 0, 0, a * 0.85f));
            }
        return tex;
    }

    /// <summary>Large polished floor tiles with thin seams and a faint mottle.</summary>
    public static Texture FloorTiles(int size = 128)
    {
        var tex = new Texture(size, size, "Garage floor");
        var rng = new Random(7);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float g = 0.93f + (float)rng.NextDouble() * 0.07f;
                bool seam = x % (size / 2) < 1 || y % (size / 2) < 1;
                float k = seam ? 0.7f : g;
                tex.SetPixel(x, y, new Vector4(k, k, k * 1.02f, 1));
            }
        return tex;
    }
}
