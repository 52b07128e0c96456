using System.Numerics;
using CityDrive.Engine.Rendering;
using static CityDrive.Game.Ui.ShapePaint;

namespace CityDrive.Game.Radar;

/// <summary>Paints the drivable areas (convex polygons on the ground) seen from above, north up and east right, for the
/// radar's map.</summary>
public static class RadarMapTexture
{
    public static readonly Vector4 RoadColour = new(0.62f, 0.70f, 0.82f, 0.5f);

    /// <summary>The picture, its middle as a radar position (east, north) and the world size it covers.</summary>
    public static Texture Paint(IReadOnlyList<Vector3[]> areas, int size, out Vector2 centre, out Vector2 worldSize)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var area in areas)
            foreach (var v in area)
            {
                var p = RadarObject.RadarPositionOf(v);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        if (areas.Count == 0) min = max = Vector2.Zero;
        float extent = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1f) + 20f;
        centre = (min + max) / 2;
        worldSize = new Vector2(extent);
        float metresPerPixel = extent / size;
        var origin = centre - worldSize / 2;

        var coverage = new float[size * size];
        Span<Vector2> corners = stackalloc Vector2[16];
        foreach (var area in areas)
        {
            int n = Math.Min(area.Length, corners.Length);
            for (int i = 0; i < n; i++)
            {
                // Pixel space: x east, y south (rows run down).
                var p = RadarObject.RadarPositionOf(area[i]) - origin;
                corners[i] = new Vector2(p.X, worldSize.Y - p.Y) / metresPerPixel;
            }
            Cover(corners[..n], size, size, (x, y, c) =>
            {
                ref float cell = ref coverage[y * size + x];
                cell = MathF.Max(cell, c);
            });
        }
        var tex = new Texture(size, size, "radar map") { Filter = TextureFilter.Bilinear, Repeat = false };
        var rgb = new Vector3(RoadColour.X, RoadColour.Y, RoadColour.Z);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            tex.SetPixel(x, y, new Vector4(rgb, RoadColour.W * coverage[y * size + x]));
        tex.MarkChanged();
        return tex;
    }
}
