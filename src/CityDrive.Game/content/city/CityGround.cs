using System.Numerics;
using CityDrive.Game.Content.Geometry;
using static CityDrive.Game.Content.City.CityLayout;

namespace CityDrive.Game.Content.City;

/// <summary>Builds what the cars drive on: terrain, roads with markings and crosswalks, crossings, shoulders,
/// block pavements with curbs, the drift area, park lawns and the ramps.</summary>
sealed class CityGround
{
    readonly CityGeometry _geo;
    readonly CityMaterials _mat;

    public CityGround(CityGeometry geo, CityMaterials mat) { _geo = geo; _mat = mat; }

    /// <summary>Half the side of the square the terrain (hills included) covers.</summary>
    public const float TerrainHalfSize = 2400f;

    public void BuildTerrain()
    {
        // the harbour's quays and basin take the place of the grass there
        CityEdge.BuildTerrain(sector => _geo.For(sector < 0 ? "Terrain" : $"Terrain_{sector}", _mat.Grass, 600, ground: true),
            sector => _geo.For($"Verge_{sector}", _mat.Dirt, 40, ground: true), Harbour.Quays);
        // the paved grid slopes down to the terrain on all four sides
        float e = (GridLines - 1) * 0.5f * BlockPitch + RoadWidth * 0.5f;
        var corners = new[] { new Vector3(-e, 0, -e), new Vector3(-e, 0, e), new Vector3(e, 0, e), new Vector3(e, 0, -e) };
        for (int k = 0; k < 4; k++)
            Shoulder("GridEdge", new[] { corners[k], corners[(k + 1) % 4] }, outward: false);
    }

    public void BuildRoads(RoadNetwork net)
    {
        foreach (var road in net.Roads)
        {
            string group = RoadGroup(road);
            var surface = road.Surface();
            var left = Polyline.Offset(surface, -RoadWidth * 0.5f);
            var right = Polyline.Offset(surface, RoadWidth * 0.5f);
            _geo.For(group, _mat.Road, surface.Count * 2, ground: true)
                .AddStrip(left, right, 0f, CityTextures.RoadAtlasLanes, CityTextures.RoadDashPeriod);
            if (!road.IsInsideGrid)
            {
                Shoulder(group, road.Centre, outward: true);
                Shoulder(group, Polyline.Reversed(road.Centre), outward: true);
            }
        }
        foreach (var node in net.Nodes) BuildCrossing(node);
    }

    static string RoadGroup(Road road)
    {
        var mid = Polyline.PointAt(road.Centre, Polyline.Length(road.Centre) * 0.5f);
        return $"Roads_{Cell(mid.X)}_{Cell(mid.Z)}";
    }

    /// <summary>Coarse cells of about two blocks, so merged meshes stay small enough to cull.</summary>
    public static int Cell(float coordinate) => (int)MathF.Floor(coordinate / (2 * BlockPitch));

    /// <summary>A finer cell for small things drawn only within <paramref name="drawDistance"/>: half that wide (at
    /// least 40 m), so their merged meshes, drawn whole once the camera is near any part, do not reach far past it.</summary>
    public static int DetailCell(float coordinate, float drawDistance) =>
        (int)MathF.Floor(coordinate / MathF.Min(2 * BlockPitch, MathF.Max(40f, drawDistance * 0.5f)));

    void BuildCrossing(RoadNode node)
    {
        var p = node.Position;
        float h = node.HalfBox;
        string group = $"Roads_{Cell(p.X)}_{Cell(p.Z)}";
        var plain = new Vector2(CityTextures.RoadAtlasPlain, 0.1f);
        _geo.For(group, _mat.Road, 4, ground: true).AddFloorUv(p.X - h, p.Z - h, p.X + h, p.Z + h, 0, plain, plain + new Vector2(0.001f, 0.001f));
        foreach (var (heading, _, _) in node.Arms)
        {
            if (!node.IsSignalled) continue;
            // zebra from the box edge to the stop line, stripes along the direction of travel
            var side = Polyline.RightOf(heading);
            var a0 = p + heading * h;
            var a1 = p + heading * node.StopDistance;
            var left = new[] { a0 - side * h, a1 - side * h };
            var right = new[] { a0 + side * h, a1 + side * h };
            _geo.For(group, _mat.Road, 4, ground: true).AddStrip(left, right, 0.5f, 0.75f, CrosswalkDepth);
        }
    }

    /// <summary>A slope from the road edge (right of the line, at <see cref="RoadWidth"/>/2, or at the line itself when
    /// <paramref name="outward"/> is false) down to the terrain.</summary>
    void Shoulder(string group, IReadOnlyList<Vector3> line, bool outward)
    {
        float inner = outward ? RoadWidth * 0.5f : 0;
        var top = Polyline.Offset(line, inner);
        var bottom = Polyline.Offset(line, inner + ShoulderWidth);
        for (int i = 0; i < bottom.Length; i++) bottom[i].Y = -TerrainDrop;
        _geo.For(group, _mat.Grass, line.Count * 2, ground: true).AddStrip(top, bottom, 0, ShoulderWidth / 8f, 8f);
    }

