using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Geometry;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>Where the city ends: past the ring road a dirt verge, a steel crash barrier the cars cannot get through,
/// and grass hills rising behind it all the way round. Every shape follows the ring road, so places are measured
/// by their <see cref="Offset"/> from its centre-line (negative inside, positive outside).</summary>
public static class CityEdge
{
    /// <summary>The dirt verge runs from the foot of the ring road's outer shoulder to the barrier.</summary>
    public const float VergeStart = RoadWidth * 0.5f + ShoulderWidth;
    /// <summary>The road side of the barrier's rail, metres out from the ring road's centre-line.</summary>
    public const float BarrierOffset = VergeStart + 3f;
    /// <summary>The barrier's solid part: as deep as a car moves in several physics steps at top speed, and taller
    /// than the rail, so nothing is thrown over or through it.</summary>
    public const float BarrierDepth = 3f;
    public const float BarrierHeight = 2.6f;
    const float RailBottom = 0.45f, RailTop = 0.85f, PostSpacing = 12f;

    /// <summary>The barrier's half size on the straights, from the centre of the city.</summary>
    public const float BarrierHalfSize = RingHalfSize + BarrierOffset;

    // The ring road is a square of corner centres pushed out by the corner radius.
    const float Core = RingHalfSize - RingCornerRadius;
    const int CornerSteps = 8, SideSteps = 12;
    // How far each ring of the terrain lies from the ring road's centre-line; the first is the corner centres' square.
    static readonly float[] Rings = { -RingCornerRadius, VergeStart, BarrierOffset + BarrierDepth, 20, 28, 40, 56, 78, 108, 150, 210, 300, 430, 650, 1000, 1500, 2100 };

