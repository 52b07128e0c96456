/*
 * Paints three textures pixel by pixel. Each public method hands PaintedOnce a name and a private
 * painter. The asphalt and gravel painters draw their grain from a Random with a fixed seed, so a
 * repaint gives the same pattern, while the arrow is worked out from each pixel's distance to a
 * polygon.
 */
using System.Numerics;
using CityDrive.Game.Content.Painting;
using CityDrive.Engine.Rendering;
using static CityDrive.Game.Ui.ShapePaint;

namespace CityDrive.Game.Races.Circuit;

/// <summary>The circuit's pictures, painted in code: fresh dark asphalt with a white line along each edge (u runs
/// across the track, v along it), the gravel of the traps, and the minimap's car arrow.</summary>
public static class CircuitTextures
{
    public static Texture Track() => PaintedOnce.Get("CircuitTrack", PaintTrack);

    static Texture PaintTrack()
    {
        const int w = 128, h = 64;
        var tex = new Texture(w, h, "Circuit asphalt");
        var rng = new Random(21);
        // 16 m over 128 pixels is 0.125 m a pixel; changing either number moves and resizes the
        // edge lines.
        float metresPerPixel = CircuitLayout.TrackWidth / w;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float g = 0.2f + (float)rng.NextDouble() * 0.04f;
            var c = new Vector4(g, g, g * 1.05f, 1);
            // Measured from the pixel's centre to the nearer side, so both edges match: columns 2
            // and 3 lie 0.31 m and 0.44 m in and turn white, as do 124 and 125.
            float fromEdge = MathF.Min(x + 0.5f, w - x - 0.5f) * metresPerPixel;
            if (fromEdge > 0.25f && fromEdge < 0.55f) c = new Vector4(0.9f, 0.9f, 0.88f, 1);
            tex.SetPixel(x, y, c);
        }
        return tex;
    }

    public static Texture Gravel() => PaintedOnce.Get("CircuitGravel", PaintGravel);

    static Texture PaintGravel()
    {
        var tex = new Texture(64, 64, "Gravel");
        var rng = new Random(8);
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            float n = (float)rng.NextDouble();
            // About 14% of pixels become lighter stones and 10% darker ones; channels stay between
            // 0.42 and 0.84.
            float stone = n > 0.86f ? 0.12f : n < 0.1f ? -0.1f : 0;
            tex.SetPixel(x, y, new Vector4(0.72f + stone, 0.64f + stone, 0.5f + stone * 0.8f, 1));
        }
        return tex;
    }

    /// <summary>
    /// Runs from -1 to 1 with y growing downwards; the third point, at 0.4, notches the tail.
    /// </summary>
    static readonly System.Numerics.Vector2[] ArrowPoints = [new(0, -0.95f), new(0.72f, 0.82f), new(0, 0.4f), new(-0.72f, 0.82f)];

    /// <summary>A white arrow pointing up (the sprite's up), edged in black; the minimap tints it per car.</summary>
    public static Texture MinimapArrow() => PaintedOnce.Get("CircuitMinimapArrow", PaintMinimapArrow);

    static Texture PaintMinimapArrow()
    {
        const int size = 64;
        var tex = new Texture(size, size, "Minimap arrow") { Filter = TextureFilter.Bilinear, Repeat = false };
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new System.Numerics.Vector2((x + 0.5f) * pixel - 1, (y + 0.5f) * pixel - 1);
            float d = Polygon(p, ArrowPoints);
            var colour = Vector3.Zero;
            float alpha = 0;
            // Black goes first, on the shape grown by 0.12 (nearly 4 pixels), so the white laid
            // over it leaves a rim.
            Over(ref colour, ref alpha, Vector3.Zero, Coverage((d - 0.12f) / pixel));
            Over(ref colour, ref alpha, Vector3.One, Coverage(d / pixel));
            Store(tex, x, y, colour, alpha, Vector3.One);
        }
        tex.MarkChanged();
        return tex;
    }
}