    /// <summary>The kerb lines of block (<paramref name="column"/>, <paramref name="row"/>): the edges of its pavement.</summary>
    public static (float x0, float z0, float x1, float z1) BlockRect(int column, int row)
    {
        float cx = RoadNetwork.GridCoordinate(column), cz = RoadNetwork.GridCoordinate(row);
        return (cx + RoadWidth * 0.5f, cz + RoadWidth * 0.5f, cx + BlockPitch - RoadWidth * 0.5f, cz + BlockPitch - RoadWidth * 0.5f);
    }

    /// <summary>The ground of one block: raised pavement with curbs and the parking bays cut into it, lawns and paths
    /// for parks, or the flush drift area.</summary>
    public void BuildBlock(int column, int row, char kind, IReadOnlyList<KerbSide> sides)
    {
        var (x0, z0, x1, z1) = BlockRect(column, row);
        string group = $"Block_{column}_{row}";
        if (kind == 'O')
        {
            _geo.For(group, _mat.Plaza, 4, ground: true).AddFloor(x0, z0, x1, z1, 0, 16f);
            return;
        }
        float y = CurbHeight;
        var walk = _geo.For(group, _mat.Sidewalk, 64, ground: true);
        float s = SidewalkWidth;
        foreach (var side in sides) KerbSideGround(group, walk, side, y);
        float ix0 = x0 + s, iz0 = z0 + s, ix1 = x1 - s, iz1 = z1 - s;
        if (kind == 'P')
        {
            // four lawns around a cross of paths
            float mx = (ix0 + ix1) * 0.5f, mz = (iz0 + iz1) * 0.5f, p = 2f;
            var lawn = _geo.For(group, _mat.Grass, 16, ground: true);
            lawn.AddFloor(ix0, iz0, mx - p, mz - p, y, 8f);
            lawn.AddFloor(mx + p, iz0, ix1, mz - p, y, 8f);
            lawn.AddFloor(ix0, mz + p, mx - p, iz1, y, 8f);
            lawn.AddFloor(mx + p, mz + p, ix1, iz1, y, 8f);
            walk.AddFloor(mx - p, iz0, mx + p, iz1, y, 3f);
            walk.AddFloor(ix0, mz - p, mx - p, mz + p, y, 3f);
            walk.AddFloor(mx + p, mz - p, ix1, mz + p, y, 3f);
        }
        else walk.AddFloor(ix0, iz0, ix1, iz1, y, 3f);
    }

    /// <summary>One side's strip of pavement with its curb, and its parking bays: asphalt at road level with a curb
    /// round the three sides that meet the pavement. The south and north strips take the corners.</summary>
    void KerbSideGround(string group, Engine.Rendering.MeshBuilder walk, KerbSide side, float y)
    {
        float s = SidewalkWidth;
        bool corners = side.Index % 2 == 0;
        float from = corners ? 0 : s, to = corners ? side.Length : side.Length - s;
        var bays = side.Bays.OrderBy(b => b.From).ToList();
        float at = from;
        void Strip(float a, float b, float depth0)
        {
            if (b - a < 1e-3f) return;
            var p = side.Point(a, depth0); var q = side.Point(b, s);
            walk.AddFloor(MathF.Min(p.X, q.X), MathF.Min(p.Z, q.Z), MathF.Max(p.X, q.X), MathF.Max(p.Z, q.Z), y, 3f);
        }
        void Curb(float a, float b, float depth)
        {
            if (b - a < 1e-3f) return;
            walk.AddWall(side.Point(b, depth) with { Y = 0 }, side.Point(a, depth) with { Y = 0 }, 0, y, 3f, 3f);
        }
        var asphalt = new System.Numerics.Vector2(CityTextures.RoadAtlasPlain, 0.1f);
        foreach (var (a, b) in bays)
        {
            Strip(at, a, 0);
            Strip(a, b, KerbPlan.BayDepth);
            Curb(a, b, KerbPlan.BayDepth);
            // the ends of the bay face into it
            walk.AddWall(side.Point(a, KerbPlan.BayDepth) with { Y = 0 }, side.Point(a, 0) with { Y = 0 }, 0, y, 3f, 3f);
            walk.AddWall(side.Point(b, 0) with { Y = 0 }, side.Point(b, KerbPlan.BayDepth) with { Y = 0 }, 0, y, 3f, 3f);
            var p = side.Point(a, 0); var q = side.Point(b, KerbPlan.BayDepth);
            _geo.For(group, _mat.Road, 4, ground: true).AddFloorUv(MathF.Min(p.X, q.X), MathF.Min(p.Z, q.Z), MathF.Max(p.X, q.X), MathF.Max(p.Z, q.Z), 0,
                asphalt, asphalt + new System.Numerics.Vector2(0.001f, 0.001f));
            at = b;
        }
        Strip(at, to, 0);
        // the curb runs the whole side (the corners included) where there is no bay
        float curbFrom = 0;
        foreach (var (a, b) in bays) { Curb(curbFrom, a, 0); curbFrom = b; }
        Curb(curbFrom, side.Length, 0);
    }