    /// <summary>Signed distance of <paramref name="p"/> from the ring road's centre-line, seen from above.</summary>
    public static float Offset(Vector3 p)
    {
        float qx = MathF.Abs(p.X) - Core, qz = MathF.Abs(p.Z) - Core;
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qz, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qz), 0) - RingCornerRadius;
    }

    /// <summary>The height of the ground at <paramref name="p"/>: the city's terrain level inside the barrier, the
    /// hills outside it.</summary>
    public static float GroundHeight(Vector3 p) => Height(Offset(p), AroundOf(p));

    /// <summary>Pieces the hills, the verge and the barrier are built in, each a stretch of the loop: the camera sees
    /// a few of them, and the others are left out of its frame whole instead of being sent and clipped.</summary>
    public const int Sectors = 8;

    /// <summary>The flat grass inside the ring road's corners and, in <see cref="Sectors"/> pieces round the loop, the
    /// verge and the hills beyond the barrier. <paramref name="grass"/> and <paramref name="dirt"/> give the builder of a
    /// piece (-1 for the flat grass). The flat grass leaves out the <paramref name="holes"/> (areas paved or under water).</summary>
    public static void BuildTerrain(Func<int, MeshBuilder> grass, Func<int, MeshBuilder> dirt, IReadOnlyList<AreaRect>? holes = null)
    {
        var (cores, normals, around) = Loop();
        int n = cores.Length;
        // Inside the corner centres' square the ground is flat, under the grid and the band round it.
        var flat = grass(-1);
        flat.Color = Colors.White;
        const int cells = 4;
        float step = Core * 2 / cells;
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
                foreach (var part in new AreaRect(-Core + i * step, -Core + j * step, -Core + (i + 1) * step, -Core + (j + 1) * step).Without(holes))
                    flat.AddFloor(part.X0, part.Z0, part.X1, part.Z1, -TerrainDrop, 8f);

        var points = new Vector3[Rings.Length, n];
        for (int r = 0; r < Rings.Length; r++)
            for (int i = 0; i < n; i++)
            {
                var p = cores[i] + normals[i] * (RingCornerRadius + Rings[r]);
                p.Y = Height(Rings[r], around[i]);
                points[r, i] = p;
            }
        for (int sector = 0; sector < Sectors; sector++)
            for (int r = 0; r + 1 < Rings.Length; r++)
            {
                // The verge between the shoulder and the barrier is dirt; the rest grass.
                bool verge = Rings[r] == VergeStart;
                Band((verge ? dirt : grass)(sector), points, r, n, SectorStart(sector, n), SectorStart(sector + 1, n), tinted: !verge && r > 0,
                    r == 0 ? holes : null);
            }
    }

    /// <summary>The first segment of the loop's <paramref name="n"/> in piece <paramref name="sector"/>.</summary>
    static int SectorStart(int sector, int n) => sector * n / Sectors;

    /// <summary>The piece of the loop segment <paramref name="i"/> of <paramref name="n"/> is in.</summary>
    static int SectorOf(int i, int n)
    {
        int sector = 0;
        while (sector + 1 < Sectors && SectorStart(sector + 1, n) <= i) sector++;
        return sector;
    }

    /// <summary>The rail on its posts along the barrier line, and the solid boxes that stop the cars; the rail and posts
    /// in <see cref="Sectors"/> pieces, <paramref name="steelOf"/> giving the builder of a piece.</summary>
    public static void BuildBarrier(Func<int, MeshBuilder> steelOf, List<(Vector3 centre, Vector3 size, Quaternion rotation)> solids)
    {
        var (cores, normals, _) = Loop();
        int n = cores.Length;
        var railColor = new Vector4(0.74f, 0.76f, 0.78f, 1);
        var postColor = new Vector4(0.36f, 0.37f, 0.39f, 1);
        float travelled = 0, nextPost = 0;
        for (int i = 0; i < n; i++)
        {
            var steel = steelOf(SectorOf(i, n));
            var a = cores[i] + normals[i] * (RingCornerRadius + BarrierOffset);
            var b = cores[(i + 1) % n] + normals[(i + 1) % n] * (RingCornerRadius + BarrierOffset);
            a.Y = b.Y = -TerrainDrop;
            var along = b - a;
            float length = along.Length();
            if (length < 1e-3f) continue;
            var dir = along / length;
            var outward = new Vector3(dir.Z, 0, -dir.X);
            if (Vector3.Dot(outward, a + b) < 0) outward = -outward;
            var rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            var mid = (a + b) * 0.5f;
            // A little longer than the segment, so the pieces overlap round the corners.
            steel.AddColoredBox(mid + outward * 0.12f + Vector3.UnitY * ((RailBottom + RailTop) * 0.5f),
                new Vector3(0.22f, RailTop - RailBottom, length + 0.3f), railColor, rotation);
            solids.Add((mid + outward * (BarrierDepth * 0.5f) + Vector3.UnitY * (BarrierHeight * 0.5f),
                new Vector3(BarrierDepth, BarrierHeight, length + 1f), rotation));
            for (; nextPost < travelled + length; nextPost += PostSpacing)
            {
                Post(steel, a + dir * (nextPost - travelled) + outward * 0.3f, dir, outward, postColor);
            }
            travelled += length;
        }
    }

    /// <summary>A post behind the rail: only its road side and its two flanks, which is all a driver ever sees (the
    /// software renderer pays for every triangle, and there are hundreds of posts).</summary>
    static void Post(MeshBuilder b, Vector3 foot, Vector3 along, Vector3 outward, Vector4 color)
    {
        const float half = 0.08f, height = RailTop + 0.1f;
        b.Color = color;
        var up = Vector3.UnitY * height;
        var front = foot - outward * half;
        var back = foot + outward * half;
        Face(b, front - along * half, front + along * half, -outward, up);
        Face(b, front + along * half, back + along * half, along, up);
        Face(b, back - along * half, front - along * half, -along, up);
        b.Color = Colors.White;
    }

    // An upright quad from the ground edge a→c, facing along normal.
    static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 normal, Vector3 up)
    {
        int i0 = b.AddVertex(a, normal, Vector2.Zero), i1 = b.AddVertex(c, normal, Vector2.UnitX);
        int i2 = b.AddVertex(c + up, normal, Vector2.One), i3 = b.AddVertex(a + up, normal, Vector2.UnitY);
        if (Vector3.Dot(Vector3.Cross(c - a, up), normal) >= 0) { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        else { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
    }

    // ---- shape ----

    /// <summary>The ring road's loop as points on the corner centres' square, each with the unit normal that
    /// pushes it out, and how far round the loop it is (0..1).</summary>
    static (Vector3[] cores, Vector3[] normals, float[] around) Loop()
    {
        var centres = new[] { new Vector3(Core, 0, Core), new Vector3(-Core, 0, Core), new Vector3(-Core, 0, -Core), new Vector3(Core, 0, -Core) };
        var cores = new List<Vector3>();
        var normals = new List<Vector3>();
        for (int k = 0; k < 4; k++)
        {
            for (int j = 0; j <= CornerSteps; j++)
            {
                float a = (k + j / (float)CornerSteps) * MathF.PI * 0.5f;
                cores.Add(centres[k]);
                normals.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            }
            var side = normals[^1];
            for (int j = 1; j < SideSteps; j++)
            {
                cores.Add(Vector3.Lerp(centres[k], centres[(k + 1) % 4], j / (float)SideSteps));
                normals.Add(side);
            }
        }
        var around = new float[cores.Count];
        for (int i = 0; i < around.Length; i++) around[i] = AroundOf(cores[i] + normals[i] * RingHalfSize);
        return (cores.ToArray(), normals.ToArray(), around);
    }

    static float AroundOf(Vector3 p) => (MathF.Atan2(p.Z, p.X) / MathF.Tau + 1f) % 1f;

    /// <summary>Ground height at <paramref name="offset"/> from the ring road, <paramref name="around"/> the loop:
    /// flat up to the barrier, then an embankment and hills of varying height.</summary>
    static float Height(float offset, float around)
    {
        float s = offset - (BarrierOffset + BarrierDepth);
        if (s <= 0) return -TerrainDrop;
        float a = around * MathF.Tau;
        float amplitude = 30f + 13f * MathF.Sin(3 * a + 1f) + 8f * MathF.Sin(7 * a + 2f) + 4f * MathF.Sin(13 * a);
        float embankment = 4f * Smooth(s / 24f);
        float hills = amplitude * Smooth((s - 10f) / 170f);
        return -TerrainDrop + embankment + hills;
    }

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>The segments <paramref name="from"/> up to <paramref name="to"/> of the band of the terrain between ring
    /// <paramref name="r"/> and the next, with smooth normals. A flat, square piece of it that meets one of the
    /// <paramref name="holes"/> is laid as flat floors round the hole.</summary>
    static void Band(MeshBuilder b, Vector3[,] points, int r, int n, int from, int to, bool tinted, IReadOnlyList<AreaRect>? holes = null)
    {
        int start = b.VertexCount, width = to - from + 1;
        for (int k = 0; k < 2; k++)
            for (int s = 0; s < width; s++)
            {
                int i = (from + s) % n;
                var p = points[r + k, i];
                b.Color = tinted ? HillTint(p.Y) : Colors.White;
                b.AddVertex(p, NormalAt(points, r + k, i, n), new Vector2(p.X / 8f, p.Z / 8f));
            }
        for (int s = 0; s + 1 < width; s++)
        {
            int i = (from + s) % n, j = (i + 1) % n;
            int a = start + s, c = start + s + 1, d = start + width + s + 1, e = start + width + s;
            if (holes != null && FlatSquare(points[r, i], points[r, j], points[r + 1, j], points[r + 1, i]) is { } square &&
                holes.Any(h => h.X0 < square.X1 && h.X1 > square.X0 && h.Z0 < square.Z1 && h.Z1 > square.Z0))
            {
                foreach (var part in square.Without(holes)) b.AddFloor(part.X0, part.Z0, part.X1, part.Z1, points[r, i].Y, 8f);
                continue;
            }
            AddUp(b, points[r, i], points[r, j], points[r + 1, j], a, c, d);
            AddUp(b, points[r, i], points[r + 1, j], points[r + 1, i], a, d, e);
        }
        b.Color = Colors.White;
    }

    /// <summary>The rectangle four corners span when they lie level and square to the axes (the band's straight parts).</summary>
    static AreaRect? FlatSquare(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var ps = new[] { p0, p1, p2, p3 };
        float x0 = ps.Min(p => p.X), x1 = ps.Max(p => p.X), z0 = ps.Min(p => p.Z), z1 = ps.Max(p => p.Z);
        foreach (var p in ps)
            if (MathF.Abs(p.Y - p0.Y) > 1e-3f || (MathF.Abs(p.X - x0) > 1e-3f && MathF.Abs(p.X - x1) > 1e-3f) ||
                (MathF.Abs(p.Z - z0) > 1e-3f && MathF.Abs(p.Z - z1) > 1e-3f)) return null;
        return new AreaRect(x0, z0, x1, z1);
    }

    static void AddUp(MeshBuilder b, Vector3 pa, Vector3 pb, Vector3 pc, int a, int c, int d)
    {
        var cross = Vector3.Cross(pb - pa, pc - pa);
        if (cross.LengthSquared() < 1e-8f) return;
        if (cross.Y >= 0) b.AddTriangle(a, c, d);
        else b.AddTriangle(a, d, c);
    }

    static Vector3 NormalAt(Vector3[,] points, int r, int i, int n)
    {
        var across = points[Math.Min(r + 1, points.GetLength(0) - 1), i] - points[Math.Max(r - 1, 0), i];
        var along = points[r, (i + 1) % n] - points[r, (i + n - 1) % n];
        var normal = Vector3.Cross(across, along);
        if (normal.Y < 0) normal = -normal;
        return normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
    }

    /// <summary>Higher grass is drier and paler, the hollows a deeper green.</summary>
    static Vector4 HillTint(float height)
    {
        float t = Math.Clamp(height / 45f, 0, 1);
        return new Vector4(0.92f + 0.22f * t, 0.96f + 0.06f * t, 0.9f - 0.1f * t, 1);
    }
}
