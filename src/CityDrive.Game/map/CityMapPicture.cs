using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.City;
using static CityDrive.Game.Ui.ShapePaint;

namespace CityDrive.Game.Map;

/// <summary>Where a map picture lies in the world: the radar position (east, north) of its middle and the metres it
/// covers across; the picture's u runs east, v south (rows down), as the radar's.</summary>
public readonly record struct MapFrame(Vector2 Centre, float WorldSize)
{
    /// <summary>East and north of a world point, as the radar has them (east is world −X).</summary>
    public static Vector2 EastNorth(Vector3 world) => new(-world.X, world.Z);

    /// <summary>The point on the picture, 0..1 across (u east, v south).</summary>
    public Vector2 ToUv(Vector3 world)
    {
        var p = (EastNorth(world) - Centre) / WorldSize;
        return new Vector2(p.X + 0.5f, 0.5f - p.Y);
    }

    /// <summary>The world point (on the ground) at a point of the picture.</summary>
    public Vector3 ToWorld(Vector2 uv)
    {
        var east = Centre + new Vector2(uv.X - 0.5f, 0.5f - uv.Y) * WorldSize;
        return new Vector3(-east.X, 0, east.Y);
    }
}

/// <summary>Paints the city seen from above, north up, from its own tables: the ground, the blocks' pavements, the parks,
/// the harbour's water, the roads and the buildings' footprints, in the interface's dark look.</summary>
public static class CityMapPicture
{
    public static readonly Vector3 Ground = Hex(0x1B2620), Pavement = Hex(0x2B313B), Park = Hex(0x2E5634), Water = Hex(0x1D4466),
        Quay = Hex(0x343A44), Road = Hex(0x7D8A9E), Building = Hex(0x505A6C), BuildingTall = Hex(0x5E6A7F);
    /// <summary>Buildings taller than this, metres, are the lighter shade (the towers stand out).</summary>
    const float TallFrom = 40f;
    /// <summary>Solids lower or smaller than this are street furniture, not buildings.</summary>
    const float LowestBuilding = 3f, SmallestFootprint = 16f;

    /// <summary>The picture, <paramref name="size"/> pixels square, and where it lies.</summary>
    public static Texture Paint(CityMap map, int size, out MapFrame frame)
    {
        frame = FrameOf(map);
        var pixels = new Vector3[size * size];
        Array.Fill(pixels, Ground);
        var f = frame;

        foreach (var block in map.Blocks)
        {
            var (x0, z0, x1, z1) = CityGround.BlockRect(block.Column, block.Row);
            FillWorldRect(pixels, size, f, x0, z0, x1, z1, block.Kind == 'P' ? Park : Pavement);
        }
        foreach (var quay in CityLayout.Harbour.Quays) FillWorldRect(pixels, size, f, quay.X0, quay.Z0, quay.X1, quay.Z1, Quay);
        var basin = CityLayout.Harbour.Basin;
        FillWorldRect(pixels, size, f, basin.X0, basin.Z0, basin.X1, basin.Z1, Water);
        Span<Vector2> corners = stackalloc Vector2[16];
        foreach (var area in map.DrivableAreas) FillPolygon(pixels, size, f, area, corners, Road);
        foreach (var box in map.Buildings)
        {
            if (box.Size.Y < LowestBuilding || box.Size.X * box.Size.Z < SmallestFootprint) continue;
            var lo = box.Centre - box.Size / 2;
            var hi = box.Centre + box.Size / 2;
            FillWorldRect(pixels, size, f, lo.X, lo.Z, hi.X, hi.Z, box.Size.Y > TallFrom ? BuildingTall : Building);
        }

        var tex = new Texture(size, size, "city map") { Filter = TextureFilter.Bilinear, Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, new Vector4(pixels[y * size + x], 1));
        tex.MarkChanged();
        return tex;
    }

    /// <summary>The square round every road, with room for the barrier beyond the ring road.</summary>
    public static MapFrame FrameOf(CityMap map)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var area in map.DrivableAreas)
            foreach (var v in area)
            {
                var p = MapFrame.EastNorth(v);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        if (min.X > max.X) min = max = Vector2.Zero;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) + 80f;
        return new MapFrame((min + max) / 2, extent);
    }

    /// <summary>A rectangle given by world corners, each pixel covered by the share of it inside.</summary>
    static void FillWorldRect(Vector3[] pixels, int size, MapFrame frame, float x0, float z0, float x1, float z1, Vector3 colour)
    {
        var a = frame.ToUv(new Vector3(x0, 0, z0)) * size;
        var b = frame.ToUv(new Vector3(x1, 0, z1)) * size;
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        int px0 = Math.Max(0, (int)MathF.Floor(lo.X)), px1 = Math.Min(size - 1, (int)MathF.Ceiling(hi.X));
        int py0 = Math.Max(0, (int)MathF.Floor(lo.Y)), py1 = Math.Min(size - 1, (int)MathF.Ceiling(hi.Y));
        for (int y = py0; y <= py1; y++)
        {
            float cy = Math.Clamp(MathF.Min(hi.Y, y + 1) - MathF.Max(lo.Y, y), 0, 1);
            if (cy <= 0) continue;
            for (int x = px0; x <= px1; x++)
            {
                float c = cy * Math.Clamp(MathF.Min(hi.X, x + 1) - MathF.Max(lo.X, x), 0, 1);
                if (c <= 0) continue;
                ref var p = ref pixels[y * size + x];
                p = Vector3.Lerp(p, colour, c);
            }
        }
    }

    /// <summary>A convex polygon of world points, smoothed over one pixel at its edges.</summary>
    static void FillPolygon(Vector3[] pixels, int size, MapFrame frame, Vector3[] area, Span<Vector2> corners, Vector3 colour)
    {
        int n = Math.Min(area.Length, corners.Length);
        for (int i = 0; i < n; i++) corners[i] = frame.ToUv(area[i]) * size;
        Cover(corners[..n], size, size, (x, y, c) =>
        {
            ref var p = ref pixels[y * size + x];
            p = Vector3.Lerp(p, colour, c);
        });
    }

    static Vector3 Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
}
