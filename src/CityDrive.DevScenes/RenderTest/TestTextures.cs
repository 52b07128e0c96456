/*
 * Paints the scene's textures pixel by pixel, so no image files are needed. Random grain and lit
 * windows come from fixed seeds and look the same each run. Facade and FacadeLights belong
 * together: they share the bay layout and the window test.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.DevScenes;

/// <summary>The generated pictures of the render test scene.</summary>
static class TestTextures
{
    /// <summary>A facade: 8 × 8 bays of one window each; one texture repeat spans 8 bays.</summary>
    public static Texture Facade(int bay = 32)
    {
        int size = bay * 8;
        var t = new Texture(size, size, "facade");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int bx = x % bay, by = y % bay;
                // With 32-pixel bays the window covers x 6 to 26 and y 9 to 25, and the frame adds
                // 2 pixels on each side. FacadeLights repeats this test; change both together, or
                // the light spills onto the wall.
                bool window = bx > bay * 0.18f && bx < bay * 0.82f && by > bay * 0.25f && by < bay * 0.8f;
                bool frame = !window && (bx > bay * 0.12f && bx < bay * 0.88f && by > bay * 0.19f && by < bay * 0.86f);
                var c = window ? new Vector4(0.35f, 0.42f, 0.5f, 1) : frame ? new Vector4(0.55f, 0.55f, 0.56f, 1) : new Vector4(0.92f, 0.9f, 0.86f, 1);
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>Which windows glow at night: about a third of them, warm white, the rest dark.</summary>
    public static Texture FacadeLights(int bay = 32, int seed = 7)
    {
        int size = bay * 8;
        var t = new Texture(size, size, "facade lights");
        var random = new Random(seed);
        var lit = new float[8, 8];
        // Settled per window before painting, so that all pixels of a window share one brightness,
        // 0.6 to 1 when lit. A chance of 0.35 over 64 windows lights about 22.
        for (int i = 0; i < 8; i++) for (int j = 0; j < 8; j++) lit[i, j] = random.NextDouble() < 0.35 ? 0.6f + 0.4f * (float)random.NextDouble() : 0f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int bx = x % bay, by = y % bay;
                bool window = bx > bay * 0.18f && bx < bay * 0.82f && by > bay * 0.25f && by < bay * 0.8f;
                // The size is exactly 8 bays, so both indices stay within 0 to 7.
                float v = window ? lit[x / bay, y / bay] : 0f;
                t.SetPixel(x, y, new Vector4(v, v * 0.92f, v * 0.75f, 1));
            }
        return t;
    }

    /// <summary>Asphalt with a little grain.</summary>
    public static Texture Asphalt(int size = 128)
    {
        var t = new Texture(size, size, "asphalt");
        var random = new Random(3);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float g = 0.9f + 0.2f * (float)random.NextDouble();
                t.SetPixel(x, y, new Vector4(g, g, g, 1));
            }
        return t;
    }

    /// <summary>Paving slabs with dark joints.</summary>
    public static Texture Paving(int size = 64)
    {
        var t = new Texture(size, size, "paving");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The first 2 of every 32 pixels are joint. A size that is a multiple of 32 keeps
                // the slabs even where the picture repeats.
                bool joint = x % 32 < 2 || y % 32 < 2;
                float g = joint ? 0.7f : 1f;
                t.SetPixel(x, y, new Vector4(g, g, g, 1));
            }
        return t;
    }

    /// <summary>A round glow, bright in the middle and fading to nothing at the rim.</summary>
    public static Texture Glow(int size = 64)
    {
        // Without repeat, filtering at the border cannot pick up pixels from the opposite side.
        var t = new Texture(size, size, "glow") { Repeat = false, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Takes the pixel's middle to the range -1 to 1, so the glow is centred: for 64
                // pixels, x = 0 gives -0.984 and x = 63 gives 0.984.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                // Beyond radius 1, in the corners, the clamp keeps alpha at 0. Squaring it below
                // softens the rim: halfway out, 0.5 becomes 0.25.
                float a = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Vector4(1, 1, 1, a * a));
            }
        return t;
    }
}