    /// <summary>A wedge: flat base at the foot's height, rising to <see cref="RampSpec.Height"/> at the far end, with a
    /// vertical back and sides.</summary>
    public void BuildRamp(RampSpec ramp, int index)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ramp.Heading * MathF.PI / 180f);
        Vector3 P(float x, float y, float z) => ramp.Foot + Vector3.Transform(new Vector3(x, y, z), rot);
        float w = ramp.Width * 0.5f, l = ramp.Length, h = ramp.Height;
        var b = _geo.For($"Ramp_{index}", _mat.Ramp, 24, ground: true);
        // slope (counter-clockwise from above-front), back, two sides
        Quad(b, P(w, 0, 0), P(-w, 0, 0), P(-w, h, l), P(w, h, l), 0.25f);
        Quad(b, P(-w, 0, l), P(w, 0, l), P(w, h, l), P(-w, h, l), 0.25f);
        Tri(b, P(-w, 0, 0), P(-w, 0, l), P(-w, h, l));
        Tri(b, P(w, 0, 0), P(w, h, l), P(w, 0, l));
    }

    /// <summary>A car park block with a drivable roof: the block stands solid (its box is one of the city's solids),
    /// the roof is paved like a road, a parapet runs round it with a gap for the ramp, and the ramp runs up from the
    /// ground.</summary>
    public void BuildCarPark(CarParkSpec park, List<CityBox> solids)
    {
        var foot = park.Foot;
        float hx = park.Size.X * 0.5f, hz = park.Size.Y * 0.5f, h = park.Height;
        var concrete = new Vector4(0.62f, 0.63f, 0.66f, 1);
        var band = new Vector4(0.95f, 0.74f, 0.16f, 1);
        var body = _geo.For("CarPark", _mat.Solid, 400);
        body.AddColoredBox(foot + new Vector3(0, h * 0.5f, 0), new Vector3(park.Size.X, h, park.Size.Y), concrete);
        // A dark slot along each side reads as the open storey between the ground and the roof.
        body.AddColoredBox(foot + new Vector3(0, h * 0.5f, 0), new Vector3(park.Size.X + 0.1f, h * 0.35f, park.Size.Y - 4), new Vector4(0.18f, 0.19f, 0.22f, 1));
        body.AddColoredBox(foot + new Vector3(0, h * 0.5f, 0), new Vector3(park.Size.X - 4, h * 0.35f, park.Size.Y + 0.1f), new Vector4(0.18f, 0.19f, 0.22f, 1));
        solids.Add(new CityBox(foot + new Vector3(0, h * 0.5f, 0), new Vector3(park.Size.X, h, park.Size.Y)));
        _geo.For("CarParkDeck", _mat.Plaza, 8, ground: true).AddFloor(foot.X - hx, foot.Z - hz, foot.X + hx, foot.Z + hz, foot.Y + h + 0.02f, 4f);

        const float wall = 0.5f, wallHeight = 1.1f;
        float gap = park.RampWidth * 0.5f + 0.5f;
        void Parapet(Vector3 centre, Vector3 size)
        {
            var at = foot + centre + new Vector3(0, h + wallHeight * 0.5f, 0);
            body.AddColoredBox(at, size, concrete);
            body.AddColoredBox(at + new Vector3(0, wallHeight * 0.5f, 0), size with { Y = 0.12f } + new Vector3(0.04f, 0, 0.04f), band);
            solids.Add(new CityBox(at, size));
        }
        Parapet(new Vector3(0, 0, hz - wall * 0.5f), new Vector3(park.Size.X, wallHeight, wall));
        Parapet(new Vector3(-hx + wall * 0.5f, 0, 0), new Vector3(wall, wallHeight, park.Size.Y));
        Parapet(new Vector3(hx - wall * 0.5f, 0, 0), new Vector3(wall, wallHeight, park.Size.Y));
        float side = (hx - gap) * 0.5f;
        Parapet(new Vector3(-hx + side, 0, -hz + wall * 0.5f), new Vector3(hx - gap, wallHeight, wall));
        Parapet(new Vector3(hx - side, 0, -hz + wall * 0.5f), new Vector3(hx - gap, wallHeight, wall));
        BuildRamp(park.Ramp, 100);
    }

    static void Quad(Engine.Rendering.MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, float uvScale)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
        float u = Vector3.Distance(a, c) * uvScale, v = Vector3.Distance(c, d) * uvScale;
        int i0 = b.AddVertex(a, n, new Vector2(0, 0)), i1 = b.AddVertex(c, n, new Vector2(u, 0));
        int i2 = b.AddVertex(d, n, new Vector2(u, v)), i3 = b.AddVertex(e, n, new Vector2(0, v));
        b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3);
    }

    static void Tri(Engine.Rendering.MeshBuilder b, Vector3 a, Vector3 c, Vector3 d)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
        int i0 = b.AddVertex(a, n, new Vector2(0, 0)), i1 = b.AddVertex(c, n, new Vector2(1, 0)), i2 = b.AddVertex(d, n, new Vector2(1, 1));
        b.AddTriangle(i0, i1, i2);
    }
}
