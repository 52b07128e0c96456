using System.Numerics;
using CityDrive.Game.Content.Painting;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.City;

/// <summary>The city's textures, painted in code. Noise is seeded so every run paints the same city.</summary>
static class CityTextures
{
    /// <summary>Road atlas: u 0..0.5 is the road across its width (edge lines, dashed lane lines, double yellow
    /// centre), u 0.5..0.75 a zebra crossing, u 0.75..1 plain asphalt. v repeats every <see cref="RoadDashPeriod"/> m.</summary>
    public const float RoadDashPeriod = 9f;
    public const float RoadAtlasLanes = 0.5f, RoadAtlasZebra = 0.5f, RoadAtlasPlain = 0.875f;

    public static Texture Road() => PaintedOnce.Get("CityRoad", PaintRoad);

    static Texture PaintRoad()
    {
        const int w = 256, h = 128;
        var tex = new Texture(w, h, "Road");
        var rng = new Random(11);
        float metresPerPixel = CityLayout.RoadWidth / 128f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float g = 0.24f + (float)rng.NextDouble() * 0.05f;
                var c = new Vector4(g, g, g * 1.04f, 1);
                if (x < 128)
                {
                    float across = (x + 0.5f) * metresPerPixel - CityLayout.RoadWidth * 0.5f; // −7..7
                    float a = MathF.Abs(across);
                    bool dashOn = y < h / 3;
                    if (a > 6.45f && a < 6.7f) c = Paint(0.86f, 0.86f, 0.84f, g);
                    else if (MathF.Abs(a - CityLayout.LaneWidth) < 0.09f && dashOn) c = Paint(0.85f, 0.85f, 0.82f, g);
                    else if (a > 0.08f && a < 0.24f) c = Paint(0.92f, 0.74f, 0.18f, g);
                }
                else if (x < 192)
                {
                    bool stripe = ((x - 128) / 4) % 2 == 0;
                    if (stripe) c = Paint(0.88f, 0.88f, 0.86f, g);
                }
                tex.SetPixel(x, y, c);
            }
        return tex;
    }

    /// <summary>Old paint: a little of the asphalt shows through.</summary>
    static Vector4 Paint(float r, float g, float b, float asphalt) =>
        new(r * 0.85f + asphalt * 0.4f, g * 0.85f + asphalt * 0.4f, b * 0.85f + asphalt * 0.4f, 1);

    /// <summary>Square concrete slabs with joints; one slab per 1.5 m when u, v run in metres / 3.</summary>
    public static Texture Sidewalk() => PaintedOnce.Get("CitySidewalk", PaintSidewalk);

    static Texture PaintSidewalk()
    {
        var tex = new Texture(64, 64, "Sidewalk");
        var rng = new Random(5);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float v = 0.56f + (float)rng.NextDouble() * 0.05f;
                if (x % 32 == 0 || y % 32 == 0) v = 0.42f;
                tex.SetPixel(x, y, new Vector4(v, v * 0.98f, v * 0.95f, 1));
            }
        return tex;
    }

    public static Texture Grass() => PaintedOnce.Get("CityGrass", PaintGrass);

    static Texture PaintGrass()
    {
        var tex = new Texture(128, 128, "Grass");
        var rng = new Random(3);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float n = (float)rng.NextDouble();
                float patch = 0.5f + 0.5f * MathF.Sin(x * 0.098f) * MathF.Cos(y * 0.074f);
                tex.SetPixel(x, y, new Vector4(0.21f + 0.07f * n + 0.04f * patch, 0.36f + 0.08f * n + 0.04f * patch, 0.16f + 0.04f * n, 1));
            }
        return tex;
    }

    /// <summary>Packed brown earth with pale stones, tiling every 8 m.</summary>
    public static Texture Dirt() => PaintedOnce.Get("CityDirt", PaintDirt);

    static Texture PaintDirt()
    {
        var tex = new Texture(128, 128, "Dirt");
        var rng = new Random(21);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float n = (float)rng.NextDouble();
                float rut = 0.5f + 0.5f * MathF.Sin(x * 0.2f + MathF.Sin(y * 0.05f) * 2f);
                float v = 0.34f + 0.08f * n + 0.05f * rut;
                var c = n > 0.96f ? new Vector4(0.62f, 0.6f, 0.55f, 1) : new Vector4(v * 1.25f, v, v * 0.72f, 1);
                tex.SetPixel(x, y, c);
            }
        return tex;
    }

    /// <summary>Worn concrete of the drift area, with expansion joints every 8 m when u, v run in metres / 16.</summary>
    public static Texture Plaza() => PaintedOnce.Get("CityPlaza", PaintPlaza);

    static Texture PaintPlaza()
    {
        var tex = new Texture(128, 128, "Plaza");
        var rng = new Random(9);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float v = 0.42f + (float)rng.NextDouble() * 0.06f;
                if (x % 64 == 0 || y % 64 == 0) v = 0.3f;
                tex.SetPixel(x, y, new Vector4(v, v, v * 1.02f, 1));
            }
        return tex;
    }

    /// <summary>Ripples on the harbour's water: soft bands of light and dark crossing each other, repeating every tile.</summary>
    public static Texture Water() => PaintedOnce.Get("CityWater", PaintWater);

    static Texture PaintWater()
    {
        const int size = 128;
        var tex = new Texture(size, size, "Water");
        var rng = new Random(17);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = MathF.Sin((x + y * 0.4f) * MathF.Tau / size * 3), b = MathF.Sin((y - x * 0.3f) * MathF.Tau / size * 5);
                float v = 0.86f + 0.07f * a * b + 0.04f * (float)rng.NextDouble();
                tex.SetPixel(x, y, new Vector4(v, v * 1.01f, v * 1.02f, 1));
            }
        return tex;
    }

    /// <summary>A soft dark rectangle, opaque in the middle and fading to nothing at its edges: the shadow right under
    /// a parked car, which stands in for the sun's.</summary>
    public static Texture SoftShadow() => PaintedOnce.Get("CitySoftShadow", PaintSoftShadow);

    static Texture PaintSoftShadow()
    {
        const int size = 32;
        var tex = new Texture(size, size, "SoftShadow") { Repeat = false, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x + 0.5f - size * 0.5f) / (size * 0.5f), dy = MathF.Abs(y + 0.5f - size * 0.5f) / (size * 0.5f);
                float edge = MathF.Max(dx, dy);
                float a = Math.Clamp((1 - edge) / 0.35f, 0, 1);
                tex.SetPixel(x, y, new Vector4(1, 1, 1, a * a * (3 - 2 * a)));
            }
        return tex;
    }

    /// <summary>Yellow and black warning stripes for ramps.</summary>
    public static Texture Stripes() => PaintedOnce.Get("CityStripes", PaintStripes);

    static Texture PaintStripes()
    {
        var tex = new Texture(64, 64, "Stripes");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                tex.SetPixel(x, y, ((x + y) / 16) % 2 == 0 ? new Vector4(0.95f, 0.75f, 0.1f, 1) : new Vector4(0.12f, 0.12f, 0.12f, 1));
        return tex;
    }
}
